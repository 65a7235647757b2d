using Cabbie.Game.Content.People;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Flow.Hazards;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Hazards;

/// <summary>Civilians at zebra crossings are a risk, never a trap: one steps out only when the taxi coming
/// could still stop in front of the crossing, and it does cross once the road is clear.</summary>
public sealed class CrossingTests
{
    /// <summary>A crossing over a 12 m road along +Z at <paramref name="z"/>, walked from <paramref name="before"/>
    /// metres along the pavement, with kerb, road-edge and far kerb waypoints as the city lays them.</summary>
    private static (CivilianWalk Walk, float Z) Crosser(TestHost t, RoadWatch watch, float z, float before)
    {
        var route = new SceneObject($"Route{z}").AddComponent<WaypointPath>();
        foreach (var x in new[] { -7.35f, -7.35f, -6.4f, -5.8f, 5.8f, 6.4f, 7.35f, 7.35f })
            route.AddWaypoint(new Vector3(x, MathF.Abs(x) > 6f ? 0.15f : 0f, z));
        // The first and last waypoints lie along the pavement, away from the crossing.
        route.Transform.GetChild(0).Position += new Vector3(0f, 0f, -before);
        route.Transform.GetChild(7).Position += new Vector3(0f, 0f, 10f);
        var person = PersonFigure.Build(null, $"Civilian{z}", route[0], 0f, PersonLook.Draw(t.Host.Random), CivlianController.CivilianTag);
        person.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        var follower = person.GetComponent<PathFollower>()!;
        follower.SetPath(route);
        follower.JumpTo(0);
        person.AddComponent(new CivlianController { padestrain = true });
        return (person.AddComponent(new CivilianWalk { watch = watch, crossingStart = 2 }), z);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_civilian_steps_out_only_where_a_taxi_at_full_throttle_could_still_stop(int taxiIndex)
    {
        using var t = new TestHost();
        var ground = new SceneObject("Road");
        ground.Transform.Position = new Vector3(0f, -0.5f, 900f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 2000f) });
        var watch = new SceneObject("Civilians").AddComponent(new RoadWatch());
        var crossers = new List<(CivilianWalk Walk, float Z)>();
        foreach (var (z, before) in new[] { (60f, 2f), (150f, 6f), (260f, 20f), (380f, 35f), (520f, 12f), (700f, 50f) })
            crossers.Add(Crosser(t, watch, z, before));
        var taxi = TaxiFactory.Build(taxiIndex, new Vector3(-3f, 0.3f, 0f), Quaternion.Identity);
        var car = taxi.GetComponent<CarController>()!;
        float nose = TaxiFactory.Footprint(taxiIndex).X / 2f;
        t.Host.Input.SetKey(Key.Up, true);

        var crossed = new HashSet<float>();
        var wasCrossing = crossers.Select(_ => false).ToArray();
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            t.Frames(1);
            for (int k = 0; k < crossers.Count; k++)
            {
                var (walk, z) = crossers[k];
                if (walk.IsCrossing && !wasCrossing[k])
                {
                    crossed.Add(z);
                    float gap = z - 6f - (taxi.Transform.Position.Z + nose);
                    float speed = MathF.Max(0f, car.ForwardSpeed);
                    // Half a second to react, then the taxi's own full brakes.
                    float stopping = speed * 0.5f + speed * speed / (2f * car.BrakeDeceleration);
                    Assert.True(gap < -3f || gap > stopping,
                        $"the civilian at {z} stepped out {gap:0.0} m in front of a taxi at {speed:0.0} m/s that needs {stopping:0.0} m to stop");
                }
                wasCrossing[k] = walk.IsCrossing;
            }
        }
        Assert.Equal(crossers.Count, crossed.Count);
    }

    [Fact]
    public void A_civilian_waits_at_the_kerb_while_a_traffic_car_comes_and_the_car_stops_for_one_on_the_crossing()
    {
        using var t = new TestHost();
        var route = new SceneObject("Lane").AddComponent<WaypointPath>();
        route.AddWaypoint(new Vector3(-3f, 0f, 0f));
        route.AddWaypoint(new Vector3(-3f, 0f, 600f));
        var car = TrafficCarFactory.Build(0, null);
        var follower = car.GetComponent<PathFollower>()!;
        follower.Speed = 9f;
        follower.SetPath(route);
        var watch = new SceneObject("Civilians").AddComponent(new RoadWatch { trafficCars = new[] { car } });
        var (walk, _) = Crosser(t, watch, 30f, 1f);

        t.Seconds(1.5f);   // at the kerb, the car 13 m off and coming
        Assert.True(walk.IsWaiting, "the civilian stepped out in front of the car");
        t.Seconds(4f);     // the car has gone by
        Assert.True(walk.IsCrossing || car.Transform.Position.Z > 30f);

        // Another car comes while the civilian is on the road: it waits in front of the crossing.
        var second = TrafficCarFactory.Build(1, null);
        var secondFollower = second.GetComponent<PathFollower>()!;
        secondFollower.Speed = 9f;
        secondFollower.SetPath(route);
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            t.Frames(1);
            var nose = second.Transform.Position.Z + 2.2f;
            if (walk.IsCrossing && MathF.Abs(walk.Transform.Position.X + 3f) < 1.5f)
                Assert.True(nose < 30f - 0.3f, $"the car drove into the civilian on the crossing (nose at {nose})");
        }
        Assert.True(second.Transform.Position.Z > 40f, "the car never drove on after the civilian crossed");
    }
}
