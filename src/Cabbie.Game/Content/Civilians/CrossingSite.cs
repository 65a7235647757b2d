using System.Numerics;
using Cabbie.Game.Content.City;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.Civilians;

/// <summary>A zebra crossing at one end of a road segment, between the pavements of the two blocks beside it:
/// its centre, the direction from the intersection into the segment and the direction across the road.</summary>
public readonly record struct CrossingSite(int Edge, int Node, Vector3 Centre, Vector3 Along, Vector3 Across)
{
    /// <summary>Metres from the kerb to the line civilians walk along the pavement: clear of the lamp posts
    /// at the kerb and of the bus shelters further in.</summary>
    public const float WalkInset = 1.35f;

    /// <summary>From the road's centre line to a kerb waypoint, on the pavement just short of the kerb.</summary>
    private const float KerbStand = HalfRoad + 0.4f;
    /// <summary>From the road's centre line to the crossing's ends on the asphalt.</summary>
    private const float RoadEdge = HalfRoad - 0.2f;

    /// <summary>Every crossing of the grid with a block's pavement on both sides.</summary>
    public static List<CrossingSite> All(RoadGraph graph)
    {
        var sites = new List<CrossingSite>();
        foreach (var edge in graph.Edges)
        {
            if (CityRoadGraph.IsBridge(graph, edge)) continue;
            foreach (int node in new[] { edge.A, edge.B })
            {
                var from = graph.Nodes[node].Position;
                var to = graph.Nodes[edge.Other(node)].Position;
                var along = Vector3.Normalize(to - from);
                var across = RightOf(along);
                var centre = from + along * StreetsBuilder.ZebraCentre;
                var site = new CrossingSite(edge.Id, node, centre, along, across);
                if (OnBlock(site.Pavement(-1f)) && OnBlock(site.Pavement(1f))) sites.Add(site);
            }
        }
        return sites;
    }

    /// <summary>The walking line's point on the pavement of one side (-1 or 1) at the crossing.</summary>
    public Vector3 Pavement(float side) => Ground(Centre + Across * side * (HalfRoad + WalkInset), KerbHeight);

    /// <summary>The route of a civilian over this crossing, from <paramref name="before"/> metres along one
    /// pavement to <paramref name="after"/> metres along the other; the kerb waypoint that starts the crossing
    /// is at index 2 (then the two road edges and the far kerb).</summary>
    public Vector3[] Route(float before, float after) =>
    [
        Pavement(-1f) + Along * before,
        Pavement(-1f),
        Ground(Centre - Across * KerbStand, KerbHeight),
        Ground(Centre - Across * RoadEdge, 0f),
        Ground(Centre + Across * RoadEdge, 0f),
        Ground(Centre + Across * KerbStand, KerbHeight),
        Pavement(1f),
        Pavement(1f) + Along * after,
    ];

    /// <summary>Index of the kerb waypoint where the road starts in <see cref="Route"/>.</summary>
    public const int RouteCrossingStart = 2;

    private static bool OnBlock(Vector3 p) => TryBlockAt(p.X, p.Z, out _, out _);

    private static Vector3 Ground(Vector3 p, float height) => new(p.X, height, p.Z);
}
