/*
 * Plays free drive through simulated keys and button clicks, and judges it by dialog state, time
 * scale, active scene and how far the taxi moves. Most tests use SandboxDrive, which starts
 * directly in the city; the ones on the menu's loading path and the button sound boot the whole
 * game on a TestHost. Input takes effect only when the host runs, so each press or click is
 * followed by a short run before anything is checked. Traffic is removed in tests where another
 * car could disturb the measured distance.
 */
using Cabbie.Game.Content;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Flow;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>Free drive (the Sandbox): the pause screen with Resume and Home, the reset key, and no wheel held for
/// good by a kerb or the pavement against a building.</summary>
public sealed class FreeDriveTests
{
    /// <summary>
    /// Single throws unless exactly one FreeDriveScreen exists, so a missing or doubled screen
    /// fails here.
    /// </summary>
    private static SceneObject PauseDialog(SandboxDrive drive) =>
        drive.Host.FindAll<FreeDriveScreen>().Single().pauseDialog!;

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void P_or_the_back_key_pauses_free_drive_the_taxi_stops_driving_and_the_same_key_resumes(Key key)
    {
        using var drive = new SandboxDrive();
        drive.WithoutTraffic();
        drive.Run(1f);
        drive.Hold(key, true);
        // Runs about one frame with the key down, so the press is noticed before it is released.
        drive.Run(1f / 60f);
        drive.Hold(key, false);
        // W stays down through the pause and the resume: the same held key must do nothing behind
        // the dialog and drive again once it closes.
        drive.Hold(Key.W, true);
        var before = drive.Position;
        drive.Run(3f);

        Assert.True(PauseDialog(drive).ActiveSelf);
        Assert.Equal(0.1f, GameTime.TimeScale);
        Assert.True(Vector3.Distance(before, drive.Position) < 0.2f, $"the taxi drove behind the pause to {drive.Position}");

        drive.Host.Input.Tap(key);
        drive.Run(3f);
        Assert.False(PauseDialog(drive).ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        // Measured from the spot where the pause began, so nearly all of the 5 m has to come from
        // the time after resuming.
        Assert.True(Vector3.Distance(before, drive.Position) > 5f, "the taxi does not drive again after Resume");
    }

    [Fact]
    public void The_menus_free_drive_builds_the_city_in_the_background_behind_the_loading_screen_and_drives_in_it()
    {
        using var t = new TestHost();
        GameBoot.Install(t.Host);
        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(5);

        t.Host.Input.Click("FreeDriveButton");
        t.Frames(2);
        // The city is built over several frames, and the menu remains the active scene until it is
        // ready.
        Assert.Equal(SceneCatalog.MainMenu, t.Host.ActiveScene!.Name); // the menu plays on meanwhile
        Assert.True(t.Find("Loading") is { ActiveInHierarchy: true }, "no loading screen");
        Assert.Equal(Cabbie.Game.Menus.MenuUIManager.FreeDriveCaption, t.Find("Caption")!.GetComponent<UiText>()!.Text);

        // The lower bound rules out a load completed in one blocking step, the upper one a load
        // that drags on.
        Assert.InRange(t.UntilLoaded(), 2, 120);
        Assert.Equal(SceneCatalog.Sandbox, t.Host.ActiveScene!.Name);
        // Looked up only now, because the taxi belongs to the Sandbox scene that has just become
        // active.
        var taxi = t.Host.FindAll<CarController>().Single().Owner;
        var start = taxi.Transform.Position;
        t.Host.Input.Press(Key.W);
        t.Seconds(2f);
        Assert.True(Vector3.Distance(start, taxi.Transform.Position) > 3f, "the taxi does not drive in the city the menu loaded");
        Assert.Contains(t.Events("panel"), e => e.GetProperty("name").GetString() == "loading");
    }

    [Fact]
    public void The_free_drive_buttons_click_with_the_sound_banks_click()
    {
        using var t = new TestHost();
        GameBoot.Install(t.Host);
        t.Host.LoadScene(SceneCatalog.Sandbox);
        Assert.Equal(Sounds.ButtonClick, t.Host.FindAll<FreeDriveScreen>().Single().buttonSound?.Name);
    }

    [Fact]
    public void The_pause_buttons_resume_or_go_home_to_the_main_menu()
    {
        using var drive = new SandboxDrive();
        drive.Host.Input.Click("PauseButton");
        drive.Run(0.1f);
        Assert.True(PauseDialog(drive).ActiveSelf);
        drive.Host.Input.Click("ResumeButton");
        drive.Run(0.1f);
        Assert.False(PauseDialog(drive).ActiveSelf);

        // Resume closed the dialog, so it has to be opened again before Home can be clicked.
        drive.Host.Input.Click("PauseButton");
        drive.Run(0.1f);
        drive.Host.Input.Click("HomeButton");
        drive.Run(0.1f);

        Assert.Equal(SceneCatalog.MainMenu, drive.Host.ActiveScene!.Name);
        // Time scale is static and outlives the scene; left at the pause value of 0.1 it would
        // slow the menu down.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(drive.Host.Input.DrivingSuppressed);
    }

    [Fact]
    public void The_reset_key_stands_the_taxi_at_rest_on_the_nearest_lane_facing_its_way()
    {
        using var drive = new SandboxDrive();
        drive.WithoutTraffic();
        // Up on the pavement, nose against a building front, as a player can leave it.
        drive.Place(-117.1f, -158.6f, 200f, speed: 3f, y: 0.15f);
        // Lets the taxi come to rest against the building before the reset.
        drive.Run(0.5f);

        drive.Host.Input.Tap(Key.R);
        drive.Run(1f);

        Assert.True(CityLayout.IsOnRoad(drive.Position), $"reset to {drive.Position}");
        Assert.True(Vector3.Distance(drive.Position, new Vector3(-117.1f, 0f, -158.6f)) < 60f, "reset far from where the taxi was");
        Assert.True(drive.Car.Speed < 0.5f);
        // Standing on a road is not enough: the taxi must also have free space ahead in the
        // direction it was set down.
        drive.Hold(Key.W, true);
        var from = drive.Position;
        drive.Run(3f);
        Assert.True(Vector3.Distance(from, drive.Position) > 8f, "the reset taxi cannot drive away");
    }

    [Fact]
    public void A_reset_picks_the_lane_out_of_the_nearest_crossing_that_runs_most_nearly_ahead()
    {
        using var drive = new SandboxDrive();
        var roads = drive.Host.FindAll<FreeDriveScreen>().Single().roads!;
        // NearestNode returns an index into Nodes, not the node itself.
        var node = roads.Nodes[roads.NearestNode(new Vector3(-144f, 0f, -72f))].Position;

        foreach (var ahead in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Starts 1 m off the node on both axes, so the crossing is clearly the nearest one
            // while the position favours no lane exactly.
            var (position, rotation) = FreeDriveScreen.NearestLanePose(roads, node + new Vector3(1f, 0f, 1f), ahead);
            // A dot product above 0.99 allows about 8 degrees of deviation from the wanted
            // direction.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), ahead) > 0.99f, $"facing away from {ahead}");
            // Projects the offset from the crossing onto the wanted direction. Only a pose more
            // than 5 m beyond the node passes, so a lane leading into the crossing is rejected.
            Assert.True(Vector3.Dot(position - node, ahead) > 5f, $"placed behind the crossing for {ahead}");
        }
    }

    /// <summary>The trap a tester found from seed 1: hold W about 6 s, then D about 11 s, then Space; from
    /// wherever that leaves the taxi, W or S must still move it.</summary>
    [Fact]
    public void After_the_kerb_trap_drive_W_or_S_still_moves_the_taxi()
    {
        using var drive = new SandboxDrive(seed: 1);
        drive.Hold(Key.W, true);
        drive.Run(6f);
        drive.Hold(Key.W, false);
        drive.Hold(Key.D, true);
        drive.Run(11f);
        drive.Hold(Key.D, false);
        drive.Hold(Key.Space, true);
        drive.Run(1f);
        drive.Hold(Key.Space, false);

        // Gives the straight-line distance covered by holding one key for 5 s and coasting for 1
        // s. The coasting lets the taxi slow down before the next key is tried.
        float Moved(Key key)
        {
            var from = drive.Position;
            drive.Hold(key, true);
            drive.Run(5f);
            drive.Hold(key, false);
            drive.Run(1f);
            return Vector3.Distance(from, drive.Position);
        }

        // Evaluated left to right, so S is tried from wherever W left the taxi.
        float forward = Moved(Key.W), back = Moved(Key.S);
        // One working direction is enough: with 0 m forward and 4 m back the taxi is not trapped.
        Assert.True(MathF.Max(forward, back) > 3f, $"W moved the taxi {forward} m, S {back} m");
    }
}
