/*
 * Checks how many passengers a bus stop sends for a given number of seat paths, over a run of
 * random seeds. Send builds a fresh host, taxi and pick point, triggers the stop once and returns
 * plain values that can still be read after the host is disposed. The theory compares those values
 * with the published count and collects the counts seen.
 */
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Mission.Passengers;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Mission;

/// <summary>The bus stop sends 1 to seats-many of its passengers along the taxi's seat paths.</summary>
public sealed class BusStopTests
{
    private sealed record Sent(int Count, int Walking, bool[] SitPointsOn, bool StopVolumeGone);

    /// <summary>A pick point with four waiting passengers beside the London cab; the stop gets its first
    /// <paramref name="seats"/> seat paths.</summary>
    private static Sent Send(int seed, int seats)
    {
        using var t = new TestHost(seed);
        var taxi = TaxiFactory.Build(1, Vector3.Zero, Quaternion.Identity);
        // The taxi's own controller is removed so that the stop is triggered by the direct
        // PickPassengers call below and by nothing the taxi does.
        SceneObject.Destroy(taxi.GetComponent<PickandDropController>());
        var stage = StageBuilder.PickPoint(new SceneObject("Level1"), "Pick1", new Vector3(0f, 0f, 30f), Quaternion.Identity, passengers: 4, t.Host.Random);
        stage.SetActive(true);
        t.Frames(1);
        var paths = taxi.GetComponentsInChildren<WaypointPath>();
        var stop = stage.Transform.Find("BusStop")!.Owner;
        var passengers = stop.Transform.Children.Select(c => c.Owner).ToArray();

        stop.GetComponent<BuSStopController>()!.PickPassengers(paths.Take(seats).ToArray());
        t.Frames(1);

        // A passenger counts as walking only when its follower moves and its Walk flag is set, so
        // a figure that slides without the animation is not counted.
        int walking = passengers.Count(p => p.GetComponent<PathFollower>()!.IsMoving && p.GetComponent<Animator>()!.GetBool("Walk"));
        for (int i = 0; i < Constants.pickPassengerCount; i++)
            Assert.Same(paths[i], passengers[i].GetComponent<PathFollower>()!.Path); // passenger i takes seat i
        // Read from all the taxi's seat paths, not just the offered ones, so the seats left out
        // are checked too.
        var sitPoints = paths.Select(p => p.Transform.Find("sitpoint")!.Owner.GetComponent<BoxCollider>()!.Enabled).ToArray();
        return new Sent(Constants.pickPassengerCount, walking, sitPoints, stop.GetComponent<BoxCollider>() == null);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void It_sends_one_to_all_seats_and_publishes_how_many_walk(int seats)
    {
        var counts = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var sent = Send(seed, seats);
            Assert.InRange(sent.Count, 1, seats);
            Assert.Equal(sent.Count, sent.Walking);
            Assert.True(sent.StopVolumeGone);
            for (int i = 0; i < sent.SitPointsOn.Length; i++)
                Assert.Equal(i < sent.Count, sent.SitPointsOn[i]); // an empty seat's sit point stays off
            counts.Add(sent.Count);
        }
        // The forty seeds together must produce each possible count: with 4 seats the sorted set
        // has to be exactly 1, 2, 3, 4.
        Assert.Equal(Enumerable.Range(1, seats), counts.Order());
    }
}
