namespace Cabbie.Platform;

/// <summary>Plays named clips that move transforms or UI elements of this object and its children.
/// A clip plays once: forwards from its current time to its end, or with a negative speed from its current
/// time back to its start (set the time to the length first to run it backwards from its end). When it
/// finishes it rests on its last pose and its time rewinds to 0.</summary>
public sealed class ClipAnimation : Component
{
    private readonly Dictionary<string, ClipState> states = new(StringComparer.Ordinal);
    private readonly List<ClipState> order = new();

    /// <summary>The clip that <see cref="Play()"/> plays.</summary>
    public string DefaultClip { get; set; } = "";

    public void AddClip(AnimClip clip, bool makeDefault = false)
    {
        var state = new ClipState(clip);
        states[clip.Name] = state;
        order.Add(state);
        if (makeDefault || DefaultClip.Length == 0) DefaultClip = clip.Name;
    }

    /// <summary>The state of a named clip (its speed, time and length).</summary>
    public ClipState this[string name] => states[name];
    public bool HasClip(string name) => states.ContainsKey(name);
    public ClipState? Default => states.GetValueOrDefault(DefaultClip);

    public bool IsPlaying
    {
        get
        {
            foreach (var s in order) if (s.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Play(DefaultClip);

    /// <summary>Plays a named clip from its current time in the direction of its speed; other clips stop.</summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state)) return false;
        foreach (var s in order) s.IsPlaying = false;
        state.IsPlaying = true;
        Apply(state, state.Time);
        return true;
    }

    public void Stop()
    {
        foreach (var s in order) s.IsPlaying = false;
    }

    /// <summary>Poses the objects as the clip has them at a time, without playing.</summary>
    public void Sample(string name, float time)
    {
        if (states.TryGetValue(name, out var state)) Apply(state, time);
    }

    protected internal override void LateTick()
    {
        float dt = GameTime.DeltaTime;
        foreach (var s in order)
        {
            if (!s.IsPlaying) continue;
            s.Time += dt * s.Speed;
            bool finished = s.Speed >= 0 ? s.Time >= s.Length : s.Time <= 0f;
            if (finished)
            {
                Apply(s, s.Speed >= 0 ? s.Length : 0f);
                s.IsPlaying = false;
                s.Time = 0f;
            }
            else Apply(s, s.Time);
        }
    }

    private void Apply(ClipState state, float time) => AnimPose.Apply(Transform, state.Clip, time, state.Targets);
}
