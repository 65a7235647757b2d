using System.Numerics;

namespace Cabbie.Platform;

/// <summary>A box of <see cref="Size"/> (in the object's local units, times its scale) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
