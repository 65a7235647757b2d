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
    private NodeGrid? nodeGrid;

    public RoadGraph(float laneOffset) => LaneOffset = laneOffset;

    /// <summary>From a road's centre line to the centre line of each lane.</summary>
    public float LaneOffset { get; }
    public IReadOnlyList<RoadNode> Nodes => nodes;
    public IReadOnlyList<RoadEdge> Edges => edges;

    public int AddNode(Vector3 position)
    {
        nodes.Add(new RoadNode(nodes.Count, position));
        edgesOfNode.Add(new List<int>());
        nodeGrid = null;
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

    /// <summary>The node closest to a point on the ground (height ignored); of nodes equally close, the first
    /// added. Laying out the levels asks this tens of thousands of times, so the nodes are bucketed by square
    /// cells of the ground and only the cells around the point are looked at.</summary>
    public int NearestNode(Vector3 point)
    {
        if (nodes.Count == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return -1;
        var grid = nodeGrid ??= new NodeGrid(nodes);
        int cx = grid.Column(point.X), cz = grid.Row(point.Z);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int ring = 0; ring <= Math.Max(grid.Columns, grid.Rows); ring++)
        {
            // Nodes outside the rings looked at so far lie more than ring - 1 cells away.
            float reach = (ring - 1.001f) * grid.Cell;
            if (best >= 0 && ring > 1 && bestDistance < reach * reach) break;
            for (int j = cz - ring; j <= cz + ring; j++)
            {
                if (j < 0 || j >= grid.Rows) continue;
                bool edgeRow = j == cz - ring || j == cz + ring;
                for (int i = cx - ring; i <= cx + ring; i += edgeRow ? 1 : 2 * Math.Max(ring, 1))
                {
                    if (i < 0 || i >= grid.Columns) continue;
                    foreach (int id in grid.NodesIn(i, j))
                    {
                        var position = nodes[id].Position;
                        float dx = position.X - point.X, dz = position.Z - point.Z;
                        float d = dx * dx + dz * dz;
                        if (d < bestDistance || (d == bestDistance && id < best)) { bestDistance = d; best = id; }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The nodes bucketed by square cells over their bounds, about one node a cell.</summary>
    private sealed class NodeGrid
    {
        private readonly float minX, minZ;
        private readonly int[] cellStart;
        private readonly int[] ids;

        public NodeGrid(List<RoadNode> nodes)
        {
            float maxX = float.MinValue, maxZ = float.MinValue;
            minX = minZ = float.MaxValue;
            foreach (var node in nodes)
            {
                minX = MathF.Min(minX, node.Position.X);
                minZ = MathF.Min(minZ, node.Position.Z);
                maxX = MathF.Max(maxX, node.Position.X);
                maxZ = MathF.Max(maxZ, node.Position.Z);
            }
            int across = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(nodes.Count)));
            Cell = MathF.Max(1f, MathF.Max(maxX - minX, maxZ - minZ) / across);
            Columns = (int)((maxX - minX) / Cell) + 1;
            Rows = (int)((maxZ - minZ) / Cell) + 1;
            cellStart = new int[Columns * Rows + 1];
            foreach (var node in nodes) cellStart[Index(node.Position) + 1]++;
            for (int k = 1; k < cellStart.Length; k++) cellStart[k] += cellStart[k - 1];
            ids = new int[nodes.Count];
            var filled = new int[Columns * Rows];
            foreach (var node in nodes)
            {
                int k = Index(node.Position);
                ids[cellStart[k] + filled[k]++] = node.Id;
            }
        }

        public float Cell { get; }
        public int Columns { get; }
        public int Rows { get; }

        public int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / Cell), 0, Columns - 1);
        public int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / Cell), 0, Rows - 1);
        public ReadOnlySpan<int> NodesIn(int column, int row)
        {
            int k = row * Columns + column;
            return ids.AsSpan(cellStart[k], cellStart[k + 1] - cellStart[k]);
        }

        private int Index(Vector3 p) => Row(p.Z) * Columns + Column(p.X);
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
