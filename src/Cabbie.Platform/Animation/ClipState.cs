namespace Cabbie.Platform;

/// <summary>A clip as one clip animation plays it: its speed (negative runs it backwards), its current time
/// and whether it is playing.</summary>
public sealed class ClipState
{
    internal ClipState(AnimClip clip)
    {
        Clip = clip;
        Targets = new Transform?[clip.Tracks.Length];
    }

    public AnimClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public float Speed { get; set; } = 1f;
    public float Time { get; set; }
    public bool IsPlaying { get; internal set; }
    /// <summary>The objects the clip's tracks drive, looked up again at each pose into this same buffer.</summary>
    internal Transform?[] Targets { get; }
}
