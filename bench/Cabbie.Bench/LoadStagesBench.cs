using System.Diagnostics;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>GamePlay loaded the way the menu loads it: in the background, one part a frame, from the main menu.
/// Three loads on fresh hosts in one process: the first pays for every method compiled on first use, the later
/// ones show the work itself. Reports each load's total, its longest frame, its last (the swap, where the city
/// wakes and the menu goes) and the first frame after it, and the first load's frames one by one; then, on the last
/// host, the in-game hand-overs Restart and Home (background loads that hold the game still), frame by frame.</summary>
public sealed class LoadStagesBench : IBenchCase
{
    private const int Loads = 3;

    public string Name => "load-stages";
    public string Description => "GamePlay loaded in the background from the menu, frame by frame: first load and later loads";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        var fields = new List<(string Key, object Value)>();
        for (int load = 0; load < Loads; load++)
        {
            using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
            GameBoot.Install(host);
            host.LoadScene(SceneCatalog.MainMenu);
            host.RunFrames(3);
            host.LoadSceneAsync(SceneCatalog.GamePlay);
            var frames = new List<double>();
            float step = host.Options.FixedStep;
            while (host.ActiveScene?.Name != SceneCatalog.GamePlay && frames.Count < 1000)
                frames.Add(Time(() => host.Step(step)));
            double first = Time(() => host.Step(step));
            fields.Add(($"load{load}_ms", Math.Round(frames.Sum(), 1)));
            fields.Add(($"load{load}_longest_frame_ms", Math.Round(frames.Max(), 1)));
            fields.Add(($"load{load}_swap_frame_ms", Math.Round(frames[^1], 1)));
            fields.Add(($"load{load}_first_frame_after_ms", Math.Round(first, 1)));
            if (load == 0) fields.Add(("load0_frames_ms", frames.Select(f => Math.Round(f, 1)).ToArray()));
            if (load < Loads - 1) continue;
            // The in-game hand-overs on the last host: Restart (GamePlay again), then Home (the menu), each
            // behind its loading screen with the game held still.
            host.RunFrames(30);
            HandOver(host, SceneCatalog.GamePlay, "restart", fields);
            host.RunFrames(30);
            HandOver(host, SceneCatalog.MainMenu, "home", fields);
        }
        return fields;
    }

    private static void HandOver(GameHost host, string scene, string name, List<(string Key, object Value)> fields)
    {
        var frames = new List<double>();
        float step = host.Options.FixedStep;
        host.LoadSceneAsync(scene, holdActive: true);
        frames.Add(Time(() => host.Step(step)));
        while (host.IsLoadingAsync && frames.Count < 1000) frames.Add(Time(() => host.Step(step)));
        fields.Add(($"{name}_ms", Math.Round(frames.Sum(), 1)));
        fields.Add(($"{name}_longest_frame_ms", Math.Round(frames.Max(), 1)));
        fields.Add(($"{name}_swap_frame_ms", Math.Round(frames[^1], 1)));
        fields.Add(($"{name}_frames_ms", frames.Select(f => Math.Round(f, 1)).ToArray()));
    }

    private static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
