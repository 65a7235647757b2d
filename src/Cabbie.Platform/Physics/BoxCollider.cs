using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cabbie.Platform;

/// <summary>A box of <see cref="Size"/> (in the object's local units, times its scale) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var s = JitterMath.Abs(size * scale);
        const float Thinnest = 0.001f;
        return new BoxShape(MathF.Max(s.X, Thinnest), MathF.Max(s.Y, Thinnest), MathF.Max(s.Z, Thinnest));
    }
}
