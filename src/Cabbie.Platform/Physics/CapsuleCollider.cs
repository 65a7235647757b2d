namespace Cabbie.Platform;

/// <summary>An upright capsule (along the object's Y axis) of <see cref="Radius"/> and total <see cref="Height"/>: passengers, civilians.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.3f;
    public float Height { get; set; } = 1.8f;
}
