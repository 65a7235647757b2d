using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Desktop.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The mini-map's frame is worked out once and drawn as one mesh: it must be worked out again whenever
/// the map's viewport moves or changes size (a resized window, F11), and the shared corners must keep every
/// triangle with its own colour, in the order drawn, since the shadow's layers blend over one another.</summary>
public class FramePictureTests
{
    private static readonly Rectangle Corner = new(982, 14, 282, 216);

    public static TheoryData<Rectangle[], int> Viewports => new()
    {
        { [Corner, Corner, Corner], 1 },
        { [Corner, new Rectangle(1404, 22, 422, 324)], 2 },
        { [Corner, Corner with { X = 983 }], 2 },
        { [Corner, Corner with { Height = 215 }], 2 },
        { [Corner, Corner with { Width = 300 }, Corner], 3 },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void The_frame_is_worked_out_again_only_for_another_viewport(Rectangle[] viewports, int recordings)
    {
        var uploaded = new List<int>();
        int unloaded = 0;
        var frame = new FramePicture(t => { uploaded.Add(t.TriangleCount); return new Mesh { VertexCount = t.Points.Count }; }, _ => unloaded++);

        foreach (var viewport in viewports) frame.Prepare(viewport);

        Assert.Equal(recordings, frame.Recordings);
        Assert.Equal(recordings, uploaded.Count);
        Assert.All(uploaded, n => Assert.True(n > 0));
        // Each frame replaced is let go of at once, and the last one with the renderer.
        Assert.Equal(recordings - 1, unloaded);
        frame.Dispose();
        Assert.Equal(recordings, unloaded);
    }

    [Fact]
    public void The_recorded_frame_reaches_round_its_viewport_and_no_further_than_its_shadow()
    {
        var triangles = new TriangleList();
        FramePicture.Record(Corner, triangles);
        float minX = triangles.Points.Min(p => p.X), maxX = triangles.Points.Max(p => p.X);
        float minY = triangles.Points.Min(p => p.Y), maxY = triangles.Points.Max(p => p.Y);

        // The band covers the viewport's square corners from outside; the shadow falls a little lower.
        Assert.InRange(Corner.X - minX, 7f, 16f);
        Assert.InRange(maxX - (Corner.X + Corner.Width), 7f, 16f);
        Assert.InRange(Corner.Y - minY, 2f, 12f);
        Assert.InRange(maxY - (Corner.Y + Corner.Height), 7f, 22f);
        // Nothing is drawn over the middle of the map.
        var middle = new Vector2(Corner.X + Corner.Width / 2, Corner.Y + Corner.Height / 2);
        Assert.DoesNotContain(triangles.Points, p => MathF.Abs(p.X - middle.X) < Corner.Width / 2 - 30 && MathF.Abs(p.Y - middle.Y) < Corner.Height / 2 - 30);
    }

    private static readonly RlColor Dark = new(8, 10, 16, 90), Gold = new(245, 184, 32, 255);

    public static TheoryData<string, (Vector2 A, Vector2 B, Vector2 C, RlColor Color)[], int> Triangles => new()
    {
        { "one", [(new(0, 0), new(10, 0), new(0, 10), Gold)], 3 },
        { "a quad in one colour shares its diagonal", [(new(0, 0), new(10, 0), new(10, 10), Gold), (new(0, 0), new(10, 10), new(0, 10), Gold)], 4 },
        { "the same points in two colours share nothing", [(new(0, 0), new(10, 0), new(10, 10), Gold), (new(0, 0), new(10, 0), new(10, 10), Dark)], 6 },
        { "a colour that differs in its alpha only", [(new(0, 0), new(10, 0), new(10, 10), Dark), (new(0, 0), new(10, 0), new(10, 10), Dark with { A = 91 })], 6 },
        { "a point a hair apart is its own corner", [(new(0, 0), new(10, 0), new(10, 10), Gold), (new(0, 0), new(10, 0), new(10, 10.0001f), Gold)], 4 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Shared_corners_give_back_every_triangle_in_its_colour_and_order(string name, (Vector2 A, Vector2 B, Vector2 C, RlColor Color)[] added, int corners)
    {
        var list = new TriangleList();
        foreach (var t in added) list.Add(t.A, t.B, t.C, t.Color);

        Assert.True(corners == list.Points.Count, $"{name}: {list.Points.Count} corners");
        Assert.Equal(added.Length, list.TriangleCount);
        for (int i = 0; i < added.Length; i++)
        {
            var (a, b, c) = (list.Indices[3 * i], list.Indices[3 * i + 1], list.Indices[3 * i + 2]);
            Assert.Equal((added[i].A, added[i].B, added[i].C), (list.Points[a], list.Points[b], list.Points[c]));
            Assert.All(new[] { a, b, c }, k => Assert.Equal(added[i].Color, list.Colors[k]));
        }
    }
}
