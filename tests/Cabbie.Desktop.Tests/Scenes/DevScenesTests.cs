/*
 * Boots the full game into a headless host and loads the dev scenes by name. Each test runs a
 * frame or more after loading, then reads the scene through the host: renderers, cameras, canvases
 * and log. No window is opened; where the picture matters, object positions are projected with the
 * camera's own matrix.
 */
using Cabbie.Game.Scenes;
using Cabbie.Game.Scenes.Dev;
using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Scenes;

/// <summary>The dev scenes, run headless: outside the build order, laid out as the window checks expect.</summary>
public sealed class DevScenesTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());

    /// <summary>
    /// Installing registers the scenes, so it has to come before a test looks one up or loads it.
    /// </summary>
    public DevScenesTests() => GameBoot.Install(host);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_dev_scenes_load_by_name_only()
    {
        foreach (var name in new[] { DevScenes.RenderCheck, DevScenes.ButtonCheck, DevScenes.UiCheck, DevScenes.BoxField, DevScenes.MovingShapes })
        {
            Assert.True(host.HasScene(name), name);
            // -1 means the name has no place in the build order, although HasScene finds it.
            Assert.Equal(-1, host.BuildIndexOf(name));
        }
    }

    [Fact]
    public void The_render_check_has_the_red_box_in_the_middle_of_the_view_and_the_marker_to_the_right()
    {
        host.LoadScene(DevScenes.RenderCheck);
        host.RunFrames(1);
        var camera = Camera.Main!;
        var view = CameraView.Of(camera, camera.Transform.Position, camera.Transform.Rotation, 16f / 9f);
        Vector2 Screen(string name)
        {
            // Dividing by W turns clip space into screen coordinates with (0, 0) in the middle and
            // the edges at -1 and 1, X to the right and Y up. The 0.05 below is thus a fortieth of
            // the view's full width.
            var clip = Vector4.Transform(new Vector4(SceneObject.Find(name)!.Transform.Position, 1), view.GameToClip);
            return new Vector2(clip.X, clip.Y) / clip.W;
        }

        Assert.True(Screen("Red Box").Length() < 0.05f, $"box at {Screen("Red Box")}");
        Assert.True(Screen("Right Marker").X > 0.2f, $"marker at {Screen("Right Marker")}");
        Assert.True(Screen("Up Marker").Y > 0.2f, $"up marker at {Screen("Up Marker")}");
    }

    [Fact]
    public void The_box_field_holds_its_static_boxes_and_a_hud()
    {
        host.LoadScene(DevScenes.BoxField);
        host.RunFrames(2);

        var renderers = host.FindAll<MeshRenderer>();
        Assert.Equal(DevScenes.BoxFieldCount, renderers.Count(r => r.IsStatic && r.Shape == MeshShape.Box));
        Assert.Single(host.Ui.ActiveCanvases());
        Assert.NotEqual(0f, host.Render.Sky.GetFloat("_Rotation"));
    }

    [Fact]
    public void The_moving_shapes_move_and_a_framed_map_camera_watches_them()
    {
        host.LoadScene(DevScenes.MovingShapes);
        host.RunFrames(1);
        var moving = host.FindAll<MeshRenderer>().Where(r => !r.IsStatic).ToList();
        // ToList copies the positions now. Left lazy, the query would run after the 30 frames and
        // compare the new positions with themselves.
        var before = moving.Select(r => r.Transform.Position).ToList();

        host.RunFrames(30);

        Assert.Equal(DevScenes.MovingShapeCount, moving.Count);
        Assert.All(moving.Zip(before), p => Assert.NotEqual(p.Second, p.First.Transform.Position));
        Assert.Contains(host.FindAll<Camera>(), c => c.IsMap && c.Framed && c.Orthographic);
    }

    [Fact]
    public void Pressing_the_button_writes_its_log_line()
    {
        host.LoadScene(DevScenes.ButtonCheck);
        host.RunFrames(1);

        host.Input.Click("Press me");
        // The click is given to the input first and the log is read only after a frame has run to
        // handle it.
        host.RunFrames(1);

        Assert.Single(host.Log.Lines, l => l.Text == DevScenes.ButtonPressedLine);
    }
}
