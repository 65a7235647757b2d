using System.Diagnostics;
using System.Text.Json;

namespace Cabbie.Bench;

/// <summary>The window's frame budget, measured by the program itself (<c>cabbie --bench-frames</c>, which
/// times empty frames of the same window as its baseline): GamePlay with the taxi driving through the moving
/// city, the same beside four busy processes, the main menu standing, GamePlay without a script beside four
/// busy processes (a scripted run, and the bot's, steps a fixed 1/60 s a frame; this one steps real time, so its
/// clock shows whether game time keeps pace), the bot playing level 1's fare (the call, the drive, the passengers
/// walking up and boarding, the ride, the drop), and, where <c>xvfb-run</c> is at hand, the scripted drive again at
/// 1920x1080 on a screen of its own. Each run is its own process, so each
/// starts as a player's would. The budget's figures are reported beside their limits; a run that allocates in
/// steady play fails the case (exit code 1), since nothing should be allocated per frame. Needs a display (run it
/// under xvfb-run on a machine without one).</summary>
public sealed class FrameBudgetBench : IBenchCase
{
    private const int Frames = 1200;
    /// <summary>The bot steps a fixed 1/60 s a frame, so these frames are the same play on every machine: level 1
    /// on seed 1 rings at frame 602, hangs up at 951, parks at the pick at 2974 (inside the measured second half),
    /// boards, drops at 5561 and sees the passenger walk off by 5687; the run ends before the level's completion
    /// at 5861.</summary>
    private const int BotFrames = 5760;
    private const int BusyProcesses = 4;
    /// <summary>The menu runs long enough that its second half, over which allocation is counted, starts after the
    /// five ad networks' first loads have come in (the last at about 3.3 s; each load's callbacks allocate, as the
    /// start of the ads' life does): 1,200 menu frames end at about 5 s, so their second half caught the last loads.</summary>
    private const int MenuFrames = 2400;

    /// <summary>Closes the objective, then drives: the phone rings later, civilians and traffic move meanwhile.</summary>
    private const string DriveScript = """
        0.5 click "ObjectiveOkButton"
        1   press W
        6   press D
        7   release D
        12  press A
        13  release A
        """;

    public string Name => "frame-budget";
    public string Description => "window frame times against the empty frame: GamePlay driving (alone and beside four busy processes) and the menu; fails when steady play allocates (needs a display)";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var folder = new ScratchFolder();
        string script = folder.Write("drive.txt", DriveScript);
        var fields = new List<(string Key, object Value)>();
        var failures = new List<string>();

        var play = Measure(folder, ["--scene", "GamePlay", "--input", script], busy: 0);
        var busy = Measure(folder, ["--scene", "GamePlay", "--input", script], busy: BusyProcesses);
        var menu = Measure(folder, ["--scene", "MainMenu"], busy: 0, frames: MenuFrames);
        // Without a script the game steps real time, so its clock shows whether game time keeps pace.
        var pace = Measure(folder, ["--scene", "GamePlay"], busy: BusyProcesses);
        var bot = Measure(folder, ["--scene", "GamePlay", "--level", "0", "--taxi", "0", "--seed", "1", "--autoplay",
            "--ads", folder.Write("nothing-fills.json", NothingFills)], busy: 0, frames: BotFrames);
        string hdScript = folder.Write("drive-hd.txt", "0.1 press F11\n0.2 release F11\n" + DriveScript);
        var hd = XvfbRun.IsAvailable
            ? Measure(folder, ["--scene", "GamePlay", "--input", hdScript], busy: 0, screen: "1920x1080x24")
            : null;

        Report(fields, "gameplay", play);
        Report(fields, "gameplay_busy4", busy);
        Report(fields, "menu", menu);
        Report(fields, "gameplay_unscripted_busy4", pace);
        Report(fields, "bot_fare", bot);
        if (hd != null) Report(fields, "gameplay_1080p", hd);
        else fields.Add(("gameplay_1080p", "skipped: xvfb-run is not installed"));
        fields.Add(("gameplay_median_within_6x_empty", play.Ratio <= 6));
        fields.Add(("gameplay_p99_within_2x_median", play.P99 <= 2 * play.Median));
        fields.Add(("gameplay_p99_after_1s_within_2x_median", play.P99AfterFirstSecond <= 2 * play.Median));
        fields.Add(("gameplay_no_frame_over_50ms_after_1s", play.WorstAfterFirstSecond <= 50));
        fields.Add(("gameplay_fps_at_least_60", play.Fps >= 60));
        fields.Add(("bot_fare_median_within_6x_empty", bot.Ratio <= 6));
        fields.Add(("bot_fare_p99_within_2x_median", bot.P99 <= 2 * bot.Median));
        fields.Add(("bot_fare_p99_after_1s_within_2x_median", bot.P99AfterFirstSecond <= 2 * bot.Median));
        fields.Add(("bot_fare_no_frame_over_50ms_after_1s", bot.WorstAfterFirstSecond <= 50));
        fields.Add(("bot_fare_fps_at_least_60", bot.Fps >= 60));
        if (hd != null)
        {
            fields.Add(("gameplay_1080p_size", $"{hd.Width}x{hd.Height}"));
            fields.Add(("gameplay_1080p_median_within_6x_empty", hd.Ratio <= 6));
            fields.Add(("gameplay_1080p_no_frame_over_50ms_after_1s", hd.WorstAfterFirstSecond <= 50));
            fields.Add(("gameplay_1080p_fps_at_least_45", hd.Fps >= 45));
        }
        var runs = new List<(string, RunFigures)> { ("GamePlay", play), ("GamePlay beside busy processes", busy), ("MainMenu", menu),
            ("GamePlay unscripted beside busy processes", pace), ("the bot's fare", bot) };
        if (hd != null) runs.Add(("GamePlay at 1920x1080", hd));
        foreach (var (name, run) in runs)
            if (run.Allocated > 0) failures.Add($"{name} allocated {run.Allocated:0.#} bytes a frame in steady play");
        if (failures.Count > 0) fields.Add((IBenchCase.FailureField, string.Join("; ", failures)));
        return fields;
    }

    private static void Report(List<(string Key, object Value)> fields, string prefix, RunFigures r)
    {
        fields.Add(($"{prefix}_median_ms", r.Median));
        fields.Add(($"{prefix}_p99_ms", r.P99));
        fields.Add(($"{prefix}_p99_after_1s_ms", r.P99AfterFirstSecond));
        fields.Add(($"{prefix}_max_after_1s_ms", r.WorstAfterFirstSecond));
        fields.Add(($"{prefix}_empty_ms", r.Empty));
        fields.Add(($"{prefix}_ratio_to_empty", r.Ratio));
        fields.Add(($"{prefix}_fps", r.Fps));
        fields.Add(($"{prefix}_clock_s", r.ClockSeconds));
        fields.Add(($"{prefix}_frames_s", r.FrameSeconds));
        fields.Add(($"{prefix}_alloc_bytes_per_frame", r.Allocated));
    }

    private sealed record RunFigures(double Median, double P99, double P99AfterFirstSecond, double WorstAfterFirstSecond, double Empty, double Ratio,
        double Fps, double ClockSeconds, double FrameSeconds, double Allocated, int Width, int Height);

    /// <summary>Every network empty, so no full-screen ad covers a run (the bot's drive, a hand-over's clicks).</summary>
    internal const string NothingFills = """{ "all": { "loadSeconds": [0.5, 1.0], "fillRate": 0 } }""";

    private static RunFigures Measure(ScratchFolder folder, string[] args, int busy, int frames = Frames, string? screen = null)
    {
        var spinners = new List<Process>();
        try
        {
            for (int i = 0; i < busy; i++) spinners.Add(Spin());
            var line = RunCabbie(folder, [.. args, "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], screen);
            var root = JsonDocument.Parse(line).RootElement;
            var frame = root.GetProperty("frame_ms");
            return new RunFigures(
                frame.GetProperty("median").GetDouble(),
                frame.GetProperty("p99").GetDouble(),
                frame.GetProperty("p99_after_1s").GetDouble(),
                frame.GetProperty("max_after_1s").GetDouble(),
                root.GetProperty("empty_frame_ms").GetProperty("median").GetDouble(),
                root.GetProperty("ratio_to_empty").GetProperty("median").GetDouble(),
                root.GetProperty("fps_median").GetDouble(),
                root.GetProperty("clock_s").GetDouble(),
                root.GetProperty("frames_s").GetDouble(),
                root.GetProperty("alloc_bytes_per_frame").GetDouble(),
                root.GetProperty("width").GetInt32(),
                root.GetProperty("height").GetInt32());
        }
        finally
        {
            foreach (var p in spinners)
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                p.Dispose();
            }
        }
    }

    /// <summary>A process that keeps one core busy until it is killed.</summary>
    private static Process Spin()
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("while :; do :; done");
        return Process.Start(start) ?? throw new InvalidOperationException("A busy process could not be started.");
    }

    /// <summary>Runs cabbie on the display at hand, or (given a screen such as "1920x1080x24") on a virtual
    /// screen of its own.</summary>
    internal static string RunCabbie(ScratchFolder folder, string[] args, string? screen = null)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "cabbie.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(screen == null ? dotnet : XvfbRun.Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder.Path,
        };
        if (screen != null)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add($"-screen 0 {screen}");
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(Path.Combine(folder.Path, "profile"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cabbie could not be started.");
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'));
        if (process.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"cabbie {string.Join(' ', args)} exited {process.ExitCode}: {stderr.Result.Trim()}");
        return line;
    }

    /// <summary>The virtual X server's launcher, for runs on a screen size of their own.</summary>
    private static class XvfbRun
    {
        public const string Program = "xvfb-run";

        public static bool IsAvailable => (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, Program)));
    }

    /// <summary>A folder for the run's profile and input script, removed afterwards.</summary>
    internal sealed class ScratchFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("cabbie-bench-").FullName;

        public string Write(string name, string text)
        {
            var file = System.IO.Path.Combine(Path, name);
            File.WriteAllText(file, text);
            return file;
        }

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }
}
