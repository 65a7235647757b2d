/*
 * Puts RouteGuide in a loaded scene and checks when it finds, replaces and drops a route. Install
 * registers a scene on the dry RoadFixture town with a taxi, a drop bay and its marker, a guide,
 * and the map line and chevrons made from that guide. Each test then steps frames, changes the
 * marker, the taxi or the guidance switch, and reads the guide's route and how much the two
 * displays show. At least one frame has to run after a change before its effect is read.
 */
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.Routes;
using Cabbie.Game.Flow.Guidance;
using Cabbie.Game.Mission;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Guidance;

/// <summary>The guide in a running scene: a route appears when a bay lights up, a wrong turn gets a new route at
/// once, and the player's switch hides everything and is remembered.</summary>
public sealed class RouteGuideTests
{
    /// <summary>
    /// The scene's builder assigns these fields, so they are null until LoadScene has run it, and a
    /// second load points them at the new objects.
    /// </summary>
    private sealed class Scene
    {
        public RouteGuide Guide = null!;
        public SceneObject Taxi = null!;
        public SceneObject Marker = null!;
        public RouteMapLine Line = null!;
        public RouteChevrons Chevrons = null!;
    }

    private static Scene Install(TestHost t, Vector3 taxiAt, bool lit = true)
    {
        var built = new Scene();
        t.Host.RegisterScene(new SceneDefinition("GuideTown", _ =>
        {
            var town = new RoadFixture(water: false);
            built.Taxi = new SceneObject("Taxi");
            // A yaw of 90 degrees turns the forward axis from +Z to +X, the direction the
            // eastbound lane runs.
            built.Taxi.Transform.SetPositionAndRotation(taxiAt, MathX.Euler(0f, 90f, 0f)); // facing east
            var logic = new SceneObject("Logic");
            var player = logic.AddComponent(new PlayerController { taxis = new[] { built.Taxi } });
            var stage = new SceneObject("Drop");
            stage.Transform.SetPositionAndRotation(new Vector3(250f, 0f, -4.4f), MathX.Euler(0f, 90f, 0f));
            built.Marker = new SceneObject("p", stage);
            built.Marker.AddComponent(new MapMarker { Color = Color.Hex("#ff7a1a") });
            // The marker is a child of the stage, so switching the stage off darkens the bay while
            // the marker's own switch stays on.
            stage.SetActive(lit);
            built.Guide = logic.AddComponent(new RouteGuide { player = player, roads = town.Roads, bayMarkers = new[] { built.Marker } });
            built.Line = RouteMapLine.Create(built.Guide);
            built.Chevrons = RouteChevrons.Create(built.Guide);
        }));
        t.Host.LoadScene("GuideTown");
        return built;
    }

    [Fact]
    public void A_route_to_the_bay_appears_when_it_lights_up_and_goes_when_it_goes_out()
    {
        using var t = new TestHost();
        var s = Install(t, new Vector3(50f, 0f, -3f), lit: false);
        t.Frames(2);
        Assert.Null(s.Guide.Route);

        // Lights the bay through the parent, so the guide has to notice a marker made active by
        // its stage.
        s.Marker.Parent!.SetActive(true);
        t.Frames(1);

        Assert.NotNull(s.Guide.Route);
        // The bay is at x = 250 and the taxi at x = 50 on the same road, which gives 200 m when
        // compared to the whole metre.
        Assert.Equal(200f, s.Guide.Route.Length, 0);
        Assert.True(s.Line.LegsShown > 0);
        Assert.Equal(RouteChevrons.Count, s.Chevrons.Shown);
        Assert.Equal(Color.Hex("#ff7a1a"), s.Guide.GoalColor);

        // This time only the marker goes off and its stage stays on, the other way a bay can go
        // dark.
        s.Marker.SetActive(false); // the taxi parked there
        t.Frames(1);
        Assert.Null(s.Guide.Route);
        Assert.Equal(0, s.Line.LegsShown);
        Assert.Equal(0, s.Chevrons.Shown);
    }

    [Fact]
    public void A_wrong_turn_gets_a_new_route_from_where_the_taxi_is_within_a_fifth_of_a_second()
    {
        using var t = new TestHost();
        var s = Install(t, new Vector3(50f, 0f, -3f));
        t.Frames(1);
        var planned = s.Guide.Route!;
        Assert.Equal(new[] { 1, 2 }, planned.Junctions); // straight on east

        // Drive east at 18 m/s to the first junction, then turn left up the cross street instead of going on.
        var path = new List<Vector3>();
        // A step of 0.3 m per frame is 18 m/s at 60 frames a second.
        for (float x = 50f; x < 103f; x += 0.3f) path.Add(new Vector3(x, 0f, -3f));
        for (float z = -3f; z < 60f; z += 0.3f) path.Add(new Vector3(103f, 0f, z));
        int? left = null, rerouted = null;
        for (int frame = 0; frame < path.Count && rerouted == null; frame++)
        {
            s.Taxi.Transform.Position = path[frame];
            if (path[frame].Z > -2f) s.Taxi.Transform.Rotation = Quaternion.Identity; // now facing north
            t.Frames(1);
            // Distance is measured to the first plan, and left keeps the first frame beyond the
            // limit, so the delay counts from the moment of leaving.
            if (left == null && DistanceFrom(planned, path[frame]) > RouteGuide.OffRouteDistance) left = frame;
            if (s.Guide.Route != planned) rerouted = frame;
        }

        // The loop stops at the new route, so a route replaced while the taxi was still on the
        // first plan would leave this null and fail here.
        Assert.NotNull(left);
        Assert.NotNull(rerouted);
        // Twelve frames at 60 a second are the fifth of a second in the test's name.
        Assert.True(rerouted - left <= 12, $"rerouted {rerouted - left} frames after leaving the route");
        var fresh = s.Guide.Route!;
        // The lanes lie 3 m either side of the centre line, so with the taxi at x = 103 the other
        // lane is at x = 97, 6 m away and just inside the limit.
        Assert.True(Vector3.Distance(fresh.Start, s.Taxi.Transform.Position) < 6.5f, "the new route starts at the taxi, in one of its two lanes");
        Assert.Equal(planned.End, fresh.End);
    }

    [Fact]
    public void A_taxi_standing_far_off_the_streets_is_given_a_fresh_route_a_few_times_a_second_not_every_frame()
    {
        using var t = new TestHost();
        var s = Install(t, new Vector3(50f, 0f, 50f)); // in the middle of a block, 50 m from every street
        t.Frames(1);
        Assert.NotNull(s.Guide.Route);
        // Taken after the first route is found, so only repeated searches are counted.
        int before = s.Guide.RoutesFound;

        t.Frames(60);

        int found = s.Guide.RoutesFound - before;
        // The upper bound is the number of replan intervals in one second, rounded up, plus one
        // for an interval already running when the count began. With an interval of 0.2 s that
        // would be 6, far below the 60 of a search in every frame.
        Assert.InRange(found, 1, (int)MathF.Ceiling(1f / RouteGuide.ReplanEvery) + 1);
        Assert.NotNull(s.Guide.Route);
    }

    [Fact]
    public void Switching_guidance_off_hides_the_route_and_is_remembered_for_the_next_level()
    {
        using var t = new TestHost();
        var s = Install(t, new Vector3(50f, 0f, -3f));
        t.Frames(1);
        Assert.NotNull(s.Guide.Route);

        s.Guide.ToggleGuidance();
        t.Frames(1);

        Assert.Null(s.Guide.Route);
        Assert.Equal(0, s.Line.LegsShown);
        Assert.Equal(0, s.Chevrons.Shown);
        Assert.Equal(0, t.Prefs.GetInt(Constants.routeGuidance));

        t.Host.LoadScene("GuideTown");
        // The guide is looked up anew because the reload built another one, which can know the
        // choice only from what was stored.
        var again = t.Host.FindAll<RouteGuide>().Single();
        t.Frames(2);
        Assert.False(again.GuidanceOn);
        Assert.Null(again.Route);
    }

    /// <summary>
    /// Finds the shortest ground distance from p to the route by projecting p on each leg and
    /// clamping to the leg's ends. For a leg from x = 50 to 250 at z = -3 and p at x = 103, z = 5,
    /// share is 53 / 200 = 0.265 and the distance is 8. A route with fewer than two points gives
    /// infinity.
    /// </summary>
    private static float DistanceFrom(Route route, Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i < route.Points.Count; i++)
        {
            var a = route.Points[i - 1];
            var b = route.Points[i];
            var ab = b - a;
            float share = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + ab * share - p;
            best = MathF.Min(best, MathF.Sqrt(q.X * q.X + q.Z * q.Z));
        }
        return best;
    }
}
