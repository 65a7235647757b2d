/*
 * Tests the road network in two ways: on the finished city, which is shared and only read, and on
 * small graphs built inside a test, where the right answer can be worked out by hand. The city
 * tests check connections, lane positions and path lengths against the layout's own constants. The
 * nearest-node lookup is compared with a plain scan over all nodes, which also fixes how ties are
 * settled.
 */
using Cabbie.Game.Content.City;
using System.Numerics;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The road graph: every intersection reachable, shortest paths along real segments, nearest nodes and
/// right-hand lanes.</summary>
public sealed class RoadGraphTests : IClassFixture<CityFixture>
{
    private readonly City city;

    public RoadGraphTests(CityFixture fixture) => city = fixture.City;

    [Fact]
    public void Every_node_of_the_city_is_reachable_from_every_other()
    {
        var graph = city.Roads;
        var seen = new HashSet<int> { 0 };
        // Flood fill from node 0. Add returns false for a node already seen, so each node is
        // queued once and the loop ends. Edges can be followed from either end, so reaching all
        // nodes from one proves that every pair is connected.
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
        {
            int node = queue.Dequeue();
            foreach (int edge in graph.EdgesAt(node))
                if (seen.Add(graph.Edges[edge].Other(node))) queue.Enqueue(graph.Edges[edge].Other(node));
        }
        Assert.Equal(graph.Nodes.Count, seen.Count);
        Assert.True(graph.Nodes.Count >= 81, "at least the 9 x 9 grid of intersections");
    }

    [Fact]
    public void Every_block_side_bridge_and_the_docks_road_is_a_segment_and_no_lane_cuts_through_a_block_a_park_or_the_river()
    {
        var graph = city.Roads;
        int n = CityLayout.RoadCount;
        // Each of the n roads in one direction has n - 1 segments, and the same holds across. With
        // n = 9 that makes 144 block sides, plus 3 for the bridges and the docks road.
        Assert.Equal(2 * n * (n - 1) + 3, graph.Edges.Count);
        // Both directions are sampled because each has its own lane, shifted to its own side of
        // the centre line; about 200 points per lane are looked at.
        foreach (var edge in graph.Edges)
            foreach (var lane in new[] { graph.Lane(edge.A, edge.B), graph.Lane(edge.B, edge.A) })
                for (float t = 0f; t <= 1f; t += 0.005f)
                {
                    var p = lane.PointAt(t);
                    Assert.False(CityLayout.TryBlockAt(p.X, p.Z, out int bi, out int bj), $"a lane runs through block {bi},{bj} at {p}");
                    // Over the river a lane point is allowed only within half a road's width of a
                    // bridge column.
                    if (CityLayout.River.Contains(p))
                        Assert.Contains(CityLayout.BridgeColumns, c => MathF.Abs(p.X - CityLayout.RoadX(c)) < CityLayout.HalfRoad);
                }
    }

    [Theory]
    [InlineData(0, 0, 8, 8)]
    [InlineData(8, 0, 0, 8)]
    [InlineData(0, 4, 8, 4)]
    public void The_shortest_path_between_opposite_corners_follows_segments_and_is_as_short_as_the_grid_allows(int i0, int j0, int i1, int j1)
    {
        int from = city.NodeAt(i0, j0), to = city.NodeAt(i1, j1);

        var path = city.Roads.ShortestPath(from, to);

        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        // Each neighbouring pair must share an edge, otherwise a path could reach the right length
        // by jumping across blocks.
        for (int k = 1; k < path.Count; k++)
            Assert.NotNull(city.Roads.EdgeBetween(path[k - 1], path[k]));
        // Many grid routes tie for shortest, so the length is compared and not the nodes. From (0,
        // 0) to (8, 8) it is 16 pitches, from (0, 4) to (8, 4) it is 8.
        float manhattan = (MathF.Abs(i1 - i0) + MathF.Abs(j1 - j0)) * CityLayout.Pitch;
        Assert.Equal(manhattan, city.Roads.PathLength(path), 2);
    }

    [Fact]
    public void The_docks_are_reached_over_a_bridge()
    {
        var path = city.Roads.ShortestPath(city.NodeAt(4, 4), city.DocksWestNode);

        Assert.Equal(city.DocksWestNode, path[^1]);
        // The last step may come straight over the first bridge or along the docks road from the
        // east node, so both are accepted.
        Assert.Contains(path[^2], new[] { city.NodeAt(CityLayout.BridgeColumns[0], 0), city.DocksEastNode });
    }

    [Fact]
    public void Shortest_path_takes_the_short_way_round_and_is_empty_when_there_is_no_way()
    {
        // A square with one long diagonal spur: 0-1-2 is shorter than the direct but bent 0-3-2.
        var graph = new RoadGraph(3f);
        int a = graph.AddNode(new Vector3(0, 0, 0));
        int b = graph.AddNode(new Vector3(10, 0, 0));
        int c = graph.AddNode(new Vector3(20, 0, 0));
        int d = graph.AddNode(new Vector3(10, 0, 40));
        int lonely = graph.AddNode(new Vector3(100, 0, 100));
        // The long way is added first and has as many edges as the short one, so only length can
        // decide: 20 through b against about 82.5 through d.
        graph.AddEdge(a, d);
        graph.AddEdge(d, c);
        graph.AddEdge(a, b);
        graph.AddEdge(b, c);

        Assert.Equal(new[] { a, b, c }, graph.ShortestPath(a, c));
        // A node without edges gives an empty path, not an exception, while a path from a node to
        // itself holds just that node.
        Assert.Empty(graph.ShortestPath(a, lonely));
        Assert.Equal(new[] { d }, graph.ShortestPath(d, d));
    }

    [Theory]
    [InlineData(-288f, -288f, 0, 0)]
    [InlineData(-250f, -270f, 1, 0)]
    [InlineData(288f, 300f, 8, 8)]
    [InlineData(3f, -20f, 4, 4)]
    public void The_nearest_node_is_the_closest_intersection(float x, float z, int i, int j)
    {
        Assert.Equal(city.NodeAt(i, j), city.Roads.NearestNode(new Vector3(x, 5f, z)));
    }

    [Fact]
    public void The_nearest_node_agrees_with_a_look_at_every_node_near_far_and_on_ties()
    {
        // The fixed seed makes a failure repeatable. Nodes lie on multiples of 10 and many query
        // points on multiples of 5, so a point can fall exactly halfway between two nodes.
        var random = new Random(5);
        var graph = new RoadGraph(3f);
        // Nodes added one by one, asked about in between: the lookup must see the nodes added since it last ran.
        for (int added = 0; added < 40; added++)
        {
            graph.AddNode(new Vector3(random.Next(-20, 21) * 10f, 0f, random.Next(-20, 21) * 10f));
            AssertAgrees(graph, new Vector3(random.Next(-300, 301), 0f, random.Next(-300, 301)));
        }
        graph.AddNode(graph.Nodes[7].Position); // the same place twice: the first added wins
        var points = new List<Vector3>();
        for (int k = 0; k < 2000; k++)
            points.Add(new Vector3(random.Next(-30, 31) * 5f, 0f, random.Next(-30, 31) * 5f)); // many exact ties
        for (int k = 0; k < 500; k++)
            points.Add(new Vector3((random.NextSingle() - 0.5f) * 5000f, 0f, (random.NextSingle() - 0.5f) * 5000f)); // far off
        foreach (var node in graph.Nodes) points.Add(node.Position);
        foreach (var p in points) AssertAgrees(graph, p);
        foreach (var p in city.CurbSpots.Select(s => s.Position)) AssertAgrees(city.Roads, p);

        // An empty graph has no nearest node and answers -1.
        Assert.Equal(-1, new RoadGraph(3f).NearestNode(Vector3.Zero));
    }

    /// <summary>
    /// Scans every node by squared distance on the ground, ignoring height. The strict comparison
    /// keeps the earlier node on a tie: if nodes 3 and 9 are equally near, 3 is expected, and the
    /// lookup must settle it the same way.
    /// </summary>
    private static void AssertAgrees(RoadGraph graph, Vector3 point)
    {
        int expected = -1;
        float bestDistance = float.MaxValue;
        foreach (var node in graph.Nodes)
        {
            float dx = node.Position.X - point.X, dz = node.Position.Z - point.Z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance) { bestDistance = d; expected = node.Id; }
        }
        Assert.True(expected == graph.NearestNode(point), $"nearest node to {point}: {expected} expected, {graph.NearestNode(point)} found");
    }

    [Theory]
    [InlineData(0, 0, 1, 0)] // eastbound: the lane is on the south side
    [InlineData(1, 0, 0, 0)] // westbound: north side
    [InlineData(0, 0, 0, 1)] // northbound: east side
    [InlineData(0, 1, 0, 0)] // southbound: west side
    public void Lanes_keep_to_the_right_of_the_direction_of_travel(int i0, int j0, int i1, int j1)
    {
        var a = city.Roads.Nodes[city.NodeAt(i0, j0)].Position;
        var b = city.Roads.Nodes[city.NodeAt(i1, j1)].Position;

        var lane = city.Roads.Lane(city.NodeAt(i0, j0), city.NodeAt(i1, j1));

        var forward = Vector3.Normalize(b - a);
        // For northbound travel, up crossed with +Z gives +X, which is east; for eastbound it
        // gives -Z, which is south.
        var right = Vector3.Cross(Vector3.UnitY, forward); // a yaw of +90 degrees turns forward to the right
        Assert.Equal(CityLayout.LaneOffset, Vector3.Dot(lane.Start - a, right), 3);
        // The lane is shifted sideways only, so it starts level with the intersection's centre.
        Assert.Equal(0f, Vector3.Dot(lane.Start - a, forward), 3);
        Assert.Equal(forward, lane.Direction);
        // The lane's rotation must turn the model's forward axis, +Z, into the direction of
        // travel.
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, lane.Rotation), forward), 3);
    }
}
