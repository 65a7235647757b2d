using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Routes;
using Cabbie.Platform;
using System.Numerics;

namespace Cabbie.Game.Tests.Guidance;

/// <summary>Finding a route: the drivable graph leaves out what a car cannot cross, the route goes round it,
/// arrives in the bay's own lane and direction, and a taxi facing the wrong way turns round only when going on
/// would be longer.</summary>
public sealed class RouteFinderTests
{
    // A bay on the south road between x = 200 and x = 300, at the kerb of the eastbound lane (south side).
    private static readonly RouteGoal EastboundBay = new(new Vector3(250f, 0f, -4.4f), Vector3.UnitX);
    private static readonly Vector3 TaxiOnSouthRoad = new(50f, 0f, -3f);

    [Theory]
    [InlineData(false, 200f, new[] { 1, 2 })]         // straight along the south road
    [InlineData(true, 400f, new[] { 1, 5, 6, 2 })]    // water between x = 100 and 200: up, along the north road, back down
    public void The_route_takes_the_short_way_unless_water_is_in_it(bool water, float length, int[] junctionIds)
    {
        var town = new RoadFixture(water);

        var route = new RouteFinder(town.Roads).Find(TaxiOnSouthRoad, Vector3.UnitX, EastboundBay);

        Assert.NotNull(route);
        Assert.Equal(junctionIds, route.Junctions);
        Assert.Equal(length, route.Length, 0);
        Assert.Equal(EastboundBay.Position, route.End);
        for (int i = 1; i < route.Points.Count; i++)
            for (float t = 0f; t <= 1f; t += 0.01f)
                Assert.False(town.InWater(Vector3.Lerp(route.Points[i - 1], route.Points[i], t)), $"the route crosses the water on stretch {i}");
    }

    [Fact]
    public void No_segment_is_laid_across_water()
    {
        var dry = new RoadFixture(water: false);
        var wet = new RoadFixture(water: true);

        Assert.NotNull(dry.Roads.EdgeBetween(dry.Node(1, 0), dry.Node(2, 0)));
        Assert.Null(wet.Roads.EdgeBetween(wet.Node(1, 0), wet.Node(2, 0)));
        Assert.Equal(dry.Roads.Edges.Count - 1, wet.Roads.Edges.Count);
    }

    [Theory]
    [InlineData(1f, 0f)]     // facing east, towards the bay
    [InlineData(-1f, 0f)]    // facing west: turns round, going round the blocks would be longer
    public void The_route_arrives_in_the_bays_lane_and_direction(float headingX, float headingZ)
    {
        var town = new RoadFixture(water: false);

        var route = new RouteFinder(town.Roads).Find(TaxiOnSouthRoad, new Vector3(headingX, 0f, headingZ), EastboundBay);

        Assert.NotNull(route);
        var last = Vector3.Normalize(route.Points[^1] - route.Points[^2]);
        Assert.True(last.X > 0.99f, $"the last stretch runs east, not {last}");
        Assert.True(route.Points[0].Z < 0f, "the route starts in the eastbound (south) lane");
    }

    [Fact]
    public void A_taxi_facing_away_from_a_bay_just_behind_it_turns_round_where_going_round_the_blocks_is_far_longer()
    {
        var town = new RoadFixture(water: false);
        var behind = new RouteGoal(new Vector3(60f, 0f, 104.4f), -Vector3.UnitX); // north road, westbound lane
        var taxi = new Vector3(80f, 0f, 97f); // 20 m east of it, facing east in the eastbound lane

        var route = new RouteFinder(town.Roads).Find(taxi, Vector3.UnitX, behind);

        Assert.NotNull(route);
        Assert.Empty(route.Junctions);
        Assert.Equal(2, route.Points.Count);
        Assert.Equal(103f, route.Points[0].Z, 3); // it starts in the westbound lane beside the taxi
        Assert.Equal(80f, route.Points[0].X, 3);
    }

    [Fact]
    public void There_is_no_route_to_a_bay_no_road_leads_to()
    {
        var roads = new RoadGraph(CityLayout.LaneOffset);
        int a = roads.AddNode(Vector3.Zero), b = roads.AddNode(new Vector3(100f, 0f, 0f));
        int c = roads.AddNode(new Vector3(500f, 0f, 0f)), d = roads.AddNode(new Vector3(600f, 0f, 0f));
        roads.AddEdge(a, b);
        roads.AddEdge(c, d);

        var route = new RouteFinder(roads).Find(new Vector3(20f, 0f, -3f), Vector3.UnitX, new RouteGoal(new Vector3(550f, 0f, -4.4f), Vector3.UnitX));

        Assert.Null(route);
    }
    [Fact]
    public void A_route_laid_again_into_the_same_buffer_is_the_route_a_fresh_search_finds()
    {
        using var t = new TestHost();
        t.Host.RegisterScene(new SceneDefinition("Streets", _ => { }));
        t.Host.LoadScene("Streets");
        var city = CityBuilder.Build(null, new CityOptions { Traffic = false, Scenery = false });
        var spots = city.CurbSpots;
        var reused = new RouteFinder(city.Roads);
        var buffer = new Route();
        var random = new Random(13);

        // Long routes and short ones in turn, so a buffer that kept any of an earlier, longer line would show it.
        for (int k = 0; k < 300; k++)
        {
            var from = spots[random.Next(spots.Count)];
            var to = spots[random.Next(spots.Count)];
            float yaw = random.NextSingle() * MathF.Tau;
            var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var goal = new RouteGoal(to.Position, Vector3.Transform(Vector3.UnitZ, to.Rotation));

            var fresh = new RouteFinder(city.Roads).Find(from.Position, heading, goal);
            var again = reused.Find(from.Position, heading, goal, buffer)!;

            Assert.NotNull(fresh);
            Assert.Same(buffer, again);
            Assert.Equal(fresh.Points, again.Points);
            Assert.Equal(fresh.Junctions, again.Junctions);
            Assert.Equal(fresh.Length, again.Length);
        }
    }
}
