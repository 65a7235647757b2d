/*
 * Each test starts the program in-process through CliRun, which captures the console streams and
 * gives the run a temporary profile folder. When the run has returned, the test reads what it left
 * behind: the exit code, the event file, prefs.json and cabbie.log. Most runs load ProbeScene,
 * whose component counts its runs in a preference and logs a random draw and the W key; the others
 * load the game's own scenes. Runs that share one CliRun share its profile, so preferences carry
 * over between them.
 */
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Text.Json;

namespace Cabbie.Desktop.Tests.Cli;

/// <summary>Headless runs through the whole program: the profile folder, the event log, the input script, the seed.</summary>
public class HeadlessRunTests
{
    private static string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;
    private static string? Text(JsonElement e) => e.TryGetProperty("text", out var t) ? t.GetString() : null;

    /// <summary>
    /// 90 frames at 60 a second last 1.5 s, long enough for script steps up to 0.75 s to take
    /// effect. Extra flags go at the end and must not repeat one given here, as the parser refuses
    /// duplicates.
    /// </summary>
    private static (int Exit, string Out, string Err) RunProbe(CliRun cli, params string[] extra) =>
        cli.Run(["--headless", "--frames", "90", "--scene", ProbeScene.Name, "--profile", cli.Profile, "--events", cli.EventsFile, .. extra]);

    [Fact]
    public void The_event_log_records_scene_pref_click_timescale_and_log_events_with_frame_and_time()
    {
        using var cli = new CliRun();
        // Script times are in seconds and land on frame time × 60: 0.25 is frame 15, 0.5 is frame
        // 30 and 0.75 is frame 45.
        string script = cli.File("drive.txt", "0.25 press W\n0.5 click Honk\n0.75 release W\n");

        var (exit, _, stderr) = RunProbe(cli, "--input", script, "--seed", "42");

        Assert.Equal(0, exit);
        Assert.Empty(stderr);
        var events = cli.Events();
        Assert.All(events, e =>
        {
            Assert.Equal(JsonValueKind.Number, e.GetProperty("frame").ValueKind);
            // Exact: frame 30 of a headless run is 0.5 s, not the sum of thirty rounded steps.
            Assert.Equal(e.GetProperty("frame").GetInt64() / 60.0, e.GetProperty("t").GetDouble());
        });
        // Looks at the raw line, since parsing would hide the order of the properties and the way
        // the number is written.
        Assert.Contains(File.ReadAllLines(cli.EventsFile), l => l.StartsWith("{\"frame\":30,\"t\":0.5,", StringComparison.Ordinal));
        var frames = events.Select(e => e.GetProperty("frame").GetInt64()).ToList();
        // Sorting must change nothing, so frames never go back; several events may share one
        // frame.
        Assert.Equal(frames.Order(), frames);

        var scene = Assert.Single(events, e => Kind(e) == "scene");
        Assert.Equal(ProbeScene.Name, scene.GetProperty("name").GetString());
        // The probe scene is registered outside the build order, hence index -1.
        Assert.Equal(-1, scene.GetProperty("index").GetInt32());

        // The run also may write GDPRPolicy, which is not the probe's doing and is left out of the
        // count.
        var pref = Assert.Single(events, e => Kind(e) == "pref" && e.GetProperty("key").GetString() != "GDPRPolicy");
        Assert.Equal("probeRuns", pref.GetProperty("key").GetString());
        Assert.Equal(1, pref.GetProperty("value").GetInt32());

        var click = Assert.Single(events, e => Kind(e) == "click");
        Assert.Equal("ProbeButton", click.GetProperty("target").GetString());
        Assert.Equal(30, click.GetProperty("frame").GetInt64());
        Assert.Equal(0.5, click.GetProperty("t").GetDouble(), 3);

        var timescale = Assert.Single(events, e => Kind(e) == "timescale");
        // The button sets a float 0.1, which is not exactly the double 0.1, so the comparison
        // allows a tolerance.
        Assert.Equal(0.1, timescale.GetProperty("value").GetDouble(), 5);
        Assert.Equal(30, timescale.GetProperty("frame").GetInt64());

        var keyLines = events.Where(e => Kind(e) == "log" && Text(e)!.StartsWith("probe W")).ToList();
        Assert.Equal(["probe W down", "probe W up"], keyLines.Select(Text));
        // The click at frame 30 slows time to 0.1, yet the release still lands on frame 45: script
        // times do not stretch with the time scale.
        Assert.Equal([15L, 45L], keyLines.Select(e => e.GetProperty("frame").GetInt64()));
    }

    [Fact]
    public void An_autoplay_run_whose_frames_run_out_before_the_level_ends_says_so_in_its_exit_code_and_its_event()
    {
        using var cli = new CliRun();

        // 120 frames are only 2 s of play, too few to finish the level.
        var (exit, _, _) = cli.Run(["--headless", "--autoplay", "--frames", "120", "--scene", SceneCatalog.GamePlay,
            "--level", "0", "--profile", cli.Profile, "--events", cli.EventsFile]);

        Assert.Equal(4, exit);
        var autoplay = Assert.Single(cli.Events(), e => Kind(e) == "autoplay");
        Assert.Equal("unfinished", autoplay.GetProperty("result").GetString());
        Assert.Equal(0, autoplay.GetProperty("level").GetInt32());
        // This click shows that autoplay had got past the objective panel's button, and was not
        // merely idle until the frames ran out.
        Assert.Contains(cli.Events(), e => Kind(e) == "click" && e.GetProperty("target").GetString() == "ObjectiveOkButton");
    }

    [Fact]
    public void The_profile_folder_holds_the_preferences_and_the_log_and_keeps_them_between_runs()
    {
        using var cli = new CliRun();

        Assert.Equal(0, RunProbe(cli).Exit);
        Assert.Equal(0, RunProbe(cli).Exit);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(cli.Profile, "prefs.json")));
        // The probe adds one per run, so 2 proves that the second run read what the first one
        // saved.
        Assert.Equal(2, prefs.RootElement.GetProperty("probeRuns").GetInt32());
        var log = File.ReadAllLines(Path.Combine(cli.Profile, "cabbie.log"));
        Assert.Equal(2, log.Count(l => l.StartsWith("probe draw ")));
        Assert.Equal(2, log.Count(l => l.StartsWith("Cabbie starting (headless)")));
    }

    [Fact]
    public void A_damaged_preferences_file_is_moved_aside_with_a_warning_and_the_run_goes_on_from_defaults()
    {
        using var cli = new CliRun();
        Directory.CreateDirectory(cli.Profile);
        // The JSON stops before its last value, so the whole file is unreadable, including the
        // intact 41.
        File.WriteAllText(Path.Combine(cli.Profile, "prefs.json"), "{\"probeRuns\": 41, \"totalCoins\": ");

        var (exit, _, stderr) = RunProbe(cli);

        Assert.Equal(0, exit);
        Assert.Contains("cabbie: warning: Preferences file", stderr);
        Assert.Contains("damaged", stderr);
        var aside = Assert.Single(Directory.GetFiles(cli.Profile, "prefs.json.corrupt-*"));
        Assert.StartsWith("{\"probeRuns\": 41", File.ReadAllText(aside));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(cli.Profile, "prefs.json")));
        // Counting restarts from the default 0 and the probe adds one; 42 would mean that the
        // damaged file was still used.
        Assert.Equal(1, prefs.RootElement.GetProperty("probeRuns").GetInt32());
        // The warning was given before the event log opened; it is held and written first.
        var first = cli.Events()[0];
        Assert.Equal("warning", first.GetProperty("kind").GetString());
        Assert.Contains("damaged", first.GetProperty("text").GetString());
    }

    [Fact]
    public void The_same_seed_replays_the_same_run_and_another_seed_draws_differently()
    {
        // Every call gets a fresh profile, so the seed is the only thing that differs between the
        // compared runs.
        string DrawsOf(string seed)
        {
            using var cli = new CliRun();
            Assert.Equal(0, RunProbe(cli, "--seed", seed).Exit);
            return string.Join("\n", cli.Events().Select(Text).Where(t => t != null && t.StartsWith("probe draw")));
        }

        Assert.Equal(DrawsOf("42"), DrawsOf("42"));
        Assert.NotEqual(DrawsOf("42"), DrawsOf("43"));
        Assert.StartsWith("probe draw ", DrawsOf("42"));
    }

    [Fact]
    public void Verbose_echoes_the_log_to_the_console_and_is_quiet_without_it()
    {
        using var cli = new CliRun();

        var quiet = RunProbe(cli);
        var loud = RunProbe(cli, "--verbose");

        Assert.Empty(quiet.Out);
        Assert.Contains("Scene loaded: " + ProbeScene.Name, loud.Out);
        Assert.Contains("probe draw ", loud.Out);
    }

    [Fact]
    public void Level_and_taxi_flags_choose_what_the_game_scene_builds()
    {
        using var cli = new CliRun();
        try
        {
            var (exit, _, stderr) = cli.Run("--headless", "--frames", "2", "--scene", SceneCatalog.GamePlay, "--profile", cli.Profile,
                "--level", "3", "--taxi", "1");

            Assert.Equal(0, exit);
            Assert.Empty(stderr);
            Assert.Equal(3, Constants.level);
            Assert.Equal(1, Constants.selectedTaxi);
            var levels = LevelController.instance!.levels;
            // Collects the indexes of all active levels, so a second active level fails the test
            // as surely as a wrong one.
            Assert.Equal([3], Enumerable.Range(0, levels.Length).Where(i => levels[i].ActiveSelf));
        }
        finally
        {
            // These are static fields that outlive the run within the test process, so they are
            // set back even when an assertion fails.
            Constants.level = 5;
            Constants.selectedTaxi = 2;
        }
    }

    [Fact]
    public void The_game_starts_headless_from_the_first_scene_of_its_build_order_without_errors()
    {
        using var cli = new CliRun();

        // Without --scene the program picks the scene itself, which must be index 0 of the build
        // order.
        var (exit, _, stderr) = cli.Run("--headless", "--frames", "120", "--profile", cli.Profile, "--events", cli.EventsFile, "--seed", "1");

        Assert.Equal(0, exit);
        Assert.Empty(stderr);
        var events = cli.Events();
        var first = events.First(e => Kind(e) == "scene");
        Assert.Equal(SceneCatalog.Splash, first.GetProperty("name").GetString());
        Assert.Equal(0, first.GetProperty("index").GetInt32());
        Assert.DoesNotContain(events, e => Kind(e) == "warning" && Text(e)!.StartsWith("Exception"));
        // The last event carries the final frame number, so the run went its full length.
        Assert.Equal(120, events[^1].GetProperty("frame").GetInt64());
    }
}
