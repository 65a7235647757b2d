/*
 * Starts the program through CabbieProcess and judges it from outside: by its exit code, its two
 * output streams and the files it was told to write. Each test makes its own process helper,
 * passes a scene and a frame limit on the command line, then reads back a screenshot, an event log
 * or a JSON report. The tests marked WindowFact first call Display.Require, while the last two
 * cover a display that is absent or cannot be opened, and so run on machines without one.
 */
using Cabbie.Game.Scenes.Dev;
using System.Text.Json;

namespace Cabbie.Desktop.Tests.Window;

/// <summary>The built program in a real window: what it draws, a scripted click reaching a button, the
/// benchmark's report, and the answer when there is no display at all.</summary>
public class WindowRunTests
{
    /// <summary>
    /// The colour checks are ranges, not exact values, so shading may shift a pixel without failing
    /// a test. Red and marker blue cannot both match: one needs R above 140, the other R below 60.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B) p) => p.R > 140 && p.G < 70 && p.B < 70;
    private static bool IsMarkerBlue((byte R, byte G, byte B) p) => p.B > 110 && p.R < 60 && p.G < 110;
    /// <summary>
    /// Ties pass here, so a bright grey such as (200, 200, 200) counts as sky; the ground check is
    /// strict and rejects every grey.
    /// </summary>
    private static bool IsSky((byte R, byte G, byte B) p) => p.B > 170 && p.B >= p.R && p.B >= p.G;
    private static bool IsGround((byte R, byte G, byte B) p) => p.G > p.R && p.G > p.B;

    [WindowFact]
    public void The_render_check_shows_the_red_box_ahead_the_right_marker_on_the_right_under_a_sky_over_the_ground()
    {
        Display.Require();
        using var run = new CabbieProcess();
        string shot = run.PathOf("shots/render-check.png");

        var (exit, _, stderr) = run.Run(false, "--scene", DevScenes.RenderCheck, "--screenshot", shot, "--frames", "10");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int cx = image.Width / 2, cy = image.Height / 2;
        // Five offsets each way give 25 samples in a 41-pixel square around the centre, so one
        // stray red pixel cannot pass for the box.
        for (int dy = -20; dy <= 20; dy += 10)
            for (int dx = -20; dx <= 20; dx += 10)
                Assert.True(IsRed(image[cx + dx, cy + dy]), $"not red at the centre: {image[cx + dx, cy + dy]}");
        Assert.True(IsSky(image[cx, 5]), $"no sky at the top: {image[cx, 5]}");
        Assert.True(IsGround(image[cx, image.Height - 5]), $"no ground at the bottom: {image[cx, image.Height - 5]}");

        int blueLeft = 0, blueRight = 0;
        // Every second column and row is read, a quarter of the pixels, so 200 hits stand for
        // roughly 800 blue pixels. The centre column counts as right.
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (IsMarkerBlue(image[x, y])) { if (x < cx) blueLeft++; else blueRight++; }
        Assert.True(blueRight > 200 && blueLeft == 0, $"the +X marker should be on the right: {blueLeft} blue pixels left, {blueRight} right");
    }

    [WindowFact]
    public void A_scripted_click_on_the_button_runs_its_handler_and_is_logged_once()
    {
        Display.Require();
        using var run = new CabbieProcess();
        string script = run.Write("click.txt", "0.5 click Press me\n");
        string events = run.PathOf("events.jsonl");

        var (exit, _, stderr) = run.Run(false, "--scene", DevScenes.ButtonCheck, "--input", script, "--events", events,
            "--screenshot", run.PathOf("button.png"), "--frames", "60");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Events without a text property give null instead of throwing, so all kinds of line can
        // go through the same filter.
        string? Text(JsonElement e) => e.TryGetProperty("text", out var t) ? t.GetString() : null;
        // Single fails on two matches as well as on none, which catches a handler that runs twice
        // for one click. The click event itself only has to be present.
        Assert.Single(lines, e => e.GetProperty("kind").GetString() == "log" && Text(e) == DevScenes.ButtonPressedLine);
        Assert.Contains(lines, e => e.GetProperty("kind").GetString() == "click");
        // Without a sound card the game says so once, and only once.
        Assert.True(lines.Count(e => Text(e) == "No sound device: the game runs silent") <= 1);
    }

    [WindowFact]
    public void The_benchmark_prints_one_json_line_of_frame_times()
    {
        Display.Require();
        using var run = new CabbieProcess();

        var (exit, stdout, stderr) = run.Run(false, "--scene", DevScenes.BoxField, "--bench-frames", "30");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // Dropping empty pieces ignores the final newline; any other line on stdout breaks the
        // count, which keeps the report readable by a script.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var report = JsonDocument.Parse(line).RootElement;
        Assert.Equal(DevScenes.BoxField, report.GetProperty("scene").GetString());
        Assert.Equal(30, report.GetProperty("frames").GetInt32());
        foreach (var part in new[] { "update_ms", "render_ms", "frame_ms" })
        {
            var p = report.GetProperty(part);
            double median = p.GetProperty("median").GetDouble(), p95 = p.GetProperty("p95").GetDouble(), max = p.GetProperty("max").GetDouble();
            // Real times differ between machines, so only what holds for any set of samples is
            // checked: the order of median, 95th percentile and maximum.
            Assert.True(median >= 0 && median <= p95 && p95 <= max, $"{part}: {p}");
        }
        Assert.True(report.GetProperty("fps_median").GetDouble() > 0);
    }

    [WindowFact]
    public void The_bots_benchmark_steps_a_fixed_sixtieth_of_a_second_a_frame_so_it_plays_the_same_frames_anywhere()
    {
        Display.Require();
        using var run = new CabbieProcess();

        var (exit, stdout, stderr) = run.Run(false, "--scene", "GamePlay", "--level", "0", "--autoplay", "--bench-frames", "30");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // The whole of stdout is parsed, so any text beside the report throws. Thirty frames of
        // 1/60 s must add up to 0.5 s on the game clock, within 0.001.
        var report = JsonDocument.Parse(stdout.Trim()).RootElement;
        // Real time would be the first frame's build of the city (cut to 0.1 s) and whatever the others took.
        Assert.Equal(30 / 60.0, report.GetProperty("clock_s").GetDouble(), 0.001);
    }

    /// <summary>
    /// A plain Fact, because a WindowFact would be skipped on exactly the machines where this case
    /// arises.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_run_exits_3_and_says_how_to_run_headless()
    {
        using var run = new CabbieProcess();

        var (exit, stdout, stderr) = run.Run(true, "--scene", DevScenes.RenderCheck, "--frames", "5");

        Assert.Equal(3, exit);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cabbie --headless --frames N", stderr);
        Assert.Contains("xvfb-run -a cabbie", stderr);
        Assert.DoesNotContain("Exception", stderr);
        Assert.Empty(stdout);
    }

    [Theory]
    [InlineData(":57", null, "the display :57 cannot be opened")]
    [InlineData(null, "no-such-wayland", "only WAYLAND_DISPLAY is set")]
    public void A_display_that_cannot_be_opened_exits_3_with_one_line_before_any_window(string? display, string? wayland, string reason)
    {
        using var run = new CabbieProcess();
        // The variables must be set before Run starts the process. The first row names a display
        // that does not open, the second leaves only Wayland, and each has its own reason in the
        // message.
        run.Environment["DISPLAY"] = display;
        run.Environment["WAYLAND_DISPLAY"] = wayland;

        var (exit, stdout, stderr) = run.Run(false, "--scene", DevScenes.RenderCheck, "--frames", "5");

        Assert.Equal(3, exit);
        var only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cabbie: ", only);
        Assert.Contains(reason, only);
        Assert.Empty(stdout);
    }
}
