using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The merged moving parts leave out the triangles their camera culls. The filter must keep every
/// triangle that shows its front on the screen, however the part is turned, scaled or mirrored and whether the
/// camera looks in perspective (the chase camera) or straight down (the maps); and what it keeps must be the very
/// corners the whole shape would have had, in the same order, or the picture changes.</summary>
public class FacingFilterTests
{
    public enum Look { Behind, Above, Below, Close, TopDownMap, TiltedMap }

    public enum Placing { Upright, Turned, Squashed, Mirrored, FarAndSmall }

    public static TheoryData<MeshShape, Placing, Look> Cases()
    {
        var data = new TheoryData<MeshShape, Placing, Look>();
        foreach (var shape in Enum.GetValues<MeshShape>())
            foreach (var placing in Enum.GetValues<Placing>())
                foreach (var look in Enum.GetValues<Look>())
                    data.Add(shape, placing, look);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_triangle_that_faces_the_camera_on_screen_is_kept_as_it_was(MeshShape kind, Placing placing, Look look)
    {
        var world = Place(placing);
        var (view, projection, viewer) = Camera(look, world.Translation);
        foreach (var detail in Enum.GetValues<ShapeDetail>())
        {
            var shape = ShapeGeometry.For(kind, detail);
            var whole = new MeshData();
            var bounds = Bounds.Empty;
            whole.AddShape(shape, world, (90, 120, 200, 255), ref bounds);
            var kept = new MeshData();
            kept.AddShapeFacing(shape, world, (90, 120, 200, 255), viewer);

            var wholeTriangles = Triangles(whole);
            var keptTriangles = Triangles(kept);
            // What is kept is the whole shape's triangles, corner for corner, in their order.
            int next = 0;
            foreach (var t in keptTriangles)
            {
                while (next < wholeTriangles.Count && wholeTriangles[next] != t) next++;
                Assert.True(next < wholeTriangles.Count, $"{kind} {detail}: a kept triangle is not one of the shape's, or out of order");
                next++;
            }
            // Nothing the screen shows the front of is missing.
            var shown = wholeTriangles.Where(t => FrontOnScreen(t, view * projection)).ToList();
            Assert.All(shown, t => Assert.Contains(t, keptTriangles));
            // The corners are only those the kept triangles use.
            Assert.Equal(kept.VertexCount, kept.Indices.ToArray().Distinct().Count());
        }
    }

    [Theory]
    [InlineData(Look.Behind)]
    [InlineData(Look.TopDownMap)]
    public void A_round_part_seen_from_one_side_loses_its_far_side(Look look)
    {
        var world = Place(Placing.Upright);
        var (_, _, viewer) = Camera(look, world.Translation);
        var shape = ShapeGeometry.For(MeshShape.Sphere, ShapeDetail.Coarse);
        var kept = new MeshData();
        kept.AddShapeFacing(shape, world, (255, 255, 255, 255), viewer);

        Assert.InRange(kept.IndexCount, shape.Indices.Length / 3, shape.Indices.Length * 3 / 4);
    }

    private static Matrix4x4 Place(Placing placing)
    {
        var at = Matrix4x4.CreateTranslation(4f, 1.2f, 30f);
        return placing switch
        {
            Placing.Upright => Matrix4x4.CreateScale(1.8f, 1.2f, 4.2f) * at,
            Placing.Turned => Matrix4x4.CreateScale(1.8f, 1.2f, 4.2f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(25f, 140f, -12f)) * at,
            Placing.Squashed => Matrix4x4.CreateScale(7.4f, 0.4f, 11.5f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(90f, 30f, 0f)) * at,
            Placing.Mirrored => Matrix4x4.CreateScale(-1.5f, 1f, 2f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, 70f, 0f)) * at,
            _ => Matrix4x4.CreateScale(0.06f) * Matrix4x4.CreateTranslation(3f, 1.6f, 160f),
        };
    }

    /// <summary>A camera looking at <paramref name="target"/> (game space): its render-space view and projection
    /// as the renderer makes them, and the viewer the renderer filters with.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection, Viewer Viewer) Camera(Look look, Vector3 target)
    {
        var (from, orthographic) = look switch
        {
            Look.Behind => (target + new Vector3(-1f, 3f, -9f), false),
            Look.Above => (target + new Vector3(0.5f, 25f, -4f), false),
            Look.Below => (target + new Vector3(2f, -1.1f, -6f), false),
            Look.Close => (target + new Vector3(0.3f, 0.9f, -2.6f), false),
            Look.TopDownMap => (target + new Vector3(0f, 250f, 0f), true),
            _ => (target + new Vector3(30f, 200f, -60f), true),
        };
        var rotation = look == Look.TopDownMap ? MathX.Euler(90f, 37f, 0f) : MathX.LookRotation(target - from, Vector3.UnitY);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = RenderSpace.Point(from);
        var view = Matrix4x4.CreateLookAt(eye, eye + RenderSpace.Direction(forward), RenderSpace.Direction(up));
        var projection = orthographic ? CameraView.Orthographic(60f, 1.3f, 1f, 600f) : CameraView.Perspective(62f, 16f / 9f, 0.3f, 400f);
        var viewer = orthographic ? Viewer.Along(-forward) : Viewer.At(from);
        return (view, projection, viewer);
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Color);

    private readonly record struct Triangle(Corner A, Corner B, Corner C);

    private static List<Triangle> Triangles(MeshData mesh)
    {
        var p = mesh.Positions.ToArray();
        var n = mesh.Normals.ToArray();
        var c = mesh.Colors.ToArray();
        Corner At(int i) => new(new Vector3(p[3 * i], p[3 * i + 1], p[3 * i + 2]), new Vector3(n[3 * i], n[3 * i + 1], n[3 * i + 2]),
            (uint)(c[4 * i] | c[4 * i + 1] << 8 | c[4 * i + 2] << 16 | c[4 * i + 3] << 24));
        var list = new List<Triangle>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3) list.Add(new Triangle(At(idx[t]), At(idx[t + 1]), At(idx[t + 2])));
        return list;
    }

    /// <summary>Whether the driver would draw the triangle's front: in front of the eye, and counter-clockwise
    /// once projected to the screen.</summary>
    private static bool FrontOnScreen(Triangle t, Matrix4x4 viewProjection)
    {
        Vector2? Screen(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            return clip.W <= 1e-4f ? null : new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }
        if (Screen(t.A.Position) is not { } a || Screen(t.B.Position) is not { } b || Screen(t.C.Position) is not { } c) return false;
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return area > 0f;
    }
}
