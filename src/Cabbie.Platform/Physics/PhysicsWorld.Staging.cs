using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cabbie.Platform;

// A scene loaded in the background gets its static bodies in an engine world of its own while the old scene
// plays on: their shapes go into that world's tree in the loading frames, and at the swap the two worlds change
// places, so the swap frame neither inserts the new city's shapes nor takes the old one's out one by one.
public sealed partial class PhysicsWorld
{
    /// <summary>Shapes <see cref="PreAttach"/> puts in the staged world's tree per loading frame.</summary>
    internal const int PreAttachPerFrame = 800;

    private readonly List<Collider> preAttached = new();
    private readonly List<Collider> laterOnBodies = new();
    private World? retired;
    // The staged world's contact bookkeeping was stocked in a loading frame (see StockContacts).
    private bool stagedStocked;
    private bool inSwapFrame;

    /// <summary>Frees the engine world a swap replaced (a frame later, when the swap's frame is over).</summary>
    private void FreeRetired()
    {
        retired?.Dispose();
        retired = null;
    }

    /// <summary>A background load has static bodies waiting in a world of their own.</summary>
    internal bool HasStaged => stagedEngine != null;

    /// <summary>Makes the engine bodies and shapes of the static colliders (none with a rigid body above) of
    /// objects a load has built, from <paramref name="from"/> on, switched on or not, without putting the shapes
    /// in: attaching them when the scene arrives, or when a switched off part of it comes on (a pick point lit
    /// in play), then makes nothing. A background load (<paramref name="staged"/>) makes them in its own world.</summary>
    internal void Prepare(List<SceneObject> objects, int from, bool staged = false)
    {
        for (int i = from; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed) continue;
            var list = obj.Components;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] is not Collider { Registered: false, OwnStaticBody: null, Destroyed: false } c) continue;
                var scale = c.Transform.LossyScale;
                if (UnderRigidbody(c))
                {
                    // Switched on later on a moving body (a taxi's seat volumes at the pick): its shape is made at the
                    // end of the load, and placed on the body when it attaches.
                    if (!c.Enabled || !c.Owner.ActiveInHierarchy) laterOnBodies.Add(c);
                    continue;
                }
                OwnStaticBody(c, staged ? stagedEngine ??= NewEngine() : null);
                PrepareSpare(c, scale, c.Center * scale);
            }
        }
    }

    /// <summary>Makes the shapes of the switched-off colliders on rigid bodies that <see cref="Prepare"/> found, last
    /// of the load: the engine numbers its shapes as they are made, and contacts follow those numbers, so they come
    /// after everything the load makes, as they did when they were first made in play.</summary>
    private void PrepareLaterOnBodies()
    {
        foreach (var c in laterOnBodies)
            if (!c.Destroyed && !c.Registered && c.OwnStaticBody == null) PrepareSpare(c, c.Transform.LossyScale, Vector3.Zero);
        laterOnBodies.Clear();
    }

    private static void PrepareSpare(Collider c, Vector3 scale, Vector3 translation)
    {
        if (c.SpareShape != null && Vector3.DistanceSquared(scale, c.ShapeScale) <= 1e-10f) return;
        c.SpareShape = new ColliderShape(c, c.CreateBaseShape(scale), translation.ToJ(), JMatrix.CreateFromQuaternion(Quaternion.Identity.ToJ()));
        c.ShapeScale = scale;
    }

    /// <summary>Once a background load has built everything: puts the shapes of the staged static colliders
    /// that will be switched on when the scene arrives into the staged world's tree, at most
    /// <see cref="PreAttachPerFrame"/> a call, going on from <paramref name="next"/>. True when all are in.</summary>
    internal bool PreAttach(List<SceneObject> objects, ref int next)
    {
        int attached = 0;
        while (next < objects.Count && attached < PreAttachPerFrame)
        {
            var obj = objects[next++];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var list = obj.Components;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] is not Collider { Registered: false, Destroyed: false, Enabled: true, OwnStaticBody: { } own, SpareShape: { } spare } c
                    || own.Jitter.World != stagedEngine) continue;
                // Built at another size than when it was prepared: it gets its shape the usual way at the swap.
                if (Vector3.DistanceSquared(c.Transform.LossyScale, c.ShapeScale) > 1e-10f) continue;
                own.Jitter.Position = c.Transform.Position.ToJ();
                own.Jitter.Orientation = c.Transform.Rotation.ToJ();
                own.Jitter.AddShape(spare, MassInertiaUpdateMode.Preserve);
                c.SpareShape = null;
                c.PreAttachedShape = spare;
                c.PreAttachStale = false;
                c.PreAttachedVersion = c.Transform.Version;
                preAttached.Add(c);
                attached++;
            }
        }
        if (next < objects.Count) return false;
        if (stagedEngine != null && !stagedStocked)
        {
            StockContacts(stagedEngine);
            stagedStocked = true;
        }
        return true;
    }

    /// <summary>A collider switched on at the swap takes the shape already in the tree, if it is still where and
    /// what it was; otherwise the shape comes out again and the collider attaches the usual way.</summary>
    private bool BindPreAttached(Collider c, Vector3 scale)
    {
        var shape = c.PreAttachedShape!;
        var own = c.OwnStaticBody!;
        c.PreAttachedShape = null;
        if (!c.PreAttachStale && c.Transform.Version == c.PreAttachedVersion && Vector3.DistanceSquared(scale, c.ShapeScale) <= 1e-10f)
        {
            c.ShapeDirty = false;
            c.Body = own;
            c.Shape = shape;
            own.Colliders.Add(c);
            own.MassDirty = true;
            moversDirty = true;
            return true;
        }
        own.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (!c.PreAttachStale) c.SpareShape = shape;
        return false;
    }

    /// <summary>After the swap's attach: shapes of colliders that were not switched on after all come out of the
    /// tree again (kept aside as spares).</summary>
    private void SettlePreAttached()
    {
        for (int i = 0; i < preAttached.Count; i++)
        {
            var c = preAttached[i];
            if (c.PreAttachedShape is not { } shape || c.OwnStaticBody is not { } own) continue;
            c.PreAttachedShape = null;
            if (own.Jitter.World == world) own.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (!c.PreAttachStale) c.SpareShape = shape;
        }
        preAttached.Clear();
    }

    /// <summary>Before the old scene is unloaded at a swap: with a staged world ready, the old world will be
    /// thrown away whole, so what the unload takes out of it stays in it.</summary>
    internal void BeginSwap()
    {
        if (stagedEngine != null) discarding = world;
    }

    /// <summary>After the unload: the staged world becomes the live one. Whatever the unload left in the old
    /// world (an object kept alive with a body or collider) moves over with its motion, and the old world is
    /// freed.</summary>
    internal void CompleteSwap()
    {
        if (stagedEngine == null) return;
        var old = world;
        world = stagedEngine;
        stagedEngine = null;
        contactStockReady = stagedStocked;
        stagedStocked = false;
        if (old != null)
        {
            foreach (var rb in bodies.ToArray())
            {
                Unregister(rb);
                Register(rb);
            }
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.OwnStaticBody is not { } own || own.Jitter.World != old) continue;
                DropOwnStaticBody(c);
                if (c.Registered) QueueSync(c);
            }
            // Freed with the next step, not in the swap's own frame.
            retired = old;
            inSwapFrame = true;
        }
        discarding = null;
        moversDirty = true;
    }

    /// <summary>A background load is dropped before it arrived: its world goes whole, with the bodies its
    /// objects had there (<paramref name="destroyStaged"/> destroys those objects).</summary>
    internal void DropStaged(Action destroyStaged)
    {
        var staged = stagedEngine;
        discarding = staged;
        try
        {
            destroyStaged();
        }
        finally
        {
            discarding = null;
            preAttached.Clear();
            stagedStocked = false;
            if (staged != null)
            {
                stagedEngine = null;
                staged.Dispose();
            }
        }
    }

    private bool Discarded(PhysicsBody body) => discarding != null && body.Jitter.World == discarding;

    /// <summary>Takes a body out of its engine world, unless that world is being thrown away whole.</summary>
    private void RemoveFromEngine(PhysicsBody body)
    {
        if (!Discarded(body)) body.Jitter.World.Remove(body.Jitter);
    }
}
