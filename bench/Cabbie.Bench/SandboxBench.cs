/*
 * Measures the cost of stepping the scene that SandboxScene.Build makes. Run registers and loads
 * it under a stopwatch, then hands host.Step to FrameSampler for warm-up and timed frames. A
 * second clock round the whole sampling gives an average rate to set beside the median one.
 */
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The Sandbox scene headless: the whole city, its traffic and the taxi, physics included, stepped at
/// the fixed 1/60 s; reports the frame cost, the frames per second it simulates and the scene's size.</summary>
public sealed class SandboxBench : IBenchCase
{
    private const int WarmupFrames = 300;
    private const int TimedFrames = 3000;

    public string Name => "sandbox";
    public string Description => "the Sandbox scene (city, traffic, taxi, physics) headless: frame cost and simulated fps";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        host.RegisterScene(new SceneDefinition(SceneCatalog.Sandbox, SandboxScene.Build));
        var load = System.Diagnostics.Stopwatch.StartNew();
        host.LoadScene(SceneCatalog.Sandbox);
        double loadMs = load.Elapsed.TotalMilliseconds;
        float step = host.Options.FixedStep;
        // The warm-up lasts at least 300 frames and two seconds, so its frame count depends on the
        // machine. The host's own counter supplies the true number for overall_fps, whose time
        // includes the warm-up.
        long framesBefore = host.Clock.FrameCount;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var result = FrameSampler.Measure(() => host.Step(step), WarmupFrames, TimedFrames);
        double seconds = clock.Elapsed.TotalSeconds;
        var fields = FrameSampler.Fields(result);
        fields.Insert(0, ("objects", host.Objects.Count));
        fields.Insert(1, ("colliders", host.FindAll<Collider>().Count));
        fields.Insert(2, ("traffic_cars", host.FindAll<PathFollower>().Count));
        fields.Add(("load_ms", Math.Round(loadMs, 1)));
        // Microseconds to frames per second: a median of 2,000 gives 500.
        fields.Add(("median_fps", Math.Round(1_000_000.0 / result.MedianMicros)));
        fields.Add(("overall_fps", Math.Round((host.Clock.FrameCount - framesBefore) / seconds)));
        return fields;
    }
}
