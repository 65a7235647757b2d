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
public sealed class PhysicsWorld
{
    /// <summary>Game seconds of one physics step.</summary>
    public const float StepSeconds = 1f / 60f;
    /// <summary>Steps one frame may run; a longer frame drops the rest rather than spiral.</summary>
    public const int MaxStepsPerFrame = 5;
    /// <summary>A kinematic body that code moves farther than this in one frame jumps instead of sweeping.</summary>
    private const float KinematicJumpDistance = 4f;

    private readonly GameHost host;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substepCount = 4;
    private readonly TriggerTracker triggers;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> pending = new();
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
    ~PhysicsWorld() => world?.Dispose();

    /// <summary>The engine world, made when the first body or collider arrives (most hosts never need one).</summary>
    internal World Engine => world ??= new World
    {
        Gravity = gravity.ToJ(),
        SubstepCount = substepCount,
        // Static bodies must sleep, or the engine walks all of them every step; the few rigid bodies are
        // kept awake instead (see Register), so a parked taxi still moves and reports its overlaps.
        AllowDeactivation = true,
        BroadPhaseFilter = new SolidPairsOnly(),
    };

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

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
        triggers.FlushRemovedExits();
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
        for (int i = 0; i < steps; i++) StepOnce(steps - i);
    }

    private void StepOnce(int stepsLeftInFrame)
    {
        triggers.FlushRemovedExits();
        SyncToEngine(stepsLeftInFrame);
        for (int i = 0; i < listeners.Count; i++) listeners[i].PhysicsStep(StepSeconds);
        world!.Step(StepSeconds, multiThread: false);
        WriteBackDynamicBodies();
        if (moversDirty) RebuildMovers();
        triggers.Detect(world.DynamicTree, movers);
        StepCount++;
        triggers.Dispatch();
    }

    // --- registration ----------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.PhysicsId == 0) c.PhysicsId = nextColliderId++;
        if (!c.InList)
        {
            c.InList = true;
            colliders.Add(c);
        }
        c.ShapeDirty = true;
        QueueSync(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Detach(c);
        triggers.OnColliderRemoved(c);
        collidersNeedCompaction = true;
        moversDirty = true;
    }

    internal void MarkDirty(Collider c) => QueueSync(c);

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
        Engine.Remove(body.Jitter);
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
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.Registered) QueueSync(c);
    }

    // --- scene to engine ----------------------------------------------------------------------------------

    /// <summary>Attaches colliders registered or changed since the last step (ray casts call this too).</summary>
    private void SyncPending()
    {
        if (collidersNeedCompaction)
        {
            colliders.RemoveAll(static c =>
            {
                if (c.Registered) return false;
                c.InList = false;
                return true;
            });
            collidersNeedCompaction = false;
        }
        foreach (var rb in bodies)
            if (rb.SettingsDirty) ApplySettings(rb);
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.PendingSync = false;
            if (c.Registered) Resolve(c, force: true);
        }
        pending.Clear();
        foreach (var rb in bodies)
            if (rb.Physics is { MassDirty: true } body) UpdateMass(body);
    }

    private void SyncToEngine(int stepsLeftInFrame)
    {
        SyncPending();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Registered && c.Transform.Version != c.SeenVersion) Resolve(c, force: false);
        }
        foreach (var rb in bodies)
            if (rb.Physics is { MassDirty: true } body) UpdateMass(body);
        float frameRest = stepsLeftInFrame * StepSeconds;
        foreach (var rb in bodies)
        {
            var body = rb.Physics!;
            var jb = body.Jitter;
            var t = rb.Transform;
            if (body.IsDynamic)
            {
                if (t.Version == body.SyncedVersion) continue;
                jb.Position = t.Position.ToJ();
                jb.Orientation = t.Rotation.ToJ();
                body.SyncedVersion = t.Version;
                continue;
            }
            // Kinematic: code owns the pose; the body travels there over the frame's remaining steps so
            // that it pushes what it meets and reports the speed it moves at.
            var target = t.Position;
            var position = jb.Position.ToV();
            var rotation = t.Rotation;
            if (body.SyncedVersion == int.MinValue || Vector3.Distance(target, position) > KinematicJumpDistance)
            {
                jb.Position = target.ToJ();
                jb.Velocity = JVector.Zero;
            }
            else
            {
                jb.Velocity = ((target - position) / frameRest).ToJ();
            }
            var current = jb.Orientation.ToQ();
            if (MathX.Angle(current, rotation) > 0.01f)
                jb.Orientation = Quaternion.Normalize(Quaternion.Slerp(current, rotation, 1f / stepsLeftInFrame)).ToJ();
            jb.AngularVelocity = JVector.Zero;
            body.SyncedVersion = t.Version;
        }
    }

    /// <summary>Puts a collider on the body it belongs to now, with its current size and offset.</summary>
    private void Resolve(Collider c, bool force)
    {
        c.SeenVersion = c.Transform.Version;
        var rb = FindBody(c);
        var scale = c.Transform.LossyScale;
        bool scaleChanged = Vector3.DistanceSquared(scale, c.ShapeScale) > 1e-10f;
        if (rb != null)
        {
            var body = rb.Physics!;
            if (force || c.Body != body || c.ShapeDirty || scaleChanged || c.Shape == null)
            {
                Detach(c);
                Attach(c, body);
                return;
            }
            LocalPose(c, body, out var translation, out var rotation);
            var shape = c.Shape;
            if (Vector3.DistanceSquared(shape.Translation.ToV(), translation) > 1e-8f || !SameRotation(shape.Transformation, rotation))
            {
                shape.Translation = translation.ToJ();
                shape.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
            }
            return;
        }
        if (force || c.Body == null || !c.Body.IsOwnStatic || c.ShapeDirty || scaleChanged || c.Shape == null)
        {
            bool hadOwn = c.Body != null && c.Body.IsOwnStatic;
            Detach(c);
            Attach(c, OwnStaticBody(c));
            if (!force && hadOwn) MarkMoved(c);
            return;
        }
        // A static collider that code moved: its own body follows.
        var jb = c.Body.Jitter;
        jb.Position = c.Transform.Position.ToJ();
        jb.Orientation = c.Transform.Rotation.ToJ();
        MarkMoved(c);
    }

    private void MarkMoved(Collider c)
    {
        if (c.HasMoved) return;
        c.HasMoved = true;
        moversDirty = true;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.Owner.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.Destroyed && rb.Physics != null) return rb;
        }
        return null;
    }

    private PhysicsBody OwnStaticBody(Collider c)
    {
        if (c.OwnStaticBody != null) return c.OwnStaticBody;
        var jb = Engine.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.Friction = 0f;
        jb.Restitution = 0f;
        jb.Position = c.Transform.Position.ToJ();
        jb.Orientation = c.Transform.Rotation.ToJ();
        c.OwnStaticBody = new PhysicsBody(jb, c.Owner, null);
        return c.OwnStaticBody;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        var scale = c.Transform.LossyScale;
        c.ShapeScale = scale;
        c.ShapeDirty = false;
        Vector3 translation;
        Quaternion rotation;
        if (body.IsOwnStatic)
        {
            translation = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        else
        {
            LocalPose(c, body, out translation, out rotation);
        }
        var shape = new ColliderShape(c, c.CreateBaseShape(scale), translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(c);
        body.MassDirty = true;
        c.Body = body;
        c.Shape = shape;
        moversDirty = true;
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        if (c.Shape != null) body.Jitter.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Remove(c);
        body.MassDirty = true;
        c.Body = null;
        c.Shape = null;
        if (body.IsOwnStatic)
        {
            Engine.Remove(body.Jitter);
            c.OwnStaticBody = null;
        }
        moversDirty = true;
    }

    /// <summary>The collider shape's pose in its body's frame (the body's object's transform).</summary>
    private static void LocalPose(Collider c, PhysicsBody body, out Vector3 translation, out Quaternion rotation)
    {
        var bodyTransform = body.Owner.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        var center = c.Transform.TransformPoint(c.Center);
        translation = Vector3.Transform(center - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    private static bool SameRotation(JMatrix m, Quaternion q)
    {
        var r = JMatrix.CreateFromQuaternion(q.ToJ());
        const float E = 1e-5f;
        return MathF.Abs(m.M11 - r.M11) < E && MathF.Abs(m.M12 - r.M12) < E && MathF.Abs(m.M13 - r.M13) < E
            && MathF.Abs(m.M21 - r.M21) < E && MathF.Abs(m.M22 - r.M22) < E && MathF.Abs(m.M23 - r.M23) < E
            && MathF.Abs(m.M31 - r.M31) < E && MathF.Abs(m.M32 - r.M32) < E && MathF.Abs(m.M33 - r.M33) < E;
    }

    private void ApplySettings(Rigidbody rb)
    {
        rb.SettingsDirty = false;
        var body = rb.Physics;
        if (body == null) return;
        var jb = body.Jitter;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != wanted)
        {
            jb.MotionType = wanted;
            // A body that is parked (made kinematic) stands still until code moves it.
            if (wanted == MotionType.Kinematic)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            body.SyncedVersion = rb.Transform.Version;
            moversDirty = true;
        }
        jb.AffectedByGravity = rb.UseGravity;
        jb.Damping = (Math.Clamp(rb.LinearDamping * StepSeconds, 0f, 1f), Math.Clamp(rb.AngularDamping * StepSeconds, 0f, 1f));
        jb.Friction = rb.Friction;
        jb.Restitution = rb.Bounciness;
        body.MassDirty = true;
    }

    /// <summary>Mass and inertia from the solid shapes, scaled to the body's mass; a tilt-frozen body keeps
    /// only its inertia about the vertical axis, so nothing can roll or pitch it.</summary>
    private static void UpdateMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var rb = body.Component!;
        float mass = rb.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia += shapeInertia;
            shapeMass += m;
        }
        if (shapeMass <= 1e-9f)
            inertia = JSymmetricMatrix.Identity * (0.4f * mass);
        else
            inertia *= mass / shapeMass;
        JSymmetricMatrix inverse;
        if (rb.FreezeTilt)
        {
            inverse = new JSymmetricMatrix(0f, 0f, 0f, inertia.M22 > 1e-9f ? 1f / inertia.M22 : 0f, 0f, 0f);
        }
        else
        {
            JSymmetricMatrix.Inverse(inertia, out inverse);
        }
        body.Jitter.SetMassInertia(inverse, 1f / mass, setAsInverse: true);
    }

    private void RebuildMovers()
    {
        moversDirty = false;
        movers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool mover = c.Registered && c.Body != null && (!c.Body.IsOwnStatic || c.HasMoved);
            c.IsMover = mover;
            if (mover) movers.Add(c);
        }
    }

    // --- engine to scene ----------------------------------------------------------------------------------

    private void WriteBackDynamicBodies()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Physics!;
            if (!body.IsDynamic) continue;
            var jb = body.Jitter;
            rb.Transform.SetPositionAndRotation(jb.Position.ToV(), jb.Orientation.ToQ());
            body.SyncedVersion = rb.Transform.Version;
        }
    }

    // --- queries --------------------------------------------------------------------------------------------

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; trigger volumes only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, includeTriggers, ignore: null);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers, PhysicsBody? ignore)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        if (pending.Count > 0 || collidersNeedCompaction) SyncPending();
        if (world == null) return false;
        var dir = Vector3.Normalize(direction);
        rayIncludeTriggers = includeTriggers;
        rayIgnore = ignore;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && shape.Collider.Registered && (rayIncludeTriggers || !shape.Collider.IsTrigger) && shape.Collider.Body != rayIgnore;

    /// <summary>Keeps trigger volumes out of the contact solver: only pairs of two solid shapes collide.</summary>
    private sealed class SolidPairsOnly : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is ColliderShape a && proxyB is ColliderShape b && !a.Collider.IsTrigger && !b.Collider.IsTrigger;
    }
}
