using System.Diagnostics;
using System.Numerics;
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Flow;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The chase camera's wall cast, the one physics query it makes a frame, in the whole Sandbox city:
/// the camera's resting place behind a taxi at points along every lane, both ways, and with the taxi turned
/// across the street so the camera backs onto the buildings. The budget is 0.05 ms a frame.</summary>
public sealed class CameraCastBench : IBenchCase
{
    private const int Rounds = 20;

    public string Name => "camera-cast";
    public string Description => "the chase camera's wall cast behind a taxi along every lane of the Sandbox city (budget 0.05 ms)";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        host.RegisterScene(new SceneDefinition(SceneCatalog.Sandbox, SandboxScene.Build));
        host.LoadScene(SceneCatalog.Sandbox);
        host.RunFrames(2);
        var chase = host.FindAll<ChaseCamera>().Single();
        var roads = host.FindAll<FreeDriveScreen>().Single().roads!;
        var poses = new List<(Vector3 Pivot, Vector3 Desired)>();
        foreach (var edge in roads.Edges)
            foreach (var (from, to) in new[] { (edge.A, edge.B), (edge.B, edge.A) })
            {
                var lane = roads.Lane(from, to);
                var forward = Vector3.Normalize(lane.End - lane.Start);
                for (float t = 0.1f; t < 0.95f; t += 0.2f)
                {
                    var at = lane.PointAt(t);
                    var side = new Vector3(forward.Z, 0f, -forward.X);
                    // Along the lane, and turned across the street with the camera's back to the buildings.
                    foreach (var (facing, backed) in new[] { (forward, 0f), (side, 0f), (-side, 0f), (side, 6f), (-side, 6f) })
                    {
                        var taxi = at - facing * backed; // backed towards the kerb, the buildings behind it
                        poses.Add((taxi + new Vector3(0f, chase.LookHeight, 0f), taxi - facing * chase.Distance + new Vector3(0f, chase.Height, 0f)));
                    }
                }
            }

        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed < FrameSampler.MinimumWarmup)
            foreach (var (pivot, desired) in poses) chase.PullIn(pivot, desired);

        var micros = new double[poses.Count * Rounds];
        int pulledIn = 0, n = 0;
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        for (int round = 0; round < Rounds; round++)
            foreach (var (pivot, desired) in poses)
            {
                long start = Stopwatch.GetTimestamp();
                var place = chase.PullIn(pivot, desired);
                micros[n++] = (Stopwatch.GetTimestamp() - start) * toMicros;
                if (round == 0 && Vector3.DistanceSquared(place, desired) > 1e-4f) pulledIn++;
            }
        Array.Sort(micros);
        return
        [
            ("poses", poses.Count),
            ("pulled_in", pulledIn),
            ("median_us", Math.Round(micros[micros.Length / 2], 2)),
            ("p95_us", Math.Round(micros[(int)(micros.Length * 0.95)], 2)),
            ("p99_us", Math.Round(micros[(int)(micros.Length * 0.99)], 2)),
            ("max_us", Math.Round(micros[^1], 2)),
            ("budget_us", 50),
        ];
    }
}
