using System.Numerics;

namespace Cabbie.Game.Content.City;

/// <summary>The streets as a graph: intersections are nodes and two-way road segments are edges, each with a
/// right-hand lane in either direction. Traffic loops are laid on its lanes; routing asks it for the
/// nearest node and the shortest path between two nodes.</summary>
public sealed class RoadGraph
{
    private readonly List<RoadNode> nodes = new();
    private readonly List<RoadEdge> edges = new();
    private readonly List<List<int>> edgesOfNode = new();

    public RoadGraph(float laneOffset) => LaneOffset = laneOffset;

    /// <summary>From a road's centre line to the centre line of each lane.</summary>
    public float LaneOffset { get; }
    public IReadOnlyList<RoadNode> Nodes => nodes;
    public IReadOnlyList<RoadEdge> Edges => edges;

    public int AddNode(Vector3 position)
    {
        nodes.Add(new RoadNode(nodes.Count, position));
        edgesOfNode.Add(new List<int>());
        return nodes.Count - 1;
    }

    public int AddEdge(int a, int b)
    {
        if (a == b || a < 0 || b < 0 || a >= nodes.Count || b >= nodes.Count)
            throw new ArgumentException($"A road segment needs two different existing nodes, not {a} and {b}.");
        var edge = new RoadEdge(edges.Count, a, b, Vector3.Distance(nodes[a].Position, nodes[b].Position));
        edges.Add(edge);
        edgesOfNode[a].Add(edge.Id);
        edgesOfNode[b].Add(edge.Id);
        return edge.Id;
    }

    /// <summary>Adds the segment from <paramref name="a"/> to <paramref name="b"/> only if a car can drive all of
    /// it: its centre line and both lanes, sampled every metre, lie on ground that <paramref name="drivable"/>
    /// accepts (asphalt and bridges, not buildings, parks or water). Returns the new edge, or -1 when some part
    /// of the way is not drivable and nothing was added.</summary>
    public int AddDrivableEdge(int a, int b, Func<Vector3, bool> drivable)
    {
        var from = nodes[a].Position;
        var to = nodes[b].Position;
        var side = CityLayout.RightOf(to - from) * LaneOffset;
        int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to)));
        for (int k = 0; k <= samples; k++)
        {
            var p = Vector3.Lerp(from, to, k / (float)samples);
            if (!drivable(p) || !drivable(p + side) || !drivable(p - side)) return -1;
        }
        return AddEdge(a, b);
    }

    /// <summary>The edges that meet at a node.</summary>
    public IReadOnlyList<int> EdgesAt(int node) => edgesOfNode[node];

    /// <summary>The segment joining two nodes, if they are neighbours.</summary>
    public RoadEdge? EdgeBetween(int a, int b)
    {
        foreach (int id in edgesOfNode[a])
            if (edges[id].Other(a) == b) return edges[id];
        return null;
    }

    /// <summary>The node closest to a point on the ground (height ignored).</summary>
    public int NearestNode(Vector3 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        foreach (var node in nodes)
        {
            float dx = node.Position.X - point.X, dz = node.Position.Z - point.Z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance) { bestDistance = d; best = node.Id; }
        }
        return best;
    }

    /// <summary>The right-hand lane of the segment from node <paramref name="from"/> to its neighbour
    /// <paramref name="to"/>, node centre to node centre.</summary>
    public LaneLine Lane(int from, int to)
    {
        var a = nodes[from].Position;
        var b = nodes[to].Position;
        var offset = CityLayout.RightOf(b - a) * LaneOffset;
        return new LaneLine(a + offset, b + offset);
    }

    /// <summary>The nodes of a shortest path along the segments from <paramref name="from"/> to
    /// <paramref name="to"/>, both included; empty when there is none.</summary>
    public List<int> ShortestPath(int from, int to)
    {
        var path = new List<int>();
        if (from < 0 || to < 0 || from >= nodes.Count || to >= nodes.Count) return path;
        var distance = new float[nodes.Count];
        var previous = new int[nodes.Count];
        Array.Fill(distance, float.PositiveInfinity);
        Array.Fill(previous, -1);
        distance[from] = 0f;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out int node, out float d))
        {
            if (d > distance[node]) continue;
            if (node == to) break;
            foreach (int id in edgesOfNode[node])
            {
                var edge = edges[id];
                int next = edge.Other(node);
                float candidate = d + edge.Length;
                if (candidate >= distance[next]) continue;
                distance[next] = candidate;
                previous[next] = node;
                queue.Enqueue(next, candidate);
            }
        }
        if (float.IsPositiveInfinity(distance[to])) return path;
        for (int n = to; n != -1; n = previous[n]) path.Add(n);
        path.Reverse();
        return path;
    }

    /// <summary>Total length of a path of neighbouring nodes.</summary>
    public float PathLength(IReadOnlyList<int> path)
    {
        float total = 0f;
        for (int k = 1; k < path.Count; k++)
            total += Vector3.Distance(nodes[path[k - 1]].Position, nodes[path[k]].Position);
        return total;
    }
}
