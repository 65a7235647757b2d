/*
 * Builds the city, plans the levels on its roads and turns the plans into scene objects, then
 * checks both the plans and the objects. Build does this afresh for every test, and the test must
 * dispose the host it returns. Tests of structure walk the stage sets, while tests of length and
 * position read the plans and measure with Drive, which uses the road graph and not the planner's
 * own figures. Plans and stage content share the level index, so plans[9] is the last level.
 */
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Levels;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The ten levels as laid out on the real city: their stage structure, how they grow, and that
/// every leg can be driven well inside the countdown.</summary>
public sealed class LevelLayoutTests
{
    /// <summary>The shortest countdown a leg runs against, seconds.</summary>
    private const float ShortestCountdown = 300f;
    /// <summary>
    /// Metres per second, taken as the average over a leg. With two thirds of 300 seconds allowed,
    /// a leg may be at most 2000 m.
    /// </summary>
    private const float DrivingSpeed = 10f;

    /// <summary>
    /// The host needs a loaded scene, so an empty one is registered first. Traffic and scenery are
    /// left out because no test here looks at them. The four passengers per stop are the number the
    /// tests below expect.
    /// </summary>
    private static (TestHost Host, City City, LevelPlan[] Plans, LevelContent Content) Build()
    {
        var t = new TestHost();
        t.Host.RegisterScene(new SceneDefinition("Layout", _ => { }));
        t.Host.LoadScene("Layout");
        var city = CityBuilder.Build(null, new CityOptions { Traffic = false, Scenery = false });
        var plans = LevelPlanner.Plan(city.Roads, city.CurbSpots);
        var content = LevelsBuilder.Build(plans, passengersPerStop: 4);
        return (t, city, plans, content);
    }

    /// <summary>Road distance worked out independently of the planner: the graph's own shortest path.</summary>
    private static float Drive(RoadGraph roads, Vector3 from, Vector3 to)
    {
        // The route joins the graph at the node nearest each end. The straight hops to and from
        // those nodes are added with height ignored, so 5 m on, 200 m of road and 8 m off make 213
        // m.
        int a = roads.NearestNode(from), b = roads.NearestNode(to);
        var path = roads.ShortestPath(a, b);
        float Flat(Vector3 p, Vector3 q) => Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z));
        return Flat(from, roads.Nodes[a].Position) + roads.PathLength(path) + Flat(roads.Nodes[b].Position, to);
    }

    [Fact]
    public void Every_stage_set_alternates_pick_and_drop_points_and_ends_with_a_drop()
    {
        var (t, _, _, content) = Build();
        using var hostScope = t;

        Assert.Equal(10, content.StageSets.Length);
        foreach (var set in content.StageSets)
        {
            // Sets and stages must be built switched off, since play switches them on one at a
            // time.
            Assert.False(set.ActiveSelf);
            var stages = set.Transform.Children.Select(c => c.Owner).ToArray();
            Assert.True(stages.Length >= 2 && stages.Length % 2 == 0, set.Name);
            for (int i = 0; i < stages.Length; i++)
            {
                var stage = stages[i];
                Assert.False(stage.ActiveSelf);
                string tag = i % 2 == 0 ? "PickPoint" : "DropPoint";
                var children = stage.Transform.Children.Select(c => c.Owner).ToList();
                Assert.Contains(children, c => c.Name == "p");
                var bay = children.Where(c => c.Tag == tag && c.GetComponent<BoxCollider>() is { IsTrigger: true }).ToList();
                // Only direct children of the stage count. On a pick stage the bus stop can be one
                // of the three, as it carries the same tag.
                Assert.True(bay.Count >= 3, $"{set.Name}/{stage.Name} has {bay.Count} {tag} volumes");
                var stop = children.FirstOrDefault(c => c.Name == "BusStop");
                if (i % 2 == 0)
                {
                    Assert.True(stop is { Tag: "PickPoint" }, $"{set.Name}/{stage.Name} has no bus stop");
                    Assert.Equal(4, stop!.Transform.Children.Count(c => c.Owner.Tag == "passenger"));
                }
                else Assert.Null(stop);
                // A volume with the opposite tag anywhere below the stage, even an inactive one,
                // would mix up picking and dropping.
                Assert.DoesNotContain(stage.GetComponentsInChildren<Collider>(includeInactive: true),
                    c => c.Owner.Tag == (i % 2 == 0 ? "DropPoint" : "PickPoint"));
            }
        }
    }

    [Fact]
    public void A_pick_point_holds_its_bus_stop_with_four_waiting_passengers_ready_for_boarding()
    {
        var (t, _, _, content) = Build();
        using var hostScope = t;

        var stop = content.StageSets[3].Transform.GetChild(0).Find("BusStop")!.Owner;
        Assert.Equal("PickPoint", stop.Tag);
        Assert.True(stop.GetComponent<BoxCollider>()!.IsTrigger);
        var passengers = stop.Transform.Children.Select(c => c.Owner).ToArray();
        Assert.Equal(4, passengers.Length);
        foreach (var p in passengers)
        {
            Assert.Equal("passenger", p.Tag);
            Assert.NotNull(p.GetComponent<CapsuleCollider>());
            Assert.NotNull(p.GetComponent<PathFollower>());
            Assert.NotNull(p.GetComponent<Animator>());
            Assert.NotNull(p.GetComponent<AudioSource>());
        }
        // Only variety is required: two colours among the four passengers are enough.
        var shirts = passengers.Select(p => p.Transform.Find("Model/Hips/Torso/Body")!.Owner.GetComponent<MeshRenderer>()!.Color).Distinct();
        Assert.True(shirts.Count() > 1);
    }

    /// <summary>
    /// Stands in for a receiver on the bus stop: SendMessage finds PickPassengers by its name, so
    /// renaming the method would break the test.
    /// </summary>
    private sealed class BusStopProbe : Component
    {
        public WaypointPath[]? Received;
        public void PickPassengers(WaypointPath[] paths) => Received = paths;
    }

    [Fact]
    public void The_taxi_s_message_to_any_bay_volume_of_a_pick_point_reaches_its_bus_stop()
    {
        var (t, _, _, content) = Build();
        using var hostScope = t;
        var stage = content.StageSets[0].Transform.GetChild(0).Owner;
        var probe = stage.Transform.Find("BusStop")!.Owner.AddComponent(new BusStopProbe());
        var paths = new[] { new SceneObject("Seat").AddComponent(new WaypointPath()) };

        // The probe sits on the bus stop but the message goes to its sibling volumes, so it
        // arrives only if they pass it on. The stop is skipped because it would receive the
        // message directly.
        foreach (var volume in stage.Transform.Children.Select(c => c.Owner).Where(c => c.Tag == "PickPoint" && c.Name != "BusStop"))
        {
            // Cleared each time, so that a delivery from the previous volume cannot count for this
            // one.
            probe.Received = null;
            volume.SendMessage("PickPassengers", paths);
            Assert.Same(paths, probe.Received);
        }
    }

    [Fact]
    public void Levels_grow_from_short_hops_to_tours_across_town()
    {
        var (t, city, plans, _) = Build();
        using var hostScope = t;

        var legs = plans.Select(p => p.Legs.Count).ToArray();
        Assert.InRange(legs[0], 1, 2);
        Assert.True(legs[9] >= 4 && legs[8] >= 4);
        // Neighbouring levels may have equally many legs; only a drop in the number fails.
        for (int i = 1; i < legs.Length; i++) Assert.True(legs[i] >= legs[i - 1], $"level {i} has fewer legs than level {i - 1}");
        float Ride(LevelPlan p) => p.Legs.Average(l => Drive(city.Roads, l.Pick.Position, l.Drop.Position));
        // Compares the last three levels with the first three by average ride from pick to drop,
        // leaving out the empty drives between fares.
        Assert.True(plans.Skip(7).Average(Ride) > 1.5f * plans.Take(3).Average(Ride));
        var lastAreas = plans[9].Legs.SelectMany(l => new[] { l.Pick.Area, l.Drop.Area }).Distinct().Count();
        Assert.True(lastAreas >= 3, $"the last level visits only {lastAreas} parts of town");
    }

    [Fact]
    public void Every_leg_can_be_driven_well_within_the_shortest_countdown()
    {
        var (t, city, plans, _) = Build();
        using var hostScope = t;

        foreach (var plan in plans)
        {
            // The first leg starts at the level's start position and later ones at the previous
            // drop, so the empty drive to the passenger counts against the countdown too.
            var from = plan.StartPosition;
            foreach (var leg in plan.Legs)
            {
                float metres = Drive(city.Roads, from, leg.Pick.Position) + Drive(city.Roads, leg.Pick.Position, leg.Drop.Position);
                float seconds = metres / DrivingSpeed;
                // The limit is 200 seconds: 1500 m takes 150 and passes, 2100 m takes 210 and
                // fails.
                Assert.True(seconds <= ShortestCountdown * 2f / 3f, $"level {plan.Level + 1}: a leg of {metres:0} m takes {seconds:0} s");
                from = leg.Drop.Position;
            }
        }
    }

    [Fact]
    public void The_bays_of_a_level_stand_apart_and_the_start_is_on_a_road_near_the_first_pick()
    {
        var (t, city, plans, content) = Build();
        using var hostScope = t;

        foreach (var plan in plans)
        {
            var spots = plan.Legs.SelectMany(l => new[] { l.Pick.Position, l.Drop.Position }).ToArray();
            // Starting b after a compares each pair once and never a bay with itself. Drops are
            // compared with picks of other legs as well.
            for (int a = 0; a < spots.Length; a++)
                for (int b = a + 1; b < spots.Length; b++)
                    Assert.True(Vector3.Distance(spots[a], spots[b]) > 15f, $"level {plan.Level + 1}: bays {a} and {b} overlap");
            Assert.True(CityLayout.IsOnRoad(plan.StartPosition), $"level {plan.Level + 1} starts off the road");
            Assert.All(spots, s => Assert.True(Vector3.Distance(s, plan.StartPosition) > 10f));
            // This is distance by road, so a start close to the bay in a straight line but a long
            // way round still fails.
            Assert.InRange(Drive(city.Roads, plan.StartPosition, plan.Legs[0].Pick.Position), 30f, 400f);
            Assert.Equal(plan.StartPosition, content.StartPoses[plan.Level].Transform.Position);
        }
    }

    [Fact]
    public void Every_level_starts_facing_along_a_lane_that_leads_towards_its_first_pick()
    {
        var (t, city, plans, _) = Build();
        using var hostScope = t;

        foreach (var plan in plans)
        {
            // Rotating +Z by the start rotation gives the way the taxi faces. The point 25 m ahead
            // must be nearer the pick by road: from 100 m away, facing it leaves about 75 m,
            // facing away about 125 m.
            var ahead = plan.StartPosition + Vector3.Transform(Vector3.UnitZ, plan.StartRotation) * 25f;
            var pick = plan.Legs[0].Pick.Position;
            Assert.True(Drive(city.Roads, ahead, pick) < Drive(city.Roads, plan.StartPosition, pick),
                $"level {plan.Level + 1} starts with its first pick behind the taxi");
        }
    }
}
