using System.Numerics;

namespace Cabbie.Game.Content.City;

/// <summary>The traffic's routes: closed walks of the road graph that share no intersection with each other
/// (so cars of different routes never meet at a crossing and wait for each other for ever), and the
/// waypoints of a route on its right-hand lanes with rounded corners.</summary>
internal static class TrafficRoutes
{
    /// <summary>A rectangle of the grid, columns i0..i1 and rows j0..j1, driven clockwise (right turns round the
    /// inside) or anticlockwise (left turns round the outside).</summary>
    private readonly record struct Ring(int I0, int J0, int I1, int J1, bool Clockwise);

    private static readonly Ring[] Rings =
    {
        new(0, 0, 1, 1, true), new(7, 0, 8, 1, false),
        new(0, 2, 1, 3, false), new(2, 2, 4, 3, true), new(5, 2, 6, 3, false), new(7, 2, 8, 4, true),
        new(0, 4, 1, 5, true), new(2, 4, 3, 5, false), new(4, 4, 6, 5, true),
        new(0, 6, 2, 8, false), new(3, 6, 4, 8, true), new(5, 6, 8, 8, false),
    };

    /// <summary>Each route as the cycle of nodes it visits, in driving order (the first node is not repeated).</summary>
    public static List<List<int>> Cycles(City city)
    {
        var cycles = new List<List<int>>();
        foreach (var ring in Rings) cycles.Add(RingCycle(city, ring));
        // Over the west bridge, along the docks road, back over the east bridge and along the river road.
        var river = new List<int>();
        int west = CityLayout.BridgeColumns[0], east = CityLayout.BridgeColumns[^1];
        for (int i = west; i <= east; i++) river.Add(city.NodeAt(i, 0));
        river.Add(city.DocksEastNode);
        river.Add(city.DocksWestNode);
        cycles.Add(river);
        return cycles;
    }

    private static List<int> RingCycle(City city, Ring r)
    {
        // Clockwise seen from above with north up: up the west side, east along the north, down the east side.
        var corners = new List<(int I, int J)>();
        for (int j = r.J0; j < r.J1; j++) corners.Add((r.I0, j));
        for (int i = r.I0; i < r.I1; i++) corners.Add((i, r.J1));
        for (int j = r.J1; j > r.J0; j--) corners.Add((r.I1, j));
        for (int i = r.I1; i > r.I0; i--) corners.Add((i, r.J0));
        if (!r.Clockwise) corners.Reverse();
        return corners.ConvertAll(c => city.NodeAt(c.I, c.J));
    }

    /// <summary>Waypoints of a cycle on the right-hand lanes: rounded corners at the turns and a waypoint about
    /// every <paramref name="spacing"/> metres along the straights.</summary>
    public static List<Vector3> Waypoints(RoadGraph graph, IReadOnlyList<int> cycle, float spacing = 24f)
    {
        var points = new List<Vector3>();
        int n = cycle.Count;
        for (int k = 0; k < n; k++)
        {
            var previous = graph.Nodes[cycle[(k - 1 + n) % n]].Position;
            var node = graph.Nodes[cycle[k]].Position;
            var next = graph.Nodes[cycle[(k + 1) % n]].Position;
            var inDir = Vector3.Normalize(node - previous);
            var outDir = Vector3.Normalize(next - node);
            AddCorner(points, node, inDir, outDir, graph.LaneOffset);
            // Straight on to the next node: evenly spaced waypoints, clear of both corners.
            var lane = graph.Lane(cycle[k], cycle[(k + 1) % n]);
            int pieces = Math.Max(1, (int)MathF.Round(lane.Length / spacing));
            for (int p = 1; p < pieces; p++) points.Add(lane.PointAt(p / (float)pieces));
        }
        return points;
    }

    /// <summary>The turn at a node from the incoming lane to the outgoing one: a quarter curve through the
    /// point where the two lane lines cross (tighter for right turns, wider for left turns).</summary>
    private static void AddCorner(List<Vector3> points, Vector3 node, Vector3 inDir, Vector3 outDir, float laneOffset)
    {
        var inRight = CityLayout.RightOf(inDir);
        var outRight = CityLayout.RightOf(outDir);
        if (Vector3.Dot(inDir, outDir) > 0.99f)
        {
            points.Add(node + inRight * laneOffset);
            return;
        }
        var corner = node + inRight * laneOffset + outRight * laneOffset;
        bool rightTurn = Vector3.Dot(outDir, inRight) > 0f;
        float radius = rightTurn ? 2.6f : 6.5f;
        var start = corner - inDir * radius;
        var end = corner + outDir * radius;
        for (int s = 0; s <= 4; s++)
        {
            float t = s / 4f;
            float u = 1f - t;
            points.Add(u * u * start + 2f * u * t * corner + t * t * end);
        }
    }
}
