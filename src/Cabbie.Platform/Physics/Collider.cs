using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Base of the colliders. A trigger collider is a volume that reports enter, stay and exit to the
/// components on both objects; a solid one takes part in collisions. Switching a collider off (or destroying
/// it) ends its overlaps with an exit.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>The rigid body this collider moves with: on its object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody>();
}
