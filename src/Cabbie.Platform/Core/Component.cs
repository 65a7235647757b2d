using System.Collections;
using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Base of every behaviour attached to a scene object. The host calls the entry points below on the
/// game thread; a component overrides the ones it needs. Order within a frame is documented on <see cref="GameHost"/>.</summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    internal bool Woken;
    internal bool Begun;
    internal bool EnabledCalled;
    internal bool Destroyed;

    /// <summary>Whether the component takes part in the frame; switching it calls <see cref="OnEnabled"/> or <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.Host.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active through all its parents.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && Owner.ActiveInHierarchy;

    /// <summary>Once, when the object is first active (at scene load, creation, or first activation).</summary>
    protected internal virtual void Wake() { }
    /// <summary>Once, before the component's first frame tick.</summary>
    protected internal virtual void Begin() { }
    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void Tick() { }
    /// <summary>Every frame after all ticks, routines and delayed calls: cameras and animation sample here.</summary>
    protected internal virtual void LateTick() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>Another collider entered one of this object's trigger volumes, or this object's collider entered one.</summary>
    protected internal virtual void TriggerEnter(Collider other) { }
    protected internal virtual void TriggerStay(Collider other) { }
    protected internal virtual void TriggerExit(Collider other) { }
    /// <summary>Called when the component or its object is removed; platform components release their resources here.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>True when this component has an overriding frame tick (the host skips the rest).</summary>
    internal bool HasTick, HasLateTick;
    /// <summary>True when this component handles trigger enter, stay or exit (the physics world calls no other).</summary>
    internal bool HasTriggerHandlers;
    /// <summary>True when this component's type overrides wake, enable, begin, disable or destroy (the host
    /// calls no other).</summary>
    internal bool HasWake, HasEnable, HasBegin, HasDisable, HasDestroy;
    /// <summary>In the host's list of live frame tickers, of live late tickers.</summary>
    internal bool InTicks, InLateTicks;
    /// <summary>When it was added among the host's components: the order of the ticks.</summary>
    internal long Order;
    /// <summary>Records of its routines made ahead by name (see <see cref="PrepareRoutine"/>).</summary>
    internal Routine[] PreparedRoutines = [];

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => Owner.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    // --- timed routines -------------------------------------------------------------

    /// <summary>Starts a timed routine; it runs at once up to its first yield. Yield <c>null</c> or
    /// <see cref="WaitFrame"/> for the next frame, or a <see cref="WaitSeconds"/> of game time.
    /// The name lets <see cref="StopRoutine(string)"/> find it.</summary>
    public Routine StartRoutine(IEnumerator steps, string? name = null) => Owner.Host.Routines.Start(this, steps, name);

    /// <summary>Starts the routine method of this component with the given name (and optional argument).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var steps = MethodLookup.InvokeRoutine(this, methodName, argument, Owner.Host);
        return steps == null ? null : Owner.Host.Routines.Start(this, steps, methodName);
    }

    /// <summary>Makes the record of the routine of this name now, so that starting it in play makes none: each
    /// start then runs in the same record, and a handle to an earlier run stands for the latest one. For a routine
    /// started at every fare (a bay's park check) or once, late in play (the completion).</summary>
    public void PrepareRoutine(string name) => Owner.Host.Routines.Prepare(this, name);

    public void StopRoutine(string name) => Owner.Host.Routines.Stop(this, name);
    public void StopRoutine(Routine routine) => Owner.Host.Routines.Stop(routine);
    public void StopAllRoutines() => Owner.Host.Routines.StopAll(this);

    // --- delayed calls ----------------------------------------------------------------

    /// <summary>Calls this component's own parameterless operation by name after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string methodName, float seconds) => Owner.Host.Calls.Schedule(this, methodName, seconds, -1f);

    /// <summary>Finds the operation a later <see cref="CallLater"/> or <see cref="CallRepeating"/> of that name will call
    /// now and compiles its call, so the first such call in play finds it ready and no call of it allocates (finding
    /// and compiling do).</summary>
    public void PrepareCall(string methodName) => MethodLookup.Prepare(GetType(), methodName, parameterCount: 0, publicOnly: false);

    /// <summary>Calls the operation first after <paramref name="seconds"/>, then every <paramref name="repeatEvery"/> seconds.</summary>
    public void CallRepeating(string methodName, float seconds, float repeatEvery) => Owner.Host.Calls.Schedule(this, methodName, seconds, repeatEvery);

    public void CancelCall(string methodName) => Owner.Host.Calls.Cancel(this, methodName);
    public void CancelAllCalls() => Owner.Host.Calls.Cancel(this, null);
    public bool IsCallPending(string methodName) => Owner.Host.Calls.IsPending(this, methodName);

    public override string ToString() => $"{Owner?.Name}/{GetType().Name}";
}
