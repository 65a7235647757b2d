using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cabbie.Platform;

/// <summary>An upright capsule (along the object's Y axis) of <see cref="Radius"/> and total <see cref="Height"/>: passengers, civilians.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.3f;
    private float height = 1.8f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; MarkShapeDirty(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var s = JitterMath.Abs(scale);
        float r = MathF.Max(0.001f, radius * MathF.Max(s.X, s.Z));
        float total = height * s.Y;
        return new CapsuleShape(r, MathF.Max(0f, total - 2f * r));
    }
}
