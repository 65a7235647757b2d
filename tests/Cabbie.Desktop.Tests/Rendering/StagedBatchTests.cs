using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>Merging a scene's static geometry while it loads in parts: the new scene's first walk finds it
/// merged, and a load that is given up leaves nothing behind.</summary>
public sealed class StagedBatchTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());
    private readonly List<MeshRenderer> built = new();
    private int uploads, unloads;
    private readonly StagedBatch staged;

    public StagedBatchTests()
    {
        staged = new StagedBatch(Upload, _ => unloads++);
        host.RegisterScene(SceneDefinition.InParts("Town", Parts));
        host.RegisterScene(new SceneDefinition("Empty", _ => { }));
        host.RegisterScene(SceneDefinition.InParts("Street", StreetParts));
    }

    /// <summary>A hundred blocks and three cars in one part, then three loading frames.</summary>
    private IEnumerable<float> StreetParts(Scene scene)
    {
        for (int i = 0; i < 100; i++) Add(new Vector3(i * 3f, 0, 1));
        for (int i = 0; i < 3; i++) Car();
        yield return 0.25f;
        yield return 0.5f;
        yield return 0.75f;
        yield return 1f;
    }

    public void Dispose() => host.Dispose();

    private Mesh Upload(MeshData data)
    {
        uploads++;
        return new Mesh { VertexCount = data.VertexCount, TriangleCount = data.IndexCount / 3 };
    }

    /// <summary>Two blocks and a car in the first part, a third block, a switched-off one and a switched-off car in
    /// the second.</summary>
    private IEnumerable<float> Parts(Scene scene)
    {
        Add(new Vector3(1, 0, 1));
        Add(new Vector3(70, 0, 1));
        Car();
        yield return 0.5f;
        Add(new Vector3(140, 0, 1));
        Add(new Vector3(200, 0, 1)).Owner.SetActive(false);
        Car().Owner.SetActive(false);
        yield return 1f;
    }

    private static MeshRenderer Car() => new SceneObject("Car").AddComponent(new MeshRenderer { Shape = MeshShape.Box });

    private MeshRenderer Add(Vector3 at)
    {
        var obj = new SceneObject("Block " + built.Count);
        obj.Transform.Position = at;
        var r = obj.AddComponent(new MeshRenderer { Shape = MeshShape.Box, IsStatic = true });
        built.Add(r);
        return r;
    }

    /// <summary>A frame as the window runs it: the host steps, then the renderer prepares while a load runs.</summary>
    private void Frame()
    {
        host.Step(1f / 60f);
        if (host.IsLoadingAsync) staged.Advance(host, long.MaxValue);
    }

    [Fact]
    public void The_loaded_scenes_first_walk_finds_its_static_geometry_already_merged()
    {
        host.LoadSceneAsync("Town");
        for (int i = 0; i < 10 && host.ActiveScene?.Name != "Town"; i++) Frame();
        Assert.Equal("Town", host.ActiveScene?.Name);

        var batch = staged.Take(host.ActiveScene, out int moving);

        Assert.NotNull(batch);
        Assert.Equal(3, batch.Cells.Count); // the switched-off block is left out
        Assert.Equal(2, moving); // the switched-off car is counted: it may be switched on in play
        int uploadsBefore = uploads;
        batch.BeginFrame();
        foreach (var r in built)
            if (r.IsActiveAndEnabled) batch.Visit(r);
        batch.EndFrame();
        Assert.Equal(uploadsBefore, uploads);
        Assert.Equal(0, batch.DirtyCount);
        batch.Dispose();
    }

    [Fact]
    public void A_load_given_up_for_another_scene_drops_what_was_merged_for_it()
    {
        host.LoadSceneAsync("Town");
        Frame();
        Frame();
        Assert.Equal("Town", staged.PreparedFor?.Name);
        host.LoadScene("Empty");

        Assert.Null(staged.Take(host.ActiveScene, out int moving));
        Assert.Equal(0, moving);
        Assert.Null(staged.PreparedFor);
        Assert.Equal(uploads, unloads);

        // Loaded again from the start, every part is taken in afresh.
        built.Clear();
        host.LoadSceneAsync("Town");
        for (int i = 0; i < 10 && host.ActiveScene?.Name != "Town"; i++) Frame();
        var batch = staged.Take(host.ActiveScene, out int again);
        Assert.NotNull(batch);
        Assert.Equal(3, batch.Cells.Count);
        Assert.Equal(2, again);
        batch.Dispose();
    }

    [Fact]
    public void A_part_taken_in_over_several_frames_on_a_short_budget_is_taken_in_whole()
    {
        host.LoadSceneAsync("Street");
        for (int i = 0; i < 20 && host.ActiveScene?.Name != "Street"; i++)
        {
            host.Step(1f / 60f);
            if (host.IsLoadingAsync) staged.Advance(host, budgetTicks: 1);
        }

        var batch = staged.Take(host.ActiveScene, out int moving);

        Assert.NotNull(batch);
        Assert.Equal(100, batch.MemberCount); // each block taken in once, none left behind where a frame stopped
        Assert.Equal(3, moving);
        batch.Dispose();
    }
}
