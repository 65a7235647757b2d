using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Desktop.Rendering;

/// <summary>How finely round shapes are cut: fine for what is close, coarse for what covers a few pixels
/// (far away, or on the map). Boxes and planes are the same at both.</summary>
internal enum ShapeDetail { Fine, Coarse }

/// <summary>Builds the unit shapes the renderer draws, scaled by each object's transform: a 1 m cube, a
/// cylinder and a cone of diameter 1 and height 1 (centred on the origin), a sphere of diameter 1, a 1 x 1
/// plane facing up, and a capsule of diameter 1 and height 2 (a unit cylinder with a hemisphere at each end).</summary>
internal static class ShapeGeometry
{
    private static readonly Dictionary<(MeshShape, ShapeDetail), ShapeMesh> Cache = new();
    private static readonly Dictionary<MeshShape, ShapeMesh> GroundedCache = new();

    // Set under the cache's lock for the shape being built.
    private static int segments = 20;
    private static int rings = 12;
    private static bool bottom = true;

    /// <summary>The most corners any unit shape has, at any detail.</summary>
    public static int MostCorners { get; } = Enum.GetValues<MeshShape>()
        .Max(shape => Enum.GetValues<ShapeDetail>().Max(detail => For(shape, detail).VertexCount));

    /// <summary>The unit mesh of a shape at a level of detail, built once.</summary>
    public static ShapeMesh For(MeshShape shape, ShapeDetail detail = ShapeDetail.Fine)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((shape, detail), out var mesh))
            {
                // Segments come in fours, so the outline reaches the full radius on both axes.
                (segments, rings) = detail == ShapeDetail.Fine ? (20, 12) : (12, 6);
                mesh = Build(shape);
                Cache[(shape, detail)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The fine unit mesh of a shape without the face it stands on (boxes, cylinders and cones):
    /// for static parts standing on the ground, whose underside no camera above the ground can see.</summary>
    public static ShapeMesh ForGrounded(MeshShape shape)
    {
        if (shape is not (MeshShape.Box or MeshShape.Cylinder or MeshShape.Cone)) return For(shape);
        lock (Cache)
        {
            if (!GroundedCache.TryGetValue(shape, out var mesh))
            {
                (segments, rings, bottom) = (20, 12, false);
                mesh = Build(shape);
                bottom = true;
                GroundedCache[shape] = mesh;
            }
            return mesh;
        }
    }

    private static ShapeMesh Build(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Sphere => Sphere(),
        MeshShape.Plane => Plane(),
        MeshShape.Cone => Cone(),
        MeshShape.Capsule => Capsule(),
        _ => Box(),
    };

    private static ShapeMesh Box()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            if (!bottom && n.Y < 0f) continue;
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            b.Quad(c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f, n);
        }
        return b.ToMesh();
    }

    private static ShapeMesh Plane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.ToMesh();
    }

    private static ShapeMesh Cylinder()
    {
        var b = new Builder();
        for (int i = 0; i < segments; i++)
        {
            var (a0, a1) = (Ring(i), Ring(i + 1));
            var lo0 = new Vector3(a0.X * 0.5f, -0.5f, a0.Y * 0.5f);
            var lo1 = new Vector3(a1.X * 0.5f, -0.5f, a1.Y * 0.5f);
            var hi0 = lo0 with { Y = 0.5f };
            var hi1 = lo1 with { Y = 0.5f };
            var n0 = new Vector3(a0.X, 0, a0.Y);
            var n1 = new Vector3(a1.X, 0, a1.Y);
            b.Triangle((lo0, n0), (lo1, n1), (hi1, n1));
            b.Triangle((lo0, n0), (hi1, n1), (hi0, n0));
        }
        Cap(b, 0.5f, 0.5f, Vector3.UnitY);
        if (bottom) Cap(b, -0.5f, 0.5f, -Vector3.UnitY);
        return b.ToMesh();
    }

    private static ShapeMesh Cone()
    {
        var b = new Builder();
        // The side's normal leans up by the slope: radius 0.5 over height 1.
        float ny = 0.5f / MathF.Sqrt(1.25f), nr = 1f / MathF.Sqrt(1.25f);
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var (a0, a1) = (Ring(i), Ring(i + 1));
            var am = Ring(i + 0.5f);
            var p0 = new Vector3(a0.X * 0.5f, -0.5f, a0.Y * 0.5f);
            var p1 = new Vector3(a1.X * 0.5f, -0.5f, a1.Y * 0.5f);
            b.Triangle((p0, new Vector3(a0.X * nr, ny, a0.Y * nr)), (p1, new Vector3(a1.X * nr, ny, a1.Y * nr)),
                (apex, new Vector3(am.X * nr, ny, am.Y * nr)));
        }
        if (bottom) Cap(b, -0.5f, 0.5f, -Vector3.UnitY);
        return b.ToMesh();
    }

    private static ShapeMesh Sphere() => RoundShape(0f);

    private static ShapeMesh Capsule() => RoundShape(0.5f);

    /// <summary>A sphere of radius 0.5 split at the equator and pulled apart by twice
    /// <paramref name="halfStretch"/>, the gap closed by a cylinder: a sphere for 0, the capsule for 0.5.</summary>
    private static ShapeMesh RoundShape(float halfStretch)
    {
        var b = new Builder();
        int evenRings = rings % 2 == 0 ? rings : rings + 1;
        for (int r = 0; r < evenRings; r++)
        {
            float lat0 = MathF.PI * (r / (float)evenRings - 0.5f);
            float lat1 = MathF.PI * ((r + 1) / (float)evenRings - 0.5f);
            bool upper = r >= evenRings / 2;
            float shift = upper ? halfStretch : -halfStretch;
            for (int i = 0; i < segments; i++)
            {
                var (a0, a1) = (Ring(i), Ring(i + 1));
                Vector3 N(Vector2 a, float lat) => new(MathF.Cos(lat) * a.X, MathF.Sin(lat), MathF.Cos(lat) * a.Y);
                Vector3 P(Vector3 n) => n * 0.5f + new Vector3(0, shift, 0);
                var n00 = N(a0, lat0); var n10 = N(a1, lat0); var n01 = N(a0, lat1); var n11 = N(a1, lat1);
                // At the poles one of the two is a sliver and is dropped.
                b.Triangle((P(n00), n00), (P(n10), n10), (P(n11), n11));
                b.Triangle((P(n00), n00), (P(n11), n11), (P(n01), n01));
            }
        }
        if (halfStretch > 0f)
        {
            for (int i = 0; i < segments; i++)
            {
                var (a0, a1) = (Ring(i), Ring(i + 1));
                var n0 = new Vector3(a0.X, 0, a0.Y);
                var n1 = new Vector3(a1.X, 0, a1.Y);
                var lo0 = n0 * 0.5f - new Vector3(0, halfStretch, 0);
                var lo1 = n1 * 0.5f - new Vector3(0, halfStretch, 0);
                var hi0 = n0 * 0.5f + new Vector3(0, halfStretch, 0);
                var hi1 = n1 * 0.5f + new Vector3(0, halfStretch, 0);
                b.Triangle((lo0, n0), (lo1, n1), (hi1, n1));
                b.Triangle((lo0, n0), (hi1, n1), (hi0, n0));
            }
        }
        return b.ToMesh();
    }

    private static void Cap(Builder b, float y, float radius, Vector3 normal)
    {
        var centre = new Vector3(0, y, 0);
        for (int i = 0; i < segments; i++)
        {
            var (a0, a1) = (Ring(i), Ring(i + 1));
            b.Triangle((centre, normal), (new Vector3(a0.X * radius, y, a0.Y * radius), normal),
                (new Vector3(a1.X * radius, y, a1.Y * radius), normal));
        }
    }

    private static Vector2 Ring(float i)
    {
        float angle = i / segments * MathF.Tau;
        if (i == segments) angle = 0f; // closes the ring on exactly the first point
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Collects triangles, sharing corners that have the same position and normal, and orders each
    /// triangle's corners for the renderer's front-face rule.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> indices = new();
        private readonly Dictionary<(Vector3, Vector3), int> shared = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            Triangle((a, n), (b, n), (c, n));
            Triangle((a, n), (c, n), (d, n));
        }

        /// <summary>Adds a triangle; its corners are swapped if needed so that, in game space, the cross
        /// product of its edges points into the shape (the mirror into render space turns it outwards).</summary>
        public void Triangle((Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c)
        {
            var cross = Vector3.Cross(b.P - a.P, c.P - a.P);
            if (cross.LengthSquared() < 1e-12f) return; // a pole's sliver
            var outward = a.N + b.N + c.N;
            if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
            Add(a); Add(b); Add(c);
        }

        private void Add((Vector3 P, Vector3 N) v)
        {
            var n = Vector3.Normalize(v.N);
            if (!shared.TryGetValue((v.P, n), out int index))
            {
                index = positions.Count;
                positions.Add(v.P);
                normals.Add(n);
                shared[(v.P, n)] = index;
            }
            indices.Add(index);
        }

        public ShapeMesh ToMesh() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
