/*
 * Checks the traffic loops as geometry and the traffic cars as they start and drive. The geometric
 * tests read the city shared through CityFixture and walk each loop with Samples, which turns
 * waypoints into closely spaced points with a heading. Tests that need a certain seed or moving
 * cars build a city of their own inside their own GameHost, so the shared one stays as it was.
 * Positions are judged by CityLayout for being on the road and by LaneGeometry for the side of the
 * centre line.
 */
using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The traffic: closed loops on the right-hand lanes, routes that never share a crossing, and cars that
/// start on their loops and drive round them.</summary>
public sealed class TrafficTests : IClassFixture<CityFixture>
{
    /// <summary>
    /// One city serves the whole class through the fixture, so tests must only read it.
    /// </summary>
    private readonly City city;

    public TrafficTests(CityFixture fixture) => city = fixture.City;

    /// <summary>
    /// Walks the loop leg by leg and yields a point at every step with the direction of its leg. A
    /// leg's end point is not promised by its own samples but comes as the start of the next leg: a
    /// leg of 1.2 m at a step of 0.5 gives 0, 0.5 and 1.0.
    /// </summary>
    private static IEnumerable<(Vector3 Point, Vector3 Direction)> Samples(WaypointPath path, float step = 0.5f)
    {
        for (int k = 0; k < path.Count; k++)
        {
            var a = path[k];
            // The remainder joins the last waypoint to the first: with 8 waypoints, k = 7 leads
            // back to 0, so the closing leg is checked as well.
            var b = path[(k + 1) % path.Count];
            float length = Vector3.Distance(a, b);
            // Two waypoints in the same place have no direction, and dividing by their distance
            // would give a heading that is not a number.
            if (length < 1e-3f) continue;
            var dir = (b - a) / length;
            for (float s = 0f; s < length; s += step) yield return (a + dir * s, dir);
        }
    }

    [Fact]
    public void Every_loop_is_closed_and_keeps_to_the_right_hand_lane()
    {
        Assert.NotEmpty(city.TrafficLoops);
        foreach (var loop in city.TrafficLoops)
        {
            Assert.True(loop.Loop, $"{loop.Owner.Name} does not loop");
            Assert.True(loop.Count >= 8, $"{loop.Owner.Name} has only {loop.Count} waypoints");
            foreach (var (p, dir) in Samples(loop))
            {
                Assert.True(CityLayout.IsOnRoad(p), $"{loop.Owner.Name} leaves the road at {p}");
                // Inside a crossing, and half a metre around it, the lane offset is not checked,
                // but the road check above has already been applied.
                if (LaneGeometry.InIntersection(p, margin: 0.5f)) continue;
                float? offset = LaneGeometry.OffsetRightOfCentre(p, dir);
                // A null offset matches neither bound, so a point without an offset fails instead
                // of being passed over.
                Assert.True(offset is > CityLayout.LaneOffset - 0.25f and < CityLayout.LaneOffset + 0.25f,
                    $"{loop.Owner.Name} at {p} heading {dir} is {offset} m right of the centre line");
            }
        }
    }

    [Fact]
    public void No_two_routes_meet_at_a_crossing()
    {
        // Cars wait for whatever is in front of them: two routes through one crossing could wait for each other for ever.
        var owner = new Dictionary<(int, int), string>();
        foreach (var loop in city.TrafficLoops)
        {
            // The set is kept per loop, so a route that passes one crossing several times, or has
            // many samples in it, is not reported as meeting itself.
            var crossings = new HashSet<(int, int)>();
            foreach (var (p, _) in Samples(loop))
                for (int i = 0; i < CityLayout.RoadCount; i++)
                    for (int j = 0; j < CityLayout.RoadCount; j++)
                        if (MathF.Abs(p.X - CityLayout.RoadX(i)) <= CityLayout.HalfRoad && MathF.Abs(p.Z - CityLayout.RoadZ(j)) <= CityLayout.HalfRoad)
                            crossings.Add((i, j));
            foreach (var c in crossings)
            {
                Assert.False(owner.TryGetValue(c, out var other), $"{loop.Owner.Name} and {other} both cross at {c}");
                owner[c] = loop.Owner.Name;
            }
        }
    }

    [Fact]
    public void Where_the_traffic_starts_follows_the_seed_the_same_seed_the_same_places()
    {
        // The seed reaches the city only through the host, as Build is not given one, so the host
        // has to exist first. ToList takes the positions before the host is disposed.
        static List<Vector3> Starts(int seed)
        {
            using var host = new GameHost(new HostOptions { Seed = seed, Log = new DebugLog(null, false) });
            var town = CityBuilder.Build(null, new CityOptions { Scenery = false });
            return town.TrafficCars.Select(c => c.Transform.Position).ToList();
        }

        var first = Starts(1);
        Assert.Equal(first, Starts(1));
        var other = Starts(2);
        // Cars are paired by index. Some may start in nearly the same place under both seeds, so
        // only more than half must differ by over 5 m: with 24 cars, at least 13.
        Assert.True(first.Zip(other).Count(p => Vector3.Distance(p.First, p.Second) > 5f) > first.Count / 2,
            "seed 2 starts the traffic where seed 1 does");
    }

    [Fact]
    public void At_least_twenty_four_cars_start_on_their_loops()
    {
        Assert.True(city.TrafficCars.Count >= 24, $"only {city.TrafficCars.Count} cars");
        foreach (var car in city.TrafficCars)
        {
            Assert.Equal("car", car.Tag);
            var follower = car.GetComponent<PathFollower>()!;
            Assert.Contains(follower.Path!, city.TrafficLoops);
            Assert.True(follower.StartOnBegin);
            var path = follower.Path!;
            // Each car has to start on a waypoint of its own path, to within a centimetre, and not
            // merely somewhere along a leg.
            Assert.Contains(Enumerable.Range(0, path.Count), k => Vector3.Distance(path[k], car.Transform.Position) < 0.01f);
        }
    }

    [Fact]
    public void Cars_drive_round_their_loops_without_leaving_the_lanes()
    {
        using var host = new GameHost(new HostOptions { Seed = 5, Log = new DebugLog(null, false) });
        City moving = null!;
        // The scene's build callback fills in the variable, so it is null until LoadScene has run.
        host.RegisterScene(new SceneDefinition("Traffic", _ => moving = CityBuilder.Build(null, new CityOptions { Scenery = false })));
        host.LoadScene("Traffic");
        var start = moving.TrafficCars.Select(c => c.Transform.Position).ToList();

        for (int second = 0; second < 8; second++)
        {
            host.RunSeconds(1f);
            foreach (var car in moving.TrafficCars)
            {
                var p = car.Transform.Position;
                Assert.True(CityLayout.IsOnRoad(p), $"{car.Name} is off the road at {p}");
                if (LaneGeometry.InIntersection(p, margin: 0.5f)) continue;
                // The offset is taken along the car's own heading, not its path's, so this checks
                // how the car is turned as well as where it is.
                float? offset = LaneGeometry.OffsetRightOfCentre(p, car.Transform.Forward);
                Assert.True(offset is > 2.5f and < 3.5f, $"{car.Name} at {p} is {offset} m right of the centre line");
            }
        }
        // The distance is in a straight line from the start, measured after all 8 seconds, so a
        // car stuck from the beginning is caught even though it passes the lane checks.
        for (int k = 0; k < start.Count; k++)
            Assert.True(Vector3.Distance(start[k], moving.TrafficCars[k].Transform.Position) > 5f, $"{moving.TrafficCars[k].Name} has not moved");
        Assert.DoesNotContain(host.Log.Lines, l => l.IsError);
    }
}
