/*
 * Checks the geometry from ShapeGeometry.For at each level of detail: extent, normals, triangle
 * savings and winding. Winding is tested along both ways a shape reaches the screen. Merged shapes
 * are transformed by MeshData.AddShape itself, while shared meshes stay in local space and the
 * test applies the model matrix as the GPU would. Both ways end in AssertFrontFacing, over the
 * same set of placements.
 */
using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The unit shapes: their size, outward normals, and triangles that stay front-facing once drawn
/// in render space, whether shared (the model matrix mirrors) or merged into a batch (the vertices are mirrored).</summary>
public class ShapeGeometryTests
{
    /// <summary>
    /// The capsule is two units tall, unlike the other solids, and the plane has no thickness at
    /// all.
    /// </summary>
    public static TheoryData<MeshShape, Vector3, Vector3> Extents => new()
    {
        { MeshShape.Box, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshShape.Cylinder, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshShape.Cone, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshShape.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshShape.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { MeshShape.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Each_shape_fills_its_unit_extent_at_both_details(MeshShape shape, Vector3 min, Vector3 max)
    {
        foreach (var detail in Enum.GetValues<ShapeDetail>())
        {
            var mesh = ShapeGeometry.For(shape, detail);
            // Aggregate folds the positions component by component, so lo and hi are corners of
            // the bounding box and need not be vertices.
            var lo = mesh.Positions.Aggregate(Vector3.Min);
            var hi = mesh.Positions.Aggregate(Vector3.Max);

            // The tolerance also limits how a coarse ring may be cut. Six sides with a corner on
            // the x axis would reach only 0.433 in z, 0.067 short of 0.5, and fail.
            Assert.True(Vector3.Distance(lo, min) < 0.01f, $"{shape} {detail} min {lo}, expected {min}");
            Assert.True(Vector3.Distance(hi, max) < 0.01f, $"{shape} {detail} max {hi}, expected {max}");
        }
    }

    /// <summary>
    /// Plane is left out because its positions all have y = 0, so the dot product with an upright
    /// normal would be zero and not positive.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Cone)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    public void Normals_are_unit_length_and_point_away_from_the_middle(MeshShape shape)
    {
        foreach (var detail in Enum.GetValues<ShapeDetail>())
        {
            var mesh = ShapeGeometry.For(shape, detail);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var n = mesh.Normals[i];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // The position serves as the outward direction, which works because these shapes
                // are convex and centred on the origin.
                Assert.True(Vector3.Dot(n, mesh.Positions[i]) > 0f, $"{shape} {detail}: normal {n} at {mesh.Positions[i]} points inwards");
            }
        }
    }

    [Theory]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Cone)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    public void Coarse_round_shapes_have_at_least_a_third_fewer_triangles(MeshShape shape)
    {
        int fine = ShapeGeometry.For(shape, ShapeDetail.Fine).TriangleCount;
        int coarse = ShapeGeometry.For(shape, ShapeDetail.Coarse).TriangleCount;

        // Multiplying out keeps the two-thirds limit in whole numbers: with 48 fine triangles, 32
        // coarse ones pass (96 against 96) and 33 fail (99 against 96).
        Assert.True(coarse * 3 <= fine * 2, $"{shape}: {coarse} coarse triangles against {fine} fine");
    }

    public static TheoryData<MeshShape, string, string> Placements()
    {
        var data = new TheoryData<MeshShape, string, string>();
        foreach (var shape in Enum.GetValues<MeshShape>())
            foreach (var detail in Enum.GetValues<ShapeDetail>())
                foreach (var placement in new[] { "plain", "turned and stretched", "mirrored in x" })
                    data.Add(shape, detail.ToString(), placement);
        return data;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale, then
    /// turn, then move. The uneven scale tests the handling of normals, the negative one that of
    /// winding. Any name not listed, "plain" among them, gives the identity.
    /// </summary>
    private static Matrix4x4 Placement(string name) => name switch
    {
        "turned and stretched" => Matrix4x4.CreateScale(2f, 5f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(10, 70, 0)) * Matrix4x4.CreateTranslation(30, 1, -4),
        "mirrored in x" => Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3, 0, 3),
        _ => Matrix4x4.Identity,
    };

    /// <summary>Raylib draws a triangle whose corners turn counter-clockwise seen from outside (right-handed):
    /// its edge cross product must point the way its normals do.</summary>
    private static void AssertFrontFacing(float[] positions, float[] normals, ushort[] indices, string what)
    {
        Vector3 P(int i) => new(positions[3 * i], positions[3 * i + 1], positions[3 * i + 2]);
        Vector3 N(int i) => new(normals[3 * i], normals[3 * i + 1], normals[3 * i + 2]);
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // For corners (0,0,0), (1,0,0), (0,1,0) the cross product is (0,0,1), towards a viewer
            // who sees them turn counter-clockwise. A triangle without area gives zero and fails
            // too.
            var cross = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            // The three normals are summed because on a round shape each corner has its own, and
            // the sum stands for the face as a whole.
            Assert.True(Vector3.Dot(cross, N(a) + N(b) + N(c)) > 0f, $"{what}: triangle {t / 3} is wound backwards");
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Merged_triangles_face_outwards_in_render_space(MeshShape shape, string detail, string placement)
    {
        var data = new MeshData();
        var bounds = Bounds.Empty;
        data.AddShape(ShapeGeometry.For(shape, Enum.Parse<ShapeDetail>(detail)), Placement(placement), (255, 255, 255, 255), ref bounds);

        // No winding is corrected here, so for the mirrored placement AddShape must already have
        // put the indices in the right order.
        AssertFrontFacing(data.Positions.ToArray(), data.Normals.ToArray(), data.Indices.ToArray(), $"{shape} {placement}");
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Shared_meshes_face_outwards_once_their_model_matrix_mirrors_them(MeshShape shape, string detail, string placement)
    {
        var local = new MeshData();
        var bounds = Bounds.Empty;
        // With the identity matrix and toRenderSpace off, the vertices stay as the shape defines
        // them, and the placement comes only from the model matrix below.
        local.AddShape(ShapeGeometry.For(shape, Enum.Parse<ShapeDetail>(detail)), Matrix4x4.Identity, (255, 255, 255, 255), ref bounds, toRenderSpace: false);
        // What the GPU does with the model matrix the renderer hands Raylib.
        var model = Matrix4x4.Transpose(RenderSpace.ModelMatrix(Placement(placement)));
        Matrix4x4.Invert(model, out var inverse);
        // Normals need the inverse transpose under uneven scaling. Stretch x by 2 and y by 5: the
        // edge (1,-1) becomes (2,-5), and its normal (1,1) must become (0.5,0.2) to stay
        // perpendicular; scaled like a point it would be (2,5). The length is not restored, as
        // only the sign of the dot product is tested.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var p = local.Positions.ToArray();
        var n = local.Normals.ToArray();
        for (int i = 0; i < local.VertexCount; i++)
        {
            var v = Vector3.Transform(new Vector3(p[3 * i], p[3 * i + 1], p[3 * i + 2]), model);
            var w = Vector3.TransformNormal(new Vector3(n[3 * i], n[3 * i + 1], n[3 * i + 2]), normalMatrix);
            (p[3 * i], p[3 * i + 1], p[3 * i + 2]) = (v.X, v.Y, v.Z);
            (n[3 * i], n[3 * i + 1], n[3 * i + 2]) = (w.X, w.Y, w.Z);
        }
        var indices = local.Indices.ToArray();
        // Swapping two corners negates the cross product, which makes up for the mirroring in the
        // model matrix.
        if (RenderSpace.FlipsWinding(Placement(placement)))
        {
            // The renderer culls front faces instead for such objects; the same as reversing each triangle.
            for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }

        AssertFrontFacing(p, n, indices, $"{shape} {placement}");
    }
}
