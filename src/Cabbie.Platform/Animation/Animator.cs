using System.Numerics;

namespace Cabbie.Platform;

/// <summary>One state of an animator: a clip length in seconds, whether it loops, and an optional clip that
/// poses the object while the state plays.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop = false, AnimClip? Clip = null);

/// <summary>Float and bool parameters, states chosen by those parameters, and the current state's normalized
/// time (0 at its start, 1 after one play, more if it goes on), advancing with game time. A new state starts
/// at normalized time 0; the time can also be forced. A state with a clip poses the object's parts every
/// frame; with <see cref="CrossFade"/> set, a change of state eases from the pose the parts had over that
/// many seconds instead of jumping (the normalized time is not affected).</summary>
public sealed class Animator : Component
{
    // With room from the start: a person's first walk or crossing sets its first parameter in play.
    private readonly Dictionary<string, float> floats = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimClip, Transform?[]> targets = new();
    private readonly List<(Transform Target, AnimProperty Property, Vector3 From, Quaternion FromRotation)> fadeFrom = new();
    private float fadeElapsed;

    /// <summary>Chooses the state from the parameters; consulted every frame and whenever a parameter changes.</summary>
    public Func<Animator, string>? ChooseState { get; set; }

    public AnimatorState? Current { get; private set; }
    public string CurrentStateName => Current?.Name ?? "";
    public float NormalizedTime { get; private set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds of game time over which a new state's pose takes over from the old one (0: at once).</summary>
    public float CrossFade { get; set; }

    public void AddState(AnimatorState state)
    {
        states[state.Name] = state;
        Current ??= state;
        // Room for easing from any state's parts and for their look-up, made with the state rather than at a
        // person's first change of state in play.
        if (state.Clip is { } clip && fadeFrom.Capacity < clip.Tracks.Length) fadeFrom.Capacity = clip.Tracks.Length;
        targets.EnsureCapacity(states.Count);
    }

    /// <summary>Looks up the parts of every state's clip now, once the figure is built, so that a state played
    /// for the first time in play (a passenger getting in) finds them ready.</summary>
    public void ResolveTargets()
    {
        foreach (var state in states.Values)
            if (state.Clip is { } clip) TargetsOf(clip);
    }

    public bool HasState(string name) => states.ContainsKey(name);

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
        Enter(s);
        NormalizedTime = normalizedTime;
    }

    private void Reselect()
    {
        if (ChooseState == null) return;
        var name = ChooseState(this);
        if (name != Current?.Name && states.TryGetValue(name, out var s))
        {
            Enter(s);
            NormalizedTime = 0f;
        }
    }

    private void Enter(AnimatorState state)
    {
        if (state != Current && CrossFade > 0f && state.Clip is { } clip) CaptureFade(clip);
        Current = state;
    }

    /// <summary>Remembers the pose the new clip's parts have now, to ease from it.</summary>
    private void CaptureFade(AnimClip clip)
    {
        fadeFrom.Clear();
        fadeElapsed = 0f;
        var parts = TargetsOf(clip);
        for (int i = 0; i < parts.Length; i++)
        {
            var target = parts[i];
            if (target == null) continue;
            var property = clip.Tracks[i].Property;
            switch (property)
            {
                case AnimProperty.LocalPosition: fadeFrom.Add((target, property, target.LocalPosition, default)); break;
                case AnimProperty.LocalEuler: fadeFrom.Add((target, property, default, target.LocalRotation)); break;
                case AnimProperty.LocalScale: fadeFrom.Add((target, property, target.LocalScale, default)); break;
            }
        }
    }

    private Transform?[] TargetsOf(AnimClip clip)
    {
        if (!targets.TryGetValue(clip, out var parts))
        {
            parts = AnimPose.Resolve(Transform, clip);
            targets[clip] = parts;
        }
        return parts;
    }

    protected internal override void LateTick()
    {
        Reselect();
        if (Current == null) return;
        float dt = GameTime.DeltaTime;
        float length = Math.Max(Current.Length, 1e-3f);
        NormalizedTime += dt * Speed / length;
        if (Current.Clip is not { } clip) return;
        float local = Current.Loop ? NormalizedTime % 1f : Math.Min(NormalizedTime, 1f);
        AnimPose.Apply(clip, local * clip.Length, TargetsOf(clip));
        if (fadeFrom.Count > 0) Fade(dt);
    }

    /// <summary>Mixes the remembered pose into the one just applied, less each frame until the fade is over.</summary>
    private void Fade(float dt)
    {
        fadeElapsed += dt;
        float w = Math.Clamp(fadeElapsed / CrossFade, 0f, 1f);
        if (w >= 1f)
        {
            fadeFrom.Clear();
            return;
        }
        w = w * w * (3f - 2f * w);
        foreach (var (target, property, from, fromRotation) in fadeFrom)
        {
            switch (property)
            {
                case AnimProperty.LocalPosition: target.LocalPosition = Vector3.Lerp(from, target.LocalPosition, w); break;
                case AnimProperty.LocalEuler: target.LocalRotation = Quaternion.Slerp(fromRotation, target.LocalRotation, w); break;
                case AnimProperty.LocalScale: target.LocalScale = Vector3.Lerp(from, target.LocalScale, w); break;
            }
        }
    }
}
