using System.Diagnostics;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The main menu headless, cold as a player meets it: from the splash's hand-over (the load of
/// "MainMenu") to the first frame that answers a click; then Play from the level selection, with the longest
/// frame while the game scene is built in the background behind the loading screen, the number of frames the
/// background load spread over, and the frame of the swap to "GamePlay".</summary>
public sealed class MenuBench : IBenchCase
{
    public string Name => "menu";
    public string Description => "menu: time until the main panel answers, then the frames of the background load of GamePlay";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        GameBoot.Install(host);
        float step = host.Options.FixedStep;

        var answer = Stopwatch.StartNew();
        host.LoadScene(SceneCatalog.MainMenu);
        host.Input.Click("PlayMainMenuButton");
        host.Step(step);
        double answerMs = answer.Elapsed.TotalMilliseconds;
        bool answered = host.Log.Lines.All(l => !l.IsWarning);

        host.Step(step);
        host.Input.Click("playButton");
        host.Step(step);
        host.Input.Click("PlayLevelButton");
        host.Step(step);
        for (int i = 0; i < 160 && !host.IsLoadingAsync; i++) host.Step(step);

        var loadingFrames = new List<double>();
        double swapMs = 0;
        while (host.ActiveScene?.Name != SceneCatalog.GamePlay && loadingFrames.Count < 600)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(step);
            double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            if (host.ActiveScene?.Name == SceneCatalog.GamePlay) swapMs = ms;
            else loadingFrames.Add(ms);
        }
        return
        [
            ("answer_ms", Math.Round(answerMs, 1)),
            ("answered", answered),
            ("loading_frames", loadingFrames.Count),
            ("loading_frame_max_ms", Math.Round(loadingFrames.DefaultIfEmpty(0).Max(), 1)),
            ("loading_frames_ms", loadingFrames.Select(ms => Math.Round(ms, 1)).ToArray()),
            ("swap_frame_ms", Math.Round(swapMs, 1)),
        ];
    }
}
