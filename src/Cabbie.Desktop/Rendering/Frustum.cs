using System.Numerics;

namespace Cabbie.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume in game space, for skipping batches and objects that
/// are behind the camera, beside it or past its far clip.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of a row-vector game-to-clip matrix (OpenGL depth range).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c4 + c3;
        far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(Bounds box) =>
        !box.IsEmpty && Inside(left, box) && Inside(right, box) && Inside(bottom, box)
        && Inside(top, box) && Inside(near, box) && Inside(far, box);

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    private static bool Inside(Vector4 plane, Bounds box)
    {
        // The corner of the box furthest along the plane's normal.
        float x = plane.X >= 0 ? box.Max.X : box.Min.X;
        float y = plane.Y >= 0 ? box.Max.Y : box.Min.Y;
        float z = plane.Z >= 0 ? box.Max.Z : box.Min.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0f;
    }

    private static bool Inside(Vector4 plane, Vector3 c, float radius)
    {
        float length = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        return plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -radius * length;
    }
}

/// <summary>An axis-aligned box in game space that grows to hold points.</summary>
internal struct Bounds
{
    public Vector3 Min;
    public Vector3 Max;

    public static Bounds Empty => new() { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue) };

    public readonly bool IsEmpty => Min.X > Max.X;

    public void Add(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }
}
