using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Scenes;
using System.Diagnostics;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The GamePlay scene headless while four passengers board: the London cab (four seats) stands in
/// the first pick bay of level 1, and the frames are timed from the park until the last of the four sits.
/// The seed is the first from 1 up whose bus stop sends all four.</summary>
public sealed class BoardingBench : IBenchCase
{
    private const int MaxSeeds = 40;
    private const int BoardingFrames = 1500;

    public string Name => "boarding";
    public string Description => "the GamePlay scene headless while four passengers walk to the taxi and get in";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        for (int seed = 1; seed <= MaxSeeds; seed++)
        {
            using var host = new GameHost(new HostOptions { Seed = seed, Log = new DebugLog(null, false) });
            GameBoot.Install(host);
            Constants.level = 0;
            Constants.selectedTaxi = 1;
            host.LoadScene(SceneCatalog.GamePlay);
            host.RunFrames(1);
            host.Input.Click("ObjectiveOkButton");
            host.RunSeconds(10.5f);
            PhoneCallController.instance!.YesCall();
            host.RunSeconds(8f);
            PhoneCallController.instance.NoAttend();
            // Warm the code up on ordinary frames of this scene before the one-off boarding is timed.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed < FrameSampler.MinimumWarmup) host.RunFrames(1);

            var taxi = host.FindAll<PickandDropController>().Single(p => p.Owner.ActiveInHierarchy);
            var bay = LevelController.instance!.CurrentStageSet!.Transform.GetChild(0);
            taxi.Transform.SetPositionAndRotation(bay.Position, bay.Rotation);
            taxi.GetComponent<Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
            host.RunFrames(3);
            if (Constants.pickPassengerCount != 4) continue;

            float step = host.Options.FixedStep;
            var result = FrameSampler.Measure(() => host.Step(step), 0, BoardingFrames, TimeSpan.Zero);
            var fields = FrameSampler.Fields(result);
            fields.Insert(0, ("seed", seed));
            fields.Add(("seated", taxi.GetComponentsInChildren<Cabbie.Game.Mission.Passengers.PassengerController>().Length));
            fields.Add(("median_fps", Math.Round(1_000_000.0 / result.MedianMicros)));
            return fields;
        }
        return new List<(string Key, object Value)> { ("error", $"no seed up to {MaxSeeds} sent four passengers") };
    }
}
