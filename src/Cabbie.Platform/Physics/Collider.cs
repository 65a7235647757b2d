using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cabbie.Platform;

/// <summary>Base of the colliders. A trigger collider is a volume that reports enter, stay and exit to the
/// components on both objects; a solid one takes part in collisions. Switching a collider off (or destroying
/// it) ends its overlaps with an exit.</summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; MarkShapeDirty(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; MarkShapeDirty(); }
    }

    /// <summary>The rigid body this collider moves with: on its object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody>();

    // --- bookkeeping of the physics world ---------------------------------------------------------

    /// <summary>Stable number of this collider in its world (orders trigger pairs).</summary>
    internal int PhysicsId;
    internal bool Registered;
    internal bool ShapeDirty = true;
    /// <summary>The body the shape is attached to (a rigid body's, or the collider's own static one).</summary>
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    /// <summary>The collider's own static body, kept while it has no rigid body above it (and while it is
    /// switched off, empty, so that switching it on again makes no new body).</summary>
    internal PhysicsBody? OwnStaticBody;
    /// <summary>The shape last taken off the collider's own static body, put back as it is when the collider
    /// is switched on again at the same size.</summary>
    internal ColliderShape? SpareShape;
    /// <summary>The shape put on the collider's own static body in the tree of a background load's world
    /// before the scene arrives; taken as it is when the collider is switched on at the swap, unless the
    /// collider moved or changed since (<see cref="PreAttachStale"/>, <see cref="PreAttachedVersion"/>).</summary>
    internal ColliderShape? PreAttachedShape;
    internal bool PreAttachStale;
    internal int PreAttachedVersion;
    internal int SeenVersion = int.MinValue;
    /// <summary>On a dynamic or kinematic body, or a static collider that code has moved: tested for trigger overlaps.</summary>
    internal bool IsMover;
    internal bool HasMoved;
    internal bool InList;
    internal bool PendingSync;
    /// <summary>In the world's list of colliders whose transform changed since the last step.</summary>
    internal bool MoveQueued;
    internal Vector3 ShapeScale;

    /// <summary>The engine shape of the collider's size at a scale (the object's world scale).</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        SpareShape = null;
        PreAttachStale = true;
        if (Registered) Owner.Host.Physics.MarkDirty(this);
    }

    protected internal override void OnEnabled() => Owner.Host.Physics.Register(this);
    protected internal override void OnDisabled() => Owner.Host.Physics.Unregister(this);
    protected internal override void OnDestroyed() => Owner.Host.Physics.Forget(this);
}
