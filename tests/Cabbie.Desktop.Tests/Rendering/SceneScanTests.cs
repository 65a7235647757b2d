/*
 * Drives SceneScan.Run against a small headless scene and looks at two things: whether Run walked
 * the scene, which it returns and counts in Walks, and which static parts the StaticBatch then
 * holds in its cells. The constructor builds the shared scene of a stage with a kerb, a camera and
 * a canvas with a dialog, and xUnit makes a fresh instance of it for each test case. Tests run one
 * scan first to settle the lists, apply a change, then scan again, because the batch only follows
 * the scene through Run.
 */
using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The renderer's scene scan walks the objects only when something drawn was switched, yet what it hands
/// to the batch (the static parts drawn) always matches the scene: parts under a switched-off stage leave the
/// merged cells and come back when the stage is switched on.</summary>
public sealed class SceneScanTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());
    /// <summary>
    /// The upload delegate returns a mesh with nothing but a vertex count and the unload delegate
    /// does nothing, so cells can be built and dropped without a graphics context.
    /// </summary>
    private readonly StaticBatch batch = new(data => new Mesh { VertexCount = data.VertexCount }, _ => { });
    private readonly SceneScan scan = new();
    private readonly SceneObject stage;
    private readonly MeshRenderer kerb;
    private readonly SceneObject screen;
    private readonly SceneObject dialog;

    public SceneScanTests()
    {
        // A pick point: a stage object the game switches, with a static kerb part under it.
        stage = new SceneObject(host, "PickStage");
        kerb = StaticPart("Kerb", new Vector3(10, 0, 10), stage);
        new SceneObject(host, "Main Camera").AddComponent(new Camera());
        // The screen's UI: a canvas with a dialog in it.
        screen = new SceneObject(host, "Screen");
        screen.AddComponent(new Canvas { SortOrder = -1 });
        dialog = new SceneObject(host, "Dialog", screen);
        dialog.AddComponent(new UiPanel());
    }

    public void Dispose()
    {
        batch.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The position is set after parenting and through Position, so it is a world position whatever
    /// the parent. IsStatic is what sends the part to the batch and not to the scan's Moving list.
    /// </summary>
    private MeshRenderer StaticPart(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(host, name, parent);
        obj.Transform.Position = position;
        return obj.AddComponent(new MeshRenderer { Shape = MeshShape.Box, IsStatic = true });
    }

    /// <summary>
    /// Membership in a cell stands for being drawn. This reads the batch as the last Run left it,
    /// so a change in the scene shows here only after another Run.
    /// </summary>
    private bool Drawn(MeshRenderer part) => batch.Cells.Any(c => c.Members.Contains(part));

    [Fact]
    public void A_static_part_under_a_switched_off_stage_is_not_drawn_and_is_drawn_again_when_the_stage_is_on()
    {
        scan.Run(host, batch);
        Assert.True(Drawn(kerb));

        stage.SetActive(false);
        Assert.True(scan.Run(host, batch));
        Assert.False(Drawn(kerb));
        // The kerb is the only static part in the scene, so its cell must go altogether and not
        // stay behind empty.
        Assert.Empty(batch.Cells);

        stage.SetActive(true);
        Assert.True(scan.Run(host, batch));
        Assert.True(Drawn(kerb));
    }

    [Fact]
    public void While_nothing_is_switched_the_scene_is_not_walked_and_no_cell_is_rebuilt()
    {
        var car = new SceneObject(host, "Taxi");
        car.AddComponent(new MeshRenderer { Shape = MeshShape.Box });
        scan.Run(host, batch);
        // The first Run has to walk, so the counters are read after it and the loop is measured
        // against them.
        int walks = scan.Walks, rebuilds = batch.Rebuilds;

        for (int frame = 0; frame < 30; frame++)
        {
            car.Transform.Position += new Vector3(0, 0, 1);  // moving things move; that is not a switch
            stage.SetActive(true);                           // already on: no change
            kerb.Enabled = true;                             // already enabled: no change
            host.RunFrames(1);
            Assert.False(scan.Run(host, batch));
        }

        Assert.Equal(walks, scan.Walks);
        Assert.Equal(rebuilds, batch.Rebuilds);
        Assert.True(Drawn(kerb));
        // Only the taxi is listed as moving; the kerb is static and belongs to the batch.
        Assert.Single(scan.Moving);
    }

    /// <summary>Each change, whether it alters what may be drawn (so the next scan walks the scene), and whether the
    /// kerb is drawn after it.</summary>
    private static readonly Dictionary<string, (Action<SceneScanTests> Change, bool Walks, bool KerbDrawn)> Changes = new()
    {
        ["stage switched off"] = (t => t.stage.SetActive(false), true, false),
        ["kerb object switched off"] = (t => t.kerb.Owner.SetActive(false), true, false),
        ["kerb renderer disabled"] = (t => t.kerb.Enabled = false, true, false),
        ["kerb renderer destroyed"] = (t => SceneObject.Destroy(t.kerb), true, false),
        ["stage destroyed"] = (t => SceneObject.Destroy(t.stage), true, false),
        ["kerb moved under a switched-off parent"] = (t =>
        {
            // The shed is switched off before the kerb goes under it, and the kerb's own switch is
            // never touched. The scan must notice the new parent by itself.
            var shed = new SceneObject(t.host, "Shed");
            shed.SetActive(false);
            t.kerb.Transform.SetParent(shed.Transform);
        }, true, false),
        ["a second part added"] = (t => t.StaticPart("Bollard", new Vector3(200, 0, 0)), true, true),
        ["a canvas switched off"] = (t => t.screen.SetActive(false), true, true),
        // Nothing drawn came or went: the lists of the last walk stand.
        ["a dialog inside a canvas switched off"] = (t => t.dialog.SetActive(false), false, true),
        ["a text added to a dialog"] = (t => t.dialog.AddComponent(new UiText { Text = "Level 1" }), false, true),
        ["a collider added to the kerb"] = (t => t.kerb.Owner.AddComponent(new BoxCollider()), false, true),
        ["an empty object made"] = (t => _ = new SceneObject(t.host, "Marker"), false, true),
    };

    /// <summary>
    /// Only the names go to xUnit, which gives each change a readable test case; the test looks the
    /// action up by its name.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_switch_of_something_drawn_makes_the_next_scan_walk_the_scene_and_the_drawn_parts_follow(string change)
    {
        // Without this scan the walk owed to the newly built scene would be mistaken for one
        // caused by the change.
        scan.Run(host, batch);
        var (apply, walks, kerbDrawn) = Changes[change];

        apply(this);

        // Run must come before Drawn, since it is what brings the batch up to date.
        Assert.Equal(walks, scan.Run(host, batch));
        Assert.Equal(kerbDrawn, Drawn(kerb));
        // The change has been used up by the scan above. A second Run that still walked would mean
        // the scene is walked every frame.
        Assert.False(scan.Run(host, batch));
    }

    [Fact]
    public void A_newly_loaded_scene_is_walked_even_when_built_with_its_stage_off()
    {
        host.RegisterScene(new SceneDefinition("Level", _ =>
        {
            var pickStage = new SceneObject(host, "PickStage");
            StaticPart("PickKerb", new Vector3(5, 0, 5), pickStage);
            var dropStage = new SceneObject(host, "DropStage");
            StaticPart("DropKerb", new Vector3(90, 0, 5), dropStage);
            dropStage.SetActive(false);
        }));
        // The fixture's scene is scanned before the load, so the walk expected afterwards can only
        // come from the loaded level.
        scan.Run(host, batch);

        host.LoadScene("Level");
        Assert.True(scan.Run(host, batch));

        // The fixture's own kerb belongs to no scene and stays.
        var drawn = batch.Cells.SelectMany(c => c.Members).Select(r => r.Owner.Name).Order().ToList();
        // The names are sorted, so cell order does not matter. DropKerb is missing because its
        // stage was switched off while the level was being built.
        Assert.Equal(["Kerb", "PickKerb"], drawn);
    }

    [Fact]
    public void A_scene_loading_in_the_background_is_walked_once_when_it_swaps_in_not_for_each_part()
    {
        IEnumerable<float> Parts(Scene _)
        {
            for (int part = 0; part < 4; part++)
            {
                var stage = new SceneObject(host, "Stage" + part);
                StaticPart("Kerb" + part, new Vector3(20 * part, 0, 40), stage);
                // Stages 0 and 2 stay on while 1 and 3 are switched off, so the load includes both
                // added parts and real switches, and neither may cause a walk before the swap.
                stage.SetActive(part % 2 == 0);
                // Yielding ends one step of the load and reports progress: 0.2, 0.4, 0.6, then
                // 0.8.
                yield return (part + 1) / 5f;
            }
        }
        host.RegisterScene(SceneDefinition.InParts("Level", Parts));
        scan.Run(host, batch);
        int walks = scan.Walks;

        host.LoadSceneAsync("Level");
        // The limit of 60 frames turns a load that never finishes into a failed assertion below
        // instead of an endless loop.
        for (int frame = 0; frame < 60 && SceneLoader.ActiveName != "Level"; frame++)
        {
            host.RunFrames(1);
            // The name is checked again because RunFrames may just have swapped the level in. That
            // frame's scan is left for the assertion after the loop, which expects it to walk.
            if (SceneLoader.ActiveName != "Level") Assert.False(scan.Run(host, batch), $"walked in loading frame {frame}");
        }

        Assert.Equal("Level", SceneLoader.ActiveName);
        Assert.True(scan.Run(host, batch));
        // One walk covers all four parts; a walk for each part would make the load cost grow with
        // the scene.
        Assert.Equal(walks + 1, scan.Walks);
        Assert.Equal(["Kerb", "Kerb0", "Kerb2"], batch.Cells.SelectMany(c => c.Members).Select(r => r.Owner.Name).Order());
    }

    [Fact]
    public void Cameras_and_canvases_follow_their_depth_and_order_without_a_walk()
    {
        var mapCamera = new SceneObject(host, "Map Camera").AddComponent(new Camera { Depth = 1 });
        var hud = new SceneObject(host, "Hud").AddComponent(new Canvas { SortOrder = 0 });
        var pause = new SceneObject(host, "Pause").AddComponent(new Canvas { SortOrder = 5 });
        scan.Run(host, batch);
        Assert.Equal(["Main Camera", "Map Camera"], scan.Cameras.Select(c => c.Owner.Name));

        // The new depth puts the map camera ahead of the main camera, and the new sort order puts
        // the hud behind the pause canvas. Run must return false and still hand out both lists in
        // the new order.
        mapCamera.Depth = -1;
        hud.SortOrder = 10;

        Assert.False(scan.Run(host, batch));
        Assert.Equal(["Map Camera", "Main Camera"], scan.Cameras.Select(c => c.Owner.Name));
        // Canvases run from low to high sort order: the screen at -1, pause at 5, the hud now at
        // 10.
        Assert.Equal([screen.GetComponent<Canvas>()!, pause, hud], scan.Canvases);

        mapCamera.Depth = 0;  // equal depths: scene order
        scan.Run(host, batch);
        Assert.Equal(["Main Camera", "Map Camera"], scan.Cameras.Select(c => c.Owner.Name));
    }
}
