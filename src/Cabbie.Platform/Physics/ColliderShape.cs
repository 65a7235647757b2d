using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cabbie.Platform;

/// <summary>A collider's shape placed in its body's frame; it remembers the collider so that tree queries,
/// ray hits and trigger pairs lead back to the scene.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
