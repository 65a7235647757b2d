using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cabbie.Platform;

// Scene to engine and back: attaching colliders to the bodies they belong to, passing on the poses code
// wrote and the body settings, and writing the dynamic bodies' poses back after a step.
public sealed partial class PhysicsWorld
{
    // --- scene to engine ----------------------------------------------------------------------------------

    /// <summary>Attaches the colliders of a scene that has just loaded, so the load pays for them rather than the
    /// scene's first frame (its first ray cast or step would attach them otherwise), and stocks the engine's
    /// contact bookkeeping.</summary>
    internal void AttachLoaded()
    {
        if (pending.Count > 0 || collidersNeedCompaction) SyncPending();
        SettlePreAttached();
        StockContacts();
        PrepareLaterOnBodies();
        if (world != null) ReserveSleepingIslands(world);
    }

    private static bool UnderRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.Owner.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { Destroyed: false }) return true;
        }
        return false;
    }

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
            if (rb.Physics is { MassDirty: true } body) BodyMass.Update(body);
    }

    private void SyncToEngine(int stepsLeftInFrame)
    {
        SyncPending();
        // Only colliders whose transform changed since the last step can have moved.
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.MoveQueued = false;
            if (c.Registered && c.Transform.Version != c.SeenVersion) Resolve(c, force: false);
        }
        moved.Clear();
        foreach (var rb in bodies)
            if (rb.Physics is { MassDirty: true } body) BodyMass.Update(body);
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
            DropOwnStaticBody(c);
            var body = rb.Physics!;
            if (force || c.Body != body || c.ShapeDirty || scaleChanged || c.Shape == null)
            {
                Detach(c);
                Attach(c, body);
                return;
            }
            // On the body's own object the shape sits at the same place in the body's frame however the body
            // moves; only a new size or centre (attached afresh above) changes it.
            if (c.Owner == body.Owner) return;
            LocalPose(c, body, out var translation, out var rotation);
            var shape = c.Shape;
            if (Vector3.DistanceSquared(shape.Translation.ToV(), translation) > 1e-8f || !SameRotation(shape.Transformation, rotation))
            {
                shape.Translation = translation.ToJ();
                shape.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
            }
            return;
        }
        if (c.Body == null && c.PreAttachedShape != null && BindPreAttached(c, scale)) return;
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

    private PhysicsBody OwnStaticBody(Collider c, World? into = null)
    {
        // One kept in a world since thrown away (a collider kept alive across a swap) is made again.
        if (c.OwnStaticBody != null && c.OwnStaticBody.Jitter.World != (into ?? world))
        {
            c.OwnStaticBody = null;
            c.SpareShape = null;
            c.PreAttachedShape = null;
        }
        if (c.OwnStaticBody != null)
        {
            // Kept from before: it stands where the collider stood then.
            var kept = c.OwnStaticBody.Jitter;
            kept.Position = c.Transform.Position.ToJ();
            kept.Orientation = c.Transform.Rotation.ToJ();
            return c.OwnStaticBody;
        }
        var engine = into ?? Engine;
        var jb = engine.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        // Static bodies never move by themselves: asleep from the start, as the engine would put them after a
        // second of stillness, so the first second's steps do not walk every wall and kerb of the city. Code that
        // moves one (a person walking) still moves it in the engine's tree, and what is awake still meets it.
        engine.ForceSleepIsland(jb.Island);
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
        var spareScale = c.ShapeScale;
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
        var spare = c.SpareShape;
        c.SpareShape = null;
        bool sameShape = spare != null && Vector3.DistanceSquared(scale, spareScale) <= 1e-10f;
        ColliderShape shape;
        if (!sameShape)
            shape = new ColliderShape(c, c.CreateBaseShape(scale), translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
        else
        {
            shape = spare!;
            // A spare kept from a rigid body sits wherever the collider sat on that body then.
            shape.Translation = translation.ToJ();
            shape.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
        }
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
        bool removed = c.Shape != null && !Discarded(body);
        if (removed) body.Jitter.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        body.Colliders.Remove(c);
        body.MassDirty = true;
        // The collider's own static body stays in the engine, empty, with the shape kept aside: a collider that
        // is switched off and on (a civilian out of and back in the crowd's reach) gets both back. One on a rigid
        // body keeps its shape too (a taxi's seat volumes, on at every pick), once it is out of the engine.
        if (body.IsOwnStatic) c.SpareShape = c.Shape;
        else if (removed) c.SpareShape = c.Shape;
        c.Body = null;
        c.Shape = null;
        moversDirty = true;
    }

    /// <summary>Takes a collider's own static body out of the engine, when it is destroyed or moves onto a
    /// rigid body.</summary>
    private void DropOwnStaticBody(Collider c)
    {
        var own = c.OwnStaticBody;
        // Without one, a spare shape is one kept from a rigid body, and stays.
        if (own == null) return;
        c.PreAttachedShape = null;
        if (c.Body == own) Detach(c);
        c.SpareShape = null;
        c.OwnStaticBody = null;
        RemoveFromEngine(own);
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
            else
            {
                // Made dynamic: it starts from its transform, which code may have moved in this very frame.
                jb.Position = rb.Transform.Position.ToJ();
                jb.Orientation = rb.Transform.Rotation.ToJ();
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

    private void RebuildMovers()
    {
        moversDirty = false;
        movers.Clear();
        // Room for every collider at once, so the list never grows in play (a walker that stops and starts again
        // joins the movers mid-ride); it grows only with the collider list itself.
        if (movers.Capacity < colliders.Capacity) movers.Capacity = colliders.Capacity;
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
}
