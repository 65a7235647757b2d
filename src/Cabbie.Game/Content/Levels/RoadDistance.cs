using Cabbie.Game.Content.City;
using System.Numerics;

namespace Cabbie.Game.Content.Levels;

/// <summary>How far drives are along the streets: to the intersection nearest the start, the shortest way
/// over the road graph, and on from the intersection nearest the goal. The shortest ways between all
/// intersections are worked out once, so laying out the levels stays quick at every scene load.</summary>
public sealed class RoadDistance
{
    private readonly RoadGraph roads;
    private readonly float[,] between;

    public RoadDistance(RoadGraph roads)
    {
        this.roads = roads;
        int n = roads.Nodes.Count;
        between = new float[n, n];
        var queue = new PriorityQueue<int, float>();
        for (int source = 0; source < n; source++)
        {
            for (int k = 0; k < n; k++) between[source, k] = float.PositiveInfinity;
            between[source, source] = 0f;
            queue.Clear();
            queue.Enqueue(source, 0f);
            while (queue.TryDequeue(out int node, out float d))
            {
                if (d > between[source, node]) continue;
                foreach (int id in roads.EdgesAt(node))
                {
                    var edge = roads.Edges[id];
                    int next = edge.Other(node);
                    float candidate = d + edge.Length;
                    if (candidate >= between[source, next]) continue;
                    between[source, next] = candidate;
                    queue.Enqueue(next, candidate);
                }
            }
        }
    }

    /// <summary>Metres from one ground point to another along the streets; infinite when no road joins them.</summary>
    public float Between(Vector3 from, Vector3 to)
    {
        int a = roads.NearestNode(from), b = roads.NearestNode(to);
        if (a < 0 || b < 0) return Flat(from, to);
        return Flat(from, roads.Nodes[a].Position) + between[a, b] + Flat(roads.Nodes[b].Position, to);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
