using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;
using Raylib_cs;
using Color = Cabbie.Platform.Color;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>Merging static renderers: one batch per 64 m cell and kind, meshes split at Raylib's 16-bit
/// index limit, and only the cells whose members changed are rebuilt.</summary>
public sealed class StaticBatchTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());
    /// <summary>
    /// One entry per uploaded mesh, holding its vertex count, so the list's length tells how many
    /// uploads have happened.
    /// </summary>
    private readonly List<int> uploads = new();
    private int unloads;
    private readonly StaticBatch batch;
    private readonly List<MeshRenderer> renderers = new();

    public StaticBatchTests()
    {
        batch = new StaticBatch(data =>
        {
            uploads.Add(data.VertexCount);
            // The mesh carries counts and no vertex data, which is enough for the tests that read
            // VertexCount back from a cell.
            return new Mesh { VertexCount = data.VertexCount, TriangleCount = data.IndexCount / 3 };
        }, _ => unloads++);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The defaults give an opaque, unlit unit box on layer 0. An alpha below 1 moves the renderer
    /// to the transparent kind of its cell. The renderer stays in the list even after its object is
    /// destroyed, so Frame has to filter it.
    /// </summary>
    private MeshRenderer Add(Vector3 position, MeshShape shape = MeshShape.Box, int layer = 0, bool emissive = false, float alpha = 1f,
        Vector3? scale = null)
    {
        var obj = new SceneObject(host, "Static " + renderers.Count) { Layer = layer };
        obj.Transform.Position = position;
        if (scale is { } size) obj.Transform.LocalScale = size;
        var r = obj.AddComponent(new MeshRenderer { Shape = shape, IsStatic = true, Emissive = emissive, Color = new Color(0.5f, 0.6f, 0.7f, alpha) });
        renderers.Add(r);
        return r;
    }

    /// <summary>One frame as the renderer runs it: every active, enabled static renderer is visited.</summary>
    private void Frame()
    {
        // Visits count only between BeginFrame and EndFrame. A renderer left out of this round
        // drops out of its cell, which is how hiding, switching off and destroying reach the
        // batch.
        batch.BeginFrame();
        foreach (var r in renderers)
            if (r.IsActiveAndEnabled && !r.Owner.IsDestroyed) batch.Visit(r);
        batch.EndFrame();
    }

    [Fact]
    public void Renderers_are_grouped_by_cell_layer_glow_and_transparency()
    {
        // Cells are 64 m squares on X and Z, rounded down: x 70 gives cell 1 and z -1 gives cell
        // -1, not 0. Seven renderers make six keys because only the first two agree in everything.
        Add(new(1, 0, 1));
        Add(new(10, 0, 50));          // same cell
        Add(new(70, 0, 1));           // next cell east
        Add(new(1, 0, -1));           // next cell south
        Add(new(2, 0, 2), layer: 5);  // same cell, other layer
        Add(new(3, 0, 3), emissive: true);
        Add(new(4, 0, 4), alpha: 0.5f);

        Frame();

        var keys = batch.Cells.Select(c => c.Key).ToList();
        Assert.Equal(6, keys.Count);
        Assert.Equal(2, batch.Cells.Single(c => c.Key == new BatchKey(0, 0, 0, false, false)).Members.Count);
        Assert.Contains(new BatchKey(1, 0, 0, false, false), keys);
        Assert.Contains(new BatchKey(0, -1, 0, false, false), keys);
        Assert.Contains(new BatchKey(0, 0, 5, false, false), keys);
        Assert.Contains(new BatchKey(0, 0, 0, true, false), keys);
        Assert.Contains(new BatchKey(0, 0, 0, false, true), keys);
    }

    [Fact]
    public void A_cell_too_big_for_16_bit_indices_is_split_into_several_meshes()
    {
        int perBox = ShapeGeometry.For(MeshShape.Box).VertexCount;
        // The division comes first, so this is twice the number of whole boxes one mesh can hold,
        // plus ten. Two meshes fill up and the last ten boxes need a third.
        int boxes = MeshData.MaxVertices / perBox * 2 + 10;
        // Both coordinates wrap at 60, so positions run from 0 to 59 and stay inside one 64 m cell
        // however many boxes there are.
        for (int i = 0; i < boxes; i++) Add(new(i % 60, 0, i / 60 % 60));

        Frame();

        var cell = Assert.Single(batch.Cells);
        Assert.Equal(3, cell.Meshes.Count);
        Assert.All(cell.Meshes, m => Assert.InRange(m.VertexCount, 1, MeshData.MaxVertices));
        // The sum shows that no box was lost or doubled at a split. These boxes reach down to
        // -0.5, so they keep their base and count with all their vertices.
        Assert.Equal(boxes * perBox, cell.Meshes.Sum(m => m.VertexCount));
    }

    [Fact]
    public void An_unchanged_scene_is_merged_once()
    {
        // Spaced 20 m apart up to x = 980, the boxes fall into 16 cells, so the check covers many
        // cells at once.
        for (int i = 0; i < 50; i++) Add(new(i * 20, 0, 0));
        Frame();
        int built = uploads.Count;

        for (int i = 0; i < 10; i++) Frame();

        Assert.Equal(built, uploads.Count);
        Assert.Equal(0, unloads);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    [InlineData("recoloured")]
    public void A_change_to_one_member_rebuilds_only_its_cell(string change)
    {
        var a = Add(new(1, 0, 1));
        Add(new(2, 0, 2));
        Add(new(100, 0, 1));
        Frame();
        // Single also asserts that each cell starts with exactly one mesh.
        var before = batch.Cells.ToDictionary(c => c.Key, c => c.Meshes.Single());
        int rebuilds = batch.Rebuilds;

        switch (change)
        {
            case "hidden": a.Owner.SetActive(false); break;
            case "switched off": a.Enabled = false; break;
            // The destroyed renderer is still in the list; Frame's IsDestroyed check keeps it from
            // being visited.
            case "destroyed": SceneObject.Destroy(a.Owner); break;
            case "recoloured": a.Color = Color.Red; break;
        }
        Frame();

        Assert.Equal(rebuilds + 1, batch.Rebuilds);
        var home = batch.Cells.Single(c => c.Key.CellX == 0);
        // Recolouring keeps the renderer in its cell and only outdates the merged colours, so both
        // members remain; the other changes leave one.
        Assert.Equal(change == "recoloured" ? 2 : 1, home.Members.Count);
        var other = batch.Cells.Single(c => c.Key.CellX == 1);
        Assert.Equal(before[other.Key].VertexCount, other.Meshes.Single().VertexCount);
    }

    [Fact]
    public void A_member_that_moves_goes_to_its_new_cell_and_an_emptied_cell_is_dropped()
    {
        var a = Add(new(1, 0, 1));
        Add(new(100, 0, 1));
        Frame();

        // x = 120 lies in cell 1 (64 to 128), where the second box already is. Cell 0 loses its
        // only member and must vanish.
        a.Transform.Position = new Vector3(120, 0, 5);
        Frame();

        var cell = Assert.Single(batch.Cells);
        Assert.Equal(2, cell.Members.Count);
        // The bounds enclose whole boxes, not just their centres: half a metre each way gives 99.5
        // to 120.5.
        Assert.InRange(cell.Bounds.Min.X, 99f, 100f);
        Assert.InRange(cell.Bounds.Max.X, 120f, 121f);
    }

    [Fact]
    public void Slabs_wider_than_a_cell_are_merged_apart_top_first()
    {
        Add(new(1, 0, 1));
        // The tops decide the order: the quay's is -4 + 4 = 0, the lawn's 0.025 + 0.025 = 0.05 and
        // the asphalt's 0 + 0.01 = 0.01. They are added in another order, so the expected list
        // can't come from insertion.
        var quay = Add(new(2, -4, 2), scale: new Vector3(300, 8, 300));
        var lawn = Add(new(3, 0.025f, 3), scale: new Vector3(30, 0.05f, 200));
        var asphalt = Add(new(4, 0f, 4), scale: new Vector3(200, 0.02f, 20));

        Frame();

        // Merged in the order of their members: what lies on top first.
        var wide = Assert.Single(batch.Cells, c => c.Key.Wide);
        Assert.Equal(new[] { lawn, asphalt, quay }, wide.Members);
        Assert.Single(batch.Cells, c => !c.Key.Wide);
        // Height doesn't count, so a 500 m tower on a 60 m footprint is not wide, while a 70 m
        // strip stays wide when turned about the vertical.
        Assert.False(StaticBatch.IsWide(Matrix4x4.CreateScale(60f, 500f, 60f)));
        Assert.True(StaticBatch.IsWide(Matrix4x4.CreateScale(2f, 1f, 70f) * Matrix4x4.CreateRotationY(0.3f)));
    }

    /// <summary>
    /// The shapes are one unit high around their centre, so the underside is the Y offset minus
    /// half the height: 0.08 - 0.08 = 0 for the kerb, 3.15 - 3 = 0.15 for the wall, 2.45 for the
    /// shelter roof and -1.4 for the bridge deck. The first two count as on the ground, the last
    /// two don't. Tilting or mirroring rules a part out, since its lower face is then no longer the
    /// shape's own base.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Bases => new()
    {
        { "kerb on the road", Matrix4x4.CreateScale(0.3f, 0.16f, 20f) * Matrix4x4.CreateTranslation(5, 0.08f, 0), true },
        { "wall on a block", Matrix4x4.CreateScale(10f, 6f, 0.3f) * Matrix4x4.CreateTranslation(0, 3.15f, 0), true },
        { "turned about the vertical", Matrix4x4.CreateScale(2f, 1f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0, 0.5f, 0), true },
        { "shelter roof overhead", Matrix4x4.CreateScale(4f, 0.1f, 2f) * Matrix4x4.CreateTranslation(0, 2.5f, 0), false },
        { "bridge deck over the river", Matrix4x4.CreateScale(14f, 1.4f, 80f) * Matrix4x4.CreateTranslation(0, -0.7f, 0), false },
        { "tilted roof", Matrix4x4.CreateScale(8f, 0.2f, 4f) * Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0, 0.1f, 0), false },
        { "mirrored upside down", Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0, 0.5f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Bases))]
    public void Only_parts_standing_upright_on_the_ground_lose_their_base(string part, Matrix4x4 placement, bool grounded)
    {
        Assert.True(StaticBatch.StandsOnGround(placement) == grounded, part);
        var shape = grounded ? ShapeGeometry.ForGrounded(MeshShape.Box) : ShapeGeometry.For(MeshShape.Box);
        // A box has six faces of four vertices; without the base, five faces leave 20.
        Assert.Equal(grounded ? 20 : 24, shape.VertexCount);
    }

    [Fact]
    public void A_renderer_switched_off_at_the_start_has_room_kept_and_joins_later_without_making_anything()
    {
        Add(new(1, 0, 1));
        var stage = Add(new(5, 0, 5), emissive: true); // a kind its cell has nothing else of
        var sign = Add(new(8, 0, 8));
        stage.Owner.SetActive(false);
        sign.Owner.SetActive(false);
        Frame();
        // Reserve is called while the renderers are off and outside a frame. For the stage it
        // creates a glowing cell with no members, as no visible renderer has that key.
        batch.Reserve(stage);
        batch.Reserve(sign);
        var glowing = batch.Cells.Single(c => c.Key.Emissive);
        Assert.Empty(glowing.Members);
        Assert.True(glowing.Bounds.IsEmpty); // kept for later, drawn by no camera
        // This frame also shows that a reserved cell survives being empty, unlike one that merely
        // lost its last member.
        Frame();                             // warms the frame's own paths
        Assert.Contains(glowing, batch.Cells);

        stage.Owner.SetActive(true);
        sign.Owner.SetActive(true);
        // The counter covers this thread only, and the whole of Frame is measured, so an
        // allocation in the test's own loop or callbacks would fail the check too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal([stage], glowing.Members);
        Assert.False(glowing.Bounds.IsEmpty);
        Assert.Equal(2, batch.Cells.Single(c => !c.Key.Emissive).Members.Count);

        // Switched off again, the cell empties but stays, ready for the next time.
        stage.Owner.SetActive(false);
        Frame();
        Assert.Contains(glowing, batch.Cells);
        Assert.True(glowing.Bounds.IsEmpty);
        Assert.Equal(0, glowing.Runs.Count);
    }
}
