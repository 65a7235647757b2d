using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Flow.Hazards;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Hazards;

/// <summary>A traffic car's volume in front of it: what it waits for, that it drives on the moment the last of
/// them leaves, and that it keeps waiting while another is still inside.</summary>
public sealed class TrafficControllerTests : IDisposable
{
    private readonly TestHost t = new();
    private readonly SceneObject car;
    private readonly PathFollower follower;
    private readonly TrafficController controller;

    public TrafficControllerTests()
    {
        var route = new SceneObject("Route").AddComponent<WaypointPath>();
        route.AddWaypoint(new Vector3(0f, 0f, 0f));
        route.AddWaypoint(new Vector3(0f, 0f, 400f));
        car = TrafficCarFactory.Build(0, null);
        follower = car.GetComponent<PathFollower>()!;
        follower.Speed = 8f;
        follower.SetPath(route);
        controller = car.GetComponentInChildren<TrafficController>()!;
        t.Frames(2);
    }

    public void Dispose() => t.Dispose();

    /// <summary>A standing box of <paramref name="tag"/> (a taxi, a car, a person...) just ahead of the car.</summary>
    private SceneObject InTheWay(string tag, float ahead = 5f, float aside = 0f)
    {
        var thing = new SceneObject($"{tag}Thing") { Tag = tag };
        thing.Transform.Position = car.Transform.Position + car.Transform.Forward * ahead + car.Transform.Right * aside;
        thing.AddComponent(new BoxCollider { Size = new Vector3(1f, 1.6f, 1f), Center = new Vector3(0f, 0.8f, 0f) });
        return thing;
    }

    private static void MoveAway(SceneObject thing) => thing.Transform.Position += new Vector3(30f, 0f, 0f);

    [Theory]
    [InlineData("Taxi", true)]
    [InlineData("car", true)]
    [InlineData("passenger", true)]
    [InlineData("civilian", true)]
    [InlineData("Untagged", false)]
    [InlineData("SitPoint", false)]
    [InlineData("water", false)]
    public void The_car_waits_for_what_is_in_its_way_and_drives_on_the_moment_it_leaves(string tag, bool waits)
    {
        var thing = InTheWay(tag);
        t.Frames(2);
        var waitedAt = car.Transform.Position;
        t.Seconds(1f);

        Assert.Equal(waits, controller.IsWaiting);
        Assert.Equal(waits, follower.IsPaused);
        Assert.Equal(waits, Vector3.Distance(waitedAt, car.Transform.Position) < 0.01f);
        if (!waits) return;

        MoveAway(thing);
        t.Frames(2);
        Assert.False(controller.IsWaiting);
        Assert.False(follower.IsPaused);
        t.Seconds(1f);
        Assert.True(Vector3.Distance(waitedAt, car.Transform.Position) > 6f, "the car did not drive on");
    }

    /// <summary>A civilian walking over a crossing just in front of the car, its front corners included (where a
    /// car coming out of a turn meets them before its volume does), holds the car until it is past. The person
    /// here carries no tag the volume knows, so only that look at the crossing can stop the car.</summary>
    [Fact]
    public void A_civilian_on_a_crossing_at_the_cars_front_corner_holds_it_until_past()
    {
        var watch = new SceneObject("Civilians").AddComponent(new RoadWatch());
        controller.watch = watch;
        var route = new SceneObject("Crossing").AddComponent<WaypointPath>();
        foreach (var x in new[] { -9f, -8f, -7f, -6f, 6f, 7f, 8f, 9f }) route.AddWaypoint(new Vector3(x, 0f, 3.4f));
        var person = new SceneObject("Walker");
        person.Transform.Position = route[0];
        var walker = person.AddComponent(new PathFollower { Speed = 1.4f });
        walker.SetPath(route);
        walker.JumpTo(0);
        var walk = person.AddComponent(new CivilianWalk { crossingStart = 2 });
        watch.crossers = new[] { walk };
        follower.Speed = 0f;   // the car stands until the person is on the road, then wants to go

        bool held = false;
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            t.Frames(1);
            float x = person.Transform.Position.X;
            if (walk.IsCrossing && x > -1.6f && x < 1.6f)
            {
                follower.Speed = 8f;
                held = true;
                Assert.True(follower.IsPaused, $"the car set off with the civilian at x = {x:0.0} in front of it");
            }
        }
        Assert.True(held, "the civilian never crossed in front of the car");
        Assert.False(follower.IsPaused);
        Assert.True(car.Transform.Position.Z > 10f, "the car never drove on");
    }

    [Fact]
    public void The_car_keeps_waiting_while_a_second_one_is_still_in_its_way()
    {
        var taxi = InTheWay("Taxi", ahead: 4f);
        var passenger = InTheWay("passenger", ahead: 6.5f);
        t.Frames(2);
        var waitedAt = car.Transform.Position;

        MoveAway(taxi);
        for (int frame = 0; frame < 60; frame++)
        {
            t.Frames(1);
            Assert.True(follower.IsPaused, $"the car set off in frame {frame} with the passenger still in its way");
        }
        Assert.Equal(waitedAt, car.Transform.Position);
        Assert.Contains(controller.Blockers, c => c.Owner == passenger);

        MoveAway(passenger);
        t.Frames(2);
        Assert.False(follower.IsPaused);
    }

    [Theory]
    [InlineData("collider switched off")]
    [InlineData("object switched off")]
    [InlineData("object destroyed")]
    public void A_person_gone_from_the_volume_without_leaving_it_lets_the_car_go(string how)
    {
        var passenger = InTheWay("passenger");
        t.Frames(2);
        Assert.True(follower.IsPaused);

        switch (how)
        {
            case "collider switched off": passenger.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "object switched off": passenger.SetActive(false); break;
            default: SceneObject.Destroy(passenger); break;
        }
        t.Frames(2);

        Assert.False(controller.IsWaiting);
        Assert.False(follower.IsPaused);
    }

    [Fact]
    public void Each_wait_is_logged_by_the_names_the_car_and_the_thing_have_then()
    {
        // The line of a wait is kept for the next wait for the same thing; a thing renamed meanwhile gets its own.
        var thing = InTheWay("Taxi");
        t.Frames(2);
        MoveAway(thing);
        t.Frames(2);
        thing.Name = "RenamedTaxi";
        thing.Transform.Position -= new Vector3(30f, 0f, 0f);
        t.Frames(2);
        MoveAway(thing);
        t.Frames(2);
        thing.Transform.Position -= new Vector3(30f, 0f, 0f);
        t.Frames(2);

        var waits = t.Log.Lines.Select(line => line.Text).Where(text => text.Contains(" waits for ")).ToList();
        Assert.Equal([$"{car.Name} waits for TaxiThing", $"{car.Name} waits for RenamedTaxi", $"{car.Name} waits for RenamedTaxi"], waits);
    }

    [Fact]
    public void Switched_off_it_lets_the_car_go()
    {
        InTheWay("Taxi");
        t.Frames(2);
        Assert.True(follower.IsPaused);

        controller.Enabled = false;
        t.Frames(2);
        Assert.False(follower.IsPaused);
        Assert.False(controller.IsWaiting);
    }
}
