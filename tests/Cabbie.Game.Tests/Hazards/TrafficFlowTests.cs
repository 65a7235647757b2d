/*
 * Runs the installed game scene headless for five simulated minutes with a fixed seed and samples
 * the traffic after each frame. Each sample turns the controllers' blockers into a graph of which
 * car waits for which, InRings picks out the cars that wait on themselves through it, and Runs
 * tests the car footprints against civilians in the middle of a crossing. The per-car arrays share
 * one index, the car's place in the cars list. Lock time and distance are judged only after the
 * loop, whereas a car over a civilian fails at once.
 */
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Civilians;
using Cabbie.Game.Flow;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Hazards;

/// <summary>The game scene's traffic over a long headless run, with the civilians crossing in front of it:
/// enough cars, none ever waiting in a ring of cars for more than ten seconds, none driving through a person
/// on a crossing, and every one of them getting on round its loop.</summary>
public sealed class TrafficFlowTests
{
    private const float Minutes = 5f;

    [Fact]
    public void Over_five_minutes_no_cars_stay_locked_against_each_other_and_every_car_gets_on()
    {
        using var t = new TestHost(seed: 11);
        GameBoot.Install(t.Host);
        LevelStart.PastObjective(t);
        // The player's taxi waits on the lawn beyond the outskirts, out of everyone's way.
        var taxi = t.Host.FindAll<PlayerController>()[0].DrivenTaxi!;
        taxi.Transform.Position = new Vector3(CityLayout.WorldMaxX - 12f, 0.3f, CityLayout.WorldMaxZ - 12f);
        // Every civilian stays on, far from the taxi or not, so all of them cross in front of the traffic.
        t.Host.FindAll<CrowdDistance>()[0].Enabled = false;

        // A controller sits on a child of its car and a car can hold several, so the parents are
        // made distinct before they are counted and indexed.
        var cars = t.Host.FindAll<TrafficController>().Select(c => c.Owner.Parent!).Distinct().ToList();
        var controllers = cars.Select(c => c.GetComponentsInChildren<TrafficController>()).ToList();
        Assert.All(controllers.SelectMany(c => c), c => Assert.NotNull(c.watch));
        Assert.True(cars.Count >= 24, $"only {cars.Count} traffic cars");
        var crossers = t.Host.FindAll<CivilianWalk>().Where(w => w.crossingStart >= 0).ToList();
        // Lets a blocker's owner be turned back into a car index without searching the list for
        // each blocker in each frame.
        var index = new Dictionary<SceneObject, int>();
        for (int k = 0; k < cars.Count; k++) index[cars[k]] = k;

        var locked = new float[cars.Count];
        float longestLock = 0f;
        var travelled = new float[cars.Count];
        var last = cars.Select(c => c.Transform.Position).ToArray();
        int waitsForCivilians = 0;
        var crossed = new HashSet<CivilianWalk>();
        float dt = t.Host.Options.FixedStep;
        // Minutes to seconds to steps: with a step of 1/60 s this is 5 * 60 * 60, about 18000
        // frames.
        int frames = (int)(Minutes * 60f / dt);
        for (int frame = 0; frame < frames; frame++)
        {
            // Puts the level timer back to its maximum every 600 frames, frame 0 included, so that
            // it does not run down during the long run.
            if (frame % 600 == 0 && TimeManager.instance != null) TimeManager.instance.timer = TimeManager.MaxStart;
            t.Frames(1);

            var waitsFor = new List<int>[cars.Count];
            for (int k = 0; k < cars.Count; k++)
            {
                waitsFor[k] = new List<int>();
                foreach (var blocker in controllers[k].SelectMany(c => c.Blockers))
                {
                    // The collider that blocks may belong to a child of the car, so its
                    // rigidbody's owner is preferred. A collider without a body stands for itself.
                    var owner = blocker.AttachedRigidbody?.Owner ?? blocker.Owner;
                    // Blockers that are not traffic cars, such as civilians, are not in the index
                    // and add no edge to the graph.
                    if (index.TryGetValue(owner, out int other)) waitsFor[k].Add(other);
                    // Sampled every 60th frame, so this counts sightings and not separate waits;
                    // one long wait adds several.
                    if (blocker.Owner.Tag == CivlianController.CivilianTag && frame % 60 == 0) waitsForCivilians++;
                }
            }
            var inRing = InRings(waitsFor);
            for (int k = 0; k < cars.Count; k++)
            {
                // Only an unbroken lock adds up: 6 s in a ring, one frame out and 6 s in again
                // gives 6 s, not 12.
                locked[k] = inRing[k] ? locked[k] + dt : 0f;
                longestLock = MathF.Max(longestLock, locked[k]);
                var p = cars[k].Transform.Position;
                // Adds the path frame by frame, because a car on a loop can end near where it
                // began after driving a long way.
                travelled[k] += Vector3.Distance(p, last[k]);
                last[k] = p;
            }
            foreach (var walk in crossers)
            {
                if (!walk.IsCrossing) continue;
                crossed.Add(walk);
                for (int k = 0; k < cars.Count; k++)
                    Assert.False(Runs(cars[k], walk.Transform.Position),
                        $"{cars[k].Name} drove through {walk.Name} on its crossing at frame {frame}: car {cars[k].Transform.Position} heading {cars[k].Transform.Forward} paused {cars[k].GetComponent<PathFollower>()!.IsPaused} waits for [{string.Join(", ", controllers[k].SelectMany(c => c.Blockers).Select(b => b.Name))}], civilian {walk.Transform.Position}");
            }
        }

        Assert.True(longestLock <= 10f, $"cars stayed locked against each other for {longestLock:0.0} s");
        for (int k = 0; k < cars.Count; k++)
            Assert.True(travelled[k] > 500f, $"{cars[k].Name} only got {travelled[k]:0} m in {Minutes} minutes");
        // Integer division rounds down, so with 7 crossers 3 are enough.
        Assert.True(crossed.Count >= crossers.Count / 2, $"only {crossed.Count} of {crossers.Count} civilians crossed a road");
        // Shows that the civilians really held traffic up; without it, the crossing check could
        // pass with the two never meeting.
        Assert.True(waitsForCivilians > 0, "no car ever waited for a civilian");
        Assert.DoesNotContain(t.Log.Lines, l => l.IsError);
    }

    /// <summary>Which cars wait, through a ring of waiting cars, for themselves.</summary>
    private static bool[] InRings(List<int>[] waitsFor)
    {
        int n = waitsFor.Length;
        var result = new bool[n];
        for (int start = 0; start < n; start++)
        {
            var seen = new bool[n];
            // The search begins with the cars that start waits for, not with start itself, so
            // meeting start again proves a ring. With 0 waiting for 1, 1 for 2 and 2 for 1, cars 1
            // and 2 are in a ring while 0 only queues behind it.
            var stack = new Stack<int>(waitsFor[start]);
            while (stack.Count > 0 && !result[start])
            {
                int k = stack.Pop();
                if (k == start) result[start] = true;
                else if (!seen[k])
                {
                    // Each car is expanded once, which ends the search when it enters a ring that
                    // start is not part of.
                    seen[k] = true;
                    foreach (int next in waitsFor[k]) stack.Push(next);
                }
            }
        }
        return result;
    }

    /// <summary>A point inside a car's footprint.</summary>
    private static bool Runs(SceneObject car, Vector3 point)
    {
        // In the car's own space the heading drops out and the footprint is a plain rectangle
        // around the car's origin. Height is ignored, and a point exactly on the edge counts as
        // outside.
        var local = car.Transform.InverseTransformPoint(point);
        var box = car.GetComponent<BoxCollider>()!;
        return MathF.Abs(local.X) < box.Size.X / 2f && MathF.Abs(local.Z) < box.Size.Z / 2f;
    }
}
