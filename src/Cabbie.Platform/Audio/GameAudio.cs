namespace Cabbie.Platform;

/// <summary>The global volume and the clip library, as components reach them.</summary>
public static class GameAudio
{
    public static float Volume
    {
        get => GameHost.Current.Audio.Volume;
        set => GameHost.Current.Audio.Volume = value;
    }

    public static AudioClip? Clip(string name) => GameHost.Current.Audio.GetClip(name);
}
