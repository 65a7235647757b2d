using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;
using Raylib_cs;
using Color = Cabbie.Platform.Color;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>A merged cell is cut into runs of neighbouring members, and a camera draws only the runs it sees:
/// those beside or behind it and past its far clip are left out, those in its fog are kept, and what is drawn
/// keeps the members' order.</summary>
public sealed class CellRangesTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());
    private readonly StaticBatch batch = new(data => new Mesh { VertexCount = data.VertexCount, TriangleCount = data.IndexCount / 3 }, _ => { });
    private readonly List<MeshRenderer> renderers = new();

    public void Dispose() => host.Dispose();

    private void Add(float x, float z) => Add(new Vector3(x, 0.5f, z), Vector3.One);

    private void Add(Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(host, "Static " + renderers.Count);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        renderers.Add(obj.AddComponent(new MeshRenderer { Shape = MeshShape.Box, IsStatic = true, Color = new Color(0.5f, 0.6f, 0.7f) }));
    }

    private BatchCell Merge()
    {
        batch.BeginFrame();
        foreach (var r in renderers) batch.Visit(r);
        batch.EndFrame();
        return Assert.Single(batch.Cells);
    }

    /// <summary>The members (by their place in the cell's order) whose indices the ranges cover, one list per range.</summary>
    private static List<int[]> DrawnMembers(CellRanges ranges, int indicesPerMember) =>
        Enumerable.Range(0, ranges.Count)
            .Select(r => Enumerable.Range(ranges.FirstIndex(r) / indicesPerMember, ranges.IndexCount(r) / indicesPerMember).ToArray())
            .ToList();

    [Fact]
    public void Only_runs_in_view_are_drawn_those_in_the_fog_included_in_the_members_order()
    {
        // A camera at the cell's south edge looks north (+Z), 40 m to its far clip, the fog starting halfway.
        var camera = new Camera { FieldOfView = 60f, FarClip = 40f };
        var frustum = new Frustum(CameraView.Of(camera, new Vector3(32, 2, 1), Quaternion.Identity, 16f / 9f).GameToClip);
        Add(32, 10);  // 0: ahead
        Add(33, 12);  // 1: beside it: the same run
        Add(5, 3);    // 2: far off to the left
        Add(32, 35);  // 3: ahead in the fog
        Add(58, 35);  // 4: ahead on the right, a run of its own right after it
        Add(32, 60);  // 5: past the far clip
        Add(40, 30);  // 6: ahead again, after one left out
        var cell = Merge();
        int indices = ShapeGeometry.ForGrounded(MeshShape.Box).Indices.Length;
        var ranges = new CellRanges();

        ranges.Cull(cell, frustum);

        Assert.Equal(6, cell.Runs.Count);
        Assert.Equal(new[] { new[] { 0, 1 }, new[] { 3, 4 }, new[] { 6 } }, DrawnMembers(ranges, indices));
        Assert.Equal(5 * ShapeGeometry.ForGrounded(MeshShape.Box).VertexCount, ranges.VertexCount);
        Assert.Equal(Enumerable.Repeat(0, ranges.Count), Enumerable.Range(0, ranges.Count).Select(ranges.Mesh));
    }

    [Fact]
    public void A_cell_wholly_in_view_is_one_range_and_one_out_of_view_draws_nothing()
    {
        for (int i = 0; i < 12; i++) Add(8 + 4 * i, 20 + 3 * i);
        var cell = Merge();
        var ranges = new CellRanges();
        var camera = new Camera { FieldOfView = 60f, FarClip = 500f };

        ranges.Cull(cell, new Frustum(CameraView.Of(camera, new Vector3(30, 80, -120), Quaternion.CreateFromYawPitchRoll(0, 0.45f, 0), 16f / 9f).GameToClip));
        Assert.Equal(1, ranges.Count);
        Assert.Equal(0, ranges.FirstIndex(0));
        Assert.Equal(cell.Meshes[0].TriangleCount * 3, ranges.IndexCount(0));
        Assert.Equal(cell.VertexCount, ranges.VertexCount);

        // Turned round, the camera sees none of it.
        ranges.Cull(cell, new Frustum(CameraView.Of(camera, new Vector3(30, 80, -120), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0), 16f / 9f).GameToClip));
        Assert.Equal(0, ranges.Count);
        Assert.Equal(0, ranges.VertexCount);
    }

    [Fact]
    public void Runs_cover_every_member_once_in_order_and_never_cross_a_mesh()
    {
        // Enough boxes for three meshes of 16-bit indices, in rows that the runs' size cuts.
        int perBox = ShapeGeometry.ForGrounded(MeshShape.Box).VertexCount;
        int boxes = MeshData.MaxVertices / perBox * 2 + 10;
        for (int i = 0; i < boxes; i++) Add(i % 60 + 0.5f, i / 60 % 60 + 0.5f);
        // One slab wider than a run, between two boxes beside it.
        Add(new Vector3(30, 0.5f, 30), new Vector3(40, 1, 2));
        Add(31, 31);
        var cell = Merge();

        Assert.Equal(3, cell.Meshes.Count);
        for (int mesh = 0; mesh < cell.Meshes.Count; mesh++)
        {
            var runs = cell.Runs.Where(r => r.Mesh == mesh).ToList();
            Assert.Equal(0, runs[0].FirstIndex);
            Assert.Equal(0, runs[0].FirstVertex);
            for (int i = 1; i < runs.Count; i++)
            {
                Assert.Equal(runs[i - 1].FirstIndex + runs[i - 1].IndexCount, runs[i].FirstIndex);
                Assert.Equal(runs[i - 1].FirstVertex + runs[i - 1].VertexCount, runs[i].FirstVertex);
            }
            Assert.Equal(cell.Meshes[mesh].TriangleCount * 3, runs[^1].FirstIndex + runs[^1].IndexCount);
            Assert.Equal(cell.Meshes[mesh].VertexCount, runs[^1].FirstVertex + runs[^1].VertexCount);
        }
        // Meshes in order, and runs no wider than their size unless one member is.
        Assert.Equal(cell.Runs.Select(r => r.Mesh).Order(), cell.Runs.Select(r => r.Mesh));
        Assert.All(cell.Runs, r => Assert.True(
            r.Bounds.Max.X - r.Bounds.Min.X <= CellRunCutter.Size && r.Bounds.Max.Z - r.Bounds.Min.Z <= CellRunCutter.Size
            || r.VertexCount == perBox));
        Assert.Contains(cell.Runs, r => r.Bounds.Max.X - r.Bounds.Min.X >= 40f);
    }
}
