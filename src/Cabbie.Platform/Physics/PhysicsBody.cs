using Jitter2.Dynamics;

namespace Cabbie.Platform;

/// <summary>One body of the physics engine and the scene side it stands for: a rigid body component (dynamic or
/// kinematic), or the own static body of a collider that has no rigid body above it.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, SceneObject owner, Rigidbody? component)
    {
        Jitter = jitter;
        Owner = owner;
        Component = component;
        // A collider's own body only ever holds that collider: room for it now, not when it first attaches.
        Colliders = new List<Collider>(component == null ? 1 : 4);
        jitter.Tag = this;
    }

    public RigidBody Jitter { get; }
    /// <summary>The object whose transform is the body's frame.</summary>
    public SceneObject Owner { get; }
    /// <summary>The rigid body component, or null for a collider's own static body.</summary>
    public Rigidbody? Component { get; }
    public List<Collider> Colliders { get; }

    /// <summary>The owner's transform version when pose and body last agreed; another value means code moved it.</summary>
    public int SyncedVersion = int.MinValue;
    public bool MassDirty = true;

    public bool IsOwnStatic => Component == null;
    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;
}
