using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Makes an object move under physics. Dynamic bodies fall and collide; kinematic bodies are moved
/// by code (held in place while parked) and push dynamic ones; objects with colliders and no body are static.</summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeTilt;
    private float linearDamping = 0.05f;
    private float angularDamping = 0.5f;
    private float friction = 0.2f;
    private float bounciness;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    public float Mass
    {
        get => mass;
        set { float v = MathF.Max(0.001f, value); if (mass == v) return; mass = v; MarkDirty(); }
    }

    /// <summary>Held in place, unaffected by forces; it still moves where code puts it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; MarkDirty(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { if (useGravity == value) return; useGravity = value; MarkDirty(); }
    }

    /// <summary>No rotation about the X and Z axes: a car that cannot tip over.</summary>
    public bool FreezeTilt
    {
        get => freezeTilt;
        set { if (freezeTilt == value) return; freezeTilt = value; MarkDirty(); }
    }

    /// <summary>World velocity in metres per second: the simulated one while the body is in the world.</summary>
    public Vector3 Velocity
    {
        get => Physics?.Jitter.Velocity.ToV() ?? pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (Physics != null) Physics.Jitter.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Physics?.Jitter.AngularVelocity.ToV() ?? pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (Physics != null) Physics.Jitter.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Share of the linear velocity lost per second.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Clamp(value, 0f, 60f); MarkDirty(); }
    }

    /// <summary>Share of the angular velocity lost per second.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Clamp(value, 0f, 60f); MarkDirty(); }
    }

    /// <summary>Contact friction; the larger of two touching bodies' values applies (static colliders have none).</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); MarkDirty(); }
    }

    /// <summary>How much of the speed into a contact comes back out of it, 0 to 1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); MarkDirty(); }
    }

    // --- bookkeeping of the physics world ---------------------------------------------------------

    internal PhysicsBody? Physics;
    internal bool SettingsDirty = true;

    internal Vector3 PendingVelocity => pendingVelocity;
    internal Vector3 PendingAngularVelocity => pendingAngularVelocity;

    private void MarkDirty()
    {
        SettingsDirty = true;
        if (Physics != null) Owner.Host.Physics.MarkDirty(this);
    }

    protected internal override void OnEnabled() => Owner.Host.Physics.Register(this);
    protected internal override void OnDisabled() => Owner.Host.Physics.Unregister(this);
    protected internal override void OnDestroyed() => Owner.Host.Physics.Unregister(this);
}
