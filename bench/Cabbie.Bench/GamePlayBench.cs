using Cabbie.Game.Flow;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The GamePlay scene headless, as a level is played: the scene load (city, taxis, the ten levels'
/// stages laid out on the streets, the in-game screen), then frames with the objective closed, the first
/// pick point lit and the taxi driving; reports the load time, the frame cost and the bytes per frame.</summary>
public sealed class GamePlayBench : IBenchCase
{
    private const int WarmupFrames = 300;
    private const int TimedFrames = 3000;

    public string Name => "gameplay";
    public string Description => "the GamePlay scene headless: load time, then frame cost while a level is played";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        GameBoot.Install(host);
        var load = System.Diagnostics.Stopwatch.StartNew();
        host.LoadScene(SceneCatalog.GamePlay);
        double loadMs = load.Elapsed.TotalMilliseconds;
        host.RunFrames(1);
        PlayFirstCall(host);
        host.Input.Press(Key.W);
        float step = host.Options.FixedStep;
        var result = FrameSampler.Measure(() => host.Step(step), WarmupFrames, TimedFrames);
        var fields = FrameSampler.Fields(result);
        fields.Insert(0, ("objects", host.Objects.Count));
        fields.Add(("load_ms", Math.Round(loadMs, 1)));
        fields.Add(("median_fps", Math.Round(1_000_000.0 / result.MedianMicros)));
        return fields;
    }

    /// <summary>Closes the objective (which starts the first call), answers the call when it rings and hangs
    /// up after the message, so the first pick point is lit and the countdown runs.</summary>
    private static void PlayFirstCall(GameHost host)
    {
        host.Input.Click("ObjectiveOkButton");
        host.RunSeconds(10.5f);
        PhoneCallController.instance!.YesCall();
        host.RunSeconds(8f);
        PhoneCallController.instance.NoAttend();
        host.RunFrames(1);
    }
}
