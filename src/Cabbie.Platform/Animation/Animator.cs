namespace Cabbie.Platform;

/// <summary>One state of an animator: a clip length in seconds, whether it loops, and an optional clip that
/// poses the object while the state plays.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop = false, AnimClip? Clip = null);

/// <summary>Float and bool parameters, states chosen by those parameters, and the current state's normalized
/// time (0 at its start, 1 after one play, more if it goes on), advancing with game time. A new state starts
/// at normalized time 0; the time can also be forced.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);

    /// <summary>Chooses the state from the parameters; consulted every frame and whenever a parameter changes.</summary>
    public Func<Animator, string>? ChooseState { get; set; }

    public AnimatorState? Current { get; private set; }
    public string CurrentStateName => Current?.Name ?? "";
    public float NormalizedTime { get; private set; }
    public float Speed { get; set; } = 1f;

    public void AddState(AnimatorState state)
    {
        states[state.Name] = state;
        Current ??= state;
    }

    public void SetFloat(string name, float value) { floats[name] = value; Reselect(); }
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) { bools[name] = value; Reselect(); }
    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    /// <summary>Forces the current state's normalized time (0 restarts its clip).</summary>
    public void ForceNormalizedTime(float t) => NormalizedTime = t;

    /// <summary>Switches to a named state at a normalized time.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!states.TryGetValue(state, out var s)) return;
        Current = s;
        NormalizedTime = normalizedTime;
    }

    private void Reselect()
    {
        if (ChooseState == null) return;
        var name = ChooseState(this);
        if (name != Current?.Name && states.TryGetValue(name, out var s))
        {
            Current = s;
            NormalizedTime = 0f;
        }
    }

    protected internal override void LateTick()
    {
        Reselect();
        if (Current == null) return;
        float length = Math.Max(Current.Length, 1e-3f);
        NormalizedTime += GameTime.DeltaTime * Speed / length;
        if (Current.Clip is { } clip)
        {
            float local = Current.Loop ? NormalizedTime % 1f : Math.Min(NormalizedTime, 1f);
            AnimPose.Apply(Transform, clip, local * clip.Length);
        }
    }
}
