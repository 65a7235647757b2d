using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cabbie.Platform;

/// <summary>The physics of the loaded scenes, on the Jitter2 engine. Stepped by the host with the frame's game
/// time in fixed steps of 1/60 s (at most five a frame), so a time scale of 0 freezes the world and 0.1 slows
/// it tenfold. Before each step the poses that code wrote (kinematic and static bodies, teleported dynamic ones)
/// go to the engine; after it the dynamic bodies' poses come back to their transforms and trigger enter, stay
/// and exit are raised on the components of both objects of every pair.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Game seconds of one physics step.</summary>
    public const float StepSeconds = 1f / 60f;
    /// <summary>Steps one frame may run; a longer frame drops the rest rather than spiral.</summary>
    public const int MaxStepsPerFrame = 5;
    /// <summary>A kinematic body that code moves farther than this in one frame jumps instead of sweeping.</summary>
    private const float KinematicJumpDistance = 4f;

    private readonly GameHost host;
    private World? world;
    // The engine world a background load makes its static bodies in, off the live one: their shapes go into its
    // tree during the loading frames, and at the swap it becomes the live world, so the swap inserts nothing and
    // the old scene's bodies go with the old world instead of one by one.
    private World? stagedEngine;
    // A world being thrown away whole (the old one at a swap, or the staged one of a cancelled load): the
    // colliders and bodies that leave it do not take their shapes and bodies out of it one by one.
    private World? discarding;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substepCount = 4;
    private readonly TriggerTracker triggers;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> pending = new();
    private readonly List<Collider> moved = new();
    private readonly List<Collider> movers = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<IPhysicsStepListener> listeners = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private double accumulator;
    private int nextColliderId = 1;
    private bool collidersNeedCompaction;
    private bool moversDirty = true;
    private bool rayIncludeTriggers;
    private PhysicsBody? rayIgnore;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        triggers = new TriggerTracker(host);
        rayFilter = AcceptRayProxy;
    }

    /// <summary>The engine world holds unmanaged memory: it is made on first use and freed with the host.</summary>
    ~PhysicsWorld()
    {
        world?.Dispose();
        stagedEngine?.Dispose();
        retired?.Dispose();
    }

    /// <summary>The engine world, made when the first body or collider arrives (most hosts never need one).</summary>
    internal World Engine => world ??= NewEngine();

    private World NewEngine()
    {
        var engine = new World
        {
            Gravity = gravity.ToJ(),
            SubstepCount = substepCount,
            // Static bodies must sleep, or the engine walks all of them every step; the few rigid bodies are
            // kept awake instead (see Register), so a parked taxi still moves and reports its overlaps.
            AllowDeactivation = true,
            BroadPhaseFilter = new SolidPairsOnly(),
        };
        engine.DynamicTree.Filter = MovingPairsOnly.Keep;
        return engine;
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Stopwatch ticks spent stepping so far (for the window's per-frame record of slow frames).</summary>
    public long StepTicks { get; private set; }

    /// <summary>Pairs of shapes the engine holds a contact for now (touching, or about to).</summary>
    public int ContactCount => world?.RawData.Contacts.Length ?? 0;

    /// <summary>Engine substeps per step: more of them keep fast bodies from passing through thin walls.</summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            substepCount = Math.Max(1, value);
            if (world != null) world.SubstepCount = substepCount;
        }
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether two colliders overlapped as of the last step (a trigger and the other collider).</summary>
    public bool AreOverlapping(Collider a, Collider b) => triggers.AreOverlapping(a, b);

    /// <summary>The trigger pairs overlapping as of the last step, as (trigger, other collider).</summary>
    public IEnumerable<(Collider Trigger, Collider Other)> Overlaps()
    {
        foreach (var pair in triggers.Current) yield return (pair.Trigger, pair.Other);
    }

    // --- stepping ------------------------------------------------------------------------------------

    internal void Simulate(float gameDelta)
    {
        if (retired != null && !inSwapFrame) FreeRetired();
        inSwapFrame = false;
        if (gameDelta <= 0f || world == null) return;
        accumulator += gameDelta;
        int steps = (int)Math.Floor(accumulator / StepSeconds + 1e-4);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * (double)StepSeconds);
        }
        if (steps == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) StepOnce(steps - i);
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    private void StepOnce(int stepsLeftInFrame)
    {
        SyncToEngine(stepsLeftInFrame);
        NotifyListeners(afterStep: false);
        world!.Step(StepSeconds, multiThread: false);
        NotifyListeners(afterStep: true);
        WriteBackDynamicBodies();
        if (moversDirty) RebuildMovers();
        triggers.Detect(world.DynamicTree, movers);
        StepCount++;
        triggers.Dispatch();
    }

    private void NotifyListeners(bool afterStep)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                if (afterStep) listeners[i].AfterPhysicsStep();
                else listeners[i].PhysicsStep(StepSeconds);
            }
            catch (Exception ex) when (listeners[i] is Component component)
            {
                host.ReportException(ex, component, "physics step");
            }
        }
    }

    // --- registration ----------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Transform.ColliderCount++;
        if (c.PhysicsId == 0) c.PhysicsId = nextColliderId++;
        if (!c.InList)
        {
            c.InList = true;
            colliders.Add(c);
        }
        QueueSync(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        c.Transform.ColliderCount--;
        Detach(c);
        triggers.OnColliderRemoved(c);
        collidersNeedCompaction = true;
        moversDirty = true;
    }

    /// <summary>A destroyed collider: off, and its own static body leaves the engine.</summary>
    internal void Forget(Collider c)
    {
        Unregister(c);
        DropOwnStaticBody(c);
    }

    internal void MarkDirty(Collider c) => QueueSync(c);

    /// <summary>The transform of an object with registered colliders changed (itself or through a parent).</summary>
    internal void OnCollidersMoved(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider { Registered: true, MoveQueued: false } c) continue;
            c.MoveQueued = true;
            moved.Add(c);
        }
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Physics != null) return;
        var jb = Engine.CreateRigidBody();
        jb.DeactivationTime = TimeSpan.MaxValue;
        jb.Position = rb.Transform.Position.ToJ();
        jb.Orientation = rb.Transform.Rotation.ToJ();
        var body = new PhysicsBody(jb, rb.Owner, rb);
        rb.Physics = body;
        rb.SettingsDirty = true;
        ApplySettings(rb);
        jb.Velocity = rb.PendingVelocity.ToJ();
        jb.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        bodies.Add(rb);
        QueueSubtree(rb.Owner);
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.Physics;
        if (body == null) return;
        rb.Velocity = body.Jitter.Velocity.ToV();
        rb.AngularVelocity = body.Jitter.AngularVelocity.ToV();
        rb.Physics = null;
        foreach (var c in body.Colliders.ToArray())
        {
            Detach(c);
            if (c.Registered) QueueSync(c);
        }
        RemoveFromEngine(body);
        bodies.Remove(rb);
        moversDirty = true;
    }

    internal void MarkDirty(Rigidbody rb) => rb.SettingsDirty = true;

    internal void AddStepListener(IPhysicsStepListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    internal void RemoveStepListener(IPhysicsStepListener listener) => listeners.Remove(listener);

    private void QueueSync(Collider c)
    {
        if (c.PendingSync) return;
        c.PendingSync = true;
        pending.Add(c);
    }

    private void QueueSubtree(SceneObject root)
    {
        var found = root.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var c in found)
            if (c.Registered) QueueSync(c);
        if (root.GetComponent<Rigidbody>() is { Physics: { } body }) ReserveShapes(body.Jitter, found.Length);
    }
}
