using System.Globalization;
using System.Text.Json;

namespace Cabbie.Bench;

/// <summary>The window's scene hand-overs, each from a fresh start as a player meets it: the splash handing over
/// to the menu once the consent dialog is declined, and the menu handing over to GamePlay after Play, the taxi,
/// Level 1 and "Start shift" (the city built in the background behind the loading screen). Each runs three times
/// (<c>cabbie --bench-frames</c> with an input script, so fixed steps); the figure is the longest frame after the
/// first second, which in these runs is the swap frame or a loading frame, with its update and render parts. The
/// budget is no frame over 50 ms after the first second. Needs a display (run it under xvfb-run without one).</summary>
public sealed class HandOverBench : IBenchCase
{
    private const int Runs = 3;
    private const double BudgetMs = 50;

    private const string DeclineConsent = """
        1 click "DeclineButton"
        """;

    private const string StartShift = """
        1   click "Play"
        2.5 click "Pick a shift"
        4   click "Level 1"
        5   click "Start shift"
        """;

    public string Name => "hand-over";
    public string Description => "window hand-overs splash to menu and menu to GamePlay: the longest frame after the first second (the swap or a loading frame), three runs each (needs a display)";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        var fields = new List<(string Key, object Value)>();
        Measure(fields, "splash_to_menu", DeclineConsent, [], frames: 330);
        Measure(fields, "menu_to_gameplay", StartShift, ["--scene", "MainMenu"], frames: 600);
        return fields;
    }

    private static void Measure(List<(string Key, object Value)> fields, string prefix, string script, string[] args, int frames)
    {
        var worst = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            // A folder (and so a profile) of its own: the consent dialog shows only while it is unanswered.
            using var folder = new FrameBudgetBench.ScratchFolder();
            string input = folder.Write("input.txt", script);
            string ads = folder.Write("ads.json", FrameBudgetBench.NothingFills);
            var line = FrameBudgetBench.RunCabbie(folder, [.. args, "--seed", "1", "--input", input, "--ads", ads,
                "--bench-frames", frames.ToString(CultureInfo.InvariantCulture)]);
            var root = JsonDocument.Parse(line).RootElement;
            double longest = root.GetProperty("frame_ms").GetProperty("max_after_1s").GetDouble();
            worst.Add(longest);
            var slowest = root.GetProperty("worst_frames").EnumerateArray()
                .Where(f => f.GetProperty("at_ms").GetDouble() >= 1000)
                .OrderByDescending(f => f.GetProperty("ms").GetDouble()).FirstOrDefault();
            string at = slowest.ValueKind == JsonValueKind.Object
                ? $"frame {slowest.GetProperty("frame").GetInt32()}: update {slowest.GetProperty("update_ms").GetDouble():0.0} ms, render {slowest.GetProperty("render_ms").GetDouble():0.0} ms"
                : "";
            fields.Add(($"{prefix}_run{run + 1}_max_after_1s_ms", longest));
            fields.Add(($"{prefix}_run{run + 1}_slowest", at));
        }
        worst.Sort();
        fields.Add(($"{prefix}_max_after_1s_ms_median", worst[worst.Count / 2]));
        fields.Add(($"{prefix}_no_frame_over_50ms_after_1s", worst[^1] <= BudgetMs));
    }
}
