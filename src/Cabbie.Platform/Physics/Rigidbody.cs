using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Makes an object move under physics. Dynamic bodies fall and collide; kinematic bodies are moved
/// by code (held in place while parked) and push dynamic ones; objects with colliders and no body are static.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    /// <summary>Held in place, unaffected by forces; it still moves where code puts it.</summary>
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    /// <summary>No rotation about the X and Z axes: a car that cannot tip over.</summary>
    public bool FreezeTilt { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float LinearDamping { get; set; } = 0.05f;
    public float AngularDamping { get; set; } = 0.5f;
}
