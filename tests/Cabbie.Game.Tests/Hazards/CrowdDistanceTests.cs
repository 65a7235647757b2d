/*
 * Boots the whole game and checks how its civilians are placed and which of them are kept switched
 * on. The first test turns each seed's crowd into a string and compares the strings. The second
 * reads the on and off state by distance from the driven taxi, then moves that taxi away while a
 * civilian is on a crossing.
 */
using Cabbie.Game.Content.Civilians;
using Cabbie.Game.Content.City;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Hazards;

/// <summary>The civilians of the game scene: a few dozen of them, placed the same way for the same seed, and
/// only those near the taxi kept going.</summary>
public sealed class CrowdDistanceTests
{
    /// <summary>
    /// Inactive ones are included because civilians far from the taxi are switched off and would
    /// otherwise be missed.
    /// </summary>
    private static List<CivlianController> Civilians(TestHost t) => t.Host.FindAll<CivlianController>(includeInactive: true);

    [Fact]
    public void The_game_scene_has_a_few_dozen_civilians_placed_by_the_seed()
    {
        // Builds a fresh host for the seed, checks the crowd, and returns names and positions in
        // the order found, so a change in any of the three makes two layouts differ.
        string Layout(int seed)
        {
            using var t = new TestHost(seed);
            GameBoot.Install(t.Host);
            LevelStart.Begin(t);
            var civilians = Civilians(t);
            Assert.InRange(civilians.Count, 30, 70);
            Assert.Contains(civilians, c => c.padestrain);
            Assert.Contains(civilians, c => !c.padestrain);
            Assert.True(t.Host.FindAll<CivilianWalk>(includeInactive: true).Count(w => w.crossingStart >= 0) >= 10, "too few civilians cross the roads");
            foreach (var c in civilians)
            {
                Assert.Equal("civilian", c.Owner.Tag);
                Assert.True(c.GetComponent<CapsuleCollider>()!.IsTrigger);
                var p = c.Transform.Position;
                // Only standing civilians are held to this, since a walking one may be on a
                // crossing.
                Assert.False(CityLayout.IsOnRoad(p) && !c.padestrain, $"{c.Name} stands on the road at {p}");
            }
            return string.Join(";", civilians.Select(c => $"{c.Name}@{c.Transform.Position}"));
        }

        Assert.Equal(Layout(4), Layout(4));
        Assert.NotEqual(Layout(4), Layout(5));
    }

    [Fact]
    public void Only_the_civilians_near_the_taxi_are_on_and_one_on_the_road_stays_on_until_it_is_across()
    {
        using var t = new TestHost(seed: 2);
        GameBoot.Install(t.Host);
        LevelStart.PastObjective(t);
        t.Seconds(1f);
        var taxi = t.Host.FindAll<PlayerController>()[0].DrivenTaxi!.Transform.Position;
        foreach (var c in Civilians(t))
        {
            // Height is left out, so only the distance over the ground counts.
            float d = Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Z), new Vector2(taxi.X, taxi.Z));
            // Between the two distances either state is accepted, because a civilian there may
            // keep the one it had.
            if (d < CrowdDistance.OnDistance) Assert.True(c.Owner.ActiveSelf, $"{c.Name} {d:0} m from the taxi is off");
            if (d > CrowdDistance.OffDistance) Assert.False(c.Owner.ActiveSelf, $"{c.Name} {d:0} m from the taxi is on");
        }

        // A civilian walking over a crossing when the taxi goes far away keeps on until it reaches the pavement.
        var crosser = t.Host.FindAll<CivilianWalk>().First(w => w.crossingStart >= 0);
        crosser.watch = null;   // crosses at once, whatever comes
        // Waits at most 60 seconds of game time for the civilian to step out; the assertion after
        // the loop catches a timeout.
        for (int frame = 0; frame < 60 * 60 && !crosser.IsCrossing; frame++) t.Frames(1);
        Assert.True(crosser.IsCrossing);
        var driven = t.Host.FindAll<PlayerController>()[0].DrivenTaxi!;
        // The taxi is moved, not the civilian, so the walk goes on undisturbed while the distance
        // jumps to 400 m.
        driven.Transform.Position = crosser.Transform.Position + new Vector3(400f, 0.3f, 0f);
        t.Seconds(1f);
        Assert.True(crosser.Owner.ActiveSelf, "switched off in the middle of the road");
        for (int frame = 0; frame < 60 * 15 && crosser.IsCrossing; frame++) t.Frames(1);
        // Leaves time for the switch-off once the crossing is done, which shows that being on the
        // road only delayed it.
        t.Seconds(1f);
        Assert.False(crosser.Owner.ActiveSelf);
    }
}
