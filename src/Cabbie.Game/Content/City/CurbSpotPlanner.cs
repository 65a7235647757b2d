using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Lays out the kerbside spots: one on each lane of every road segment that has a kerb on its right
/// (not the bridges), halfway along the block, just inside the kerb. The area comes from what lies
/// beyond the pavement.</summary>
internal static class CurbSpotPlanner
{
    /// <summary>Fraction along the lane (from its start node) of a spot: the middle of the block, a little past it
    /// so the spots of the two directions do not face each other.</summary>
    public const float Along = 0.56f;

    public static void Plan(City city)
    {
        var graph = city.Roads;
        foreach (var edge in graph.Edges)
        {
            if (CityRoadGraph.IsBridge(graph, edge)) continue;
            foreach (var (from, to) in new[] { (edge.A, edge.B), (edge.B, edge.A) })
            {
                var a = graph.Nodes[from].Position;
                var b = graph.Nodes[to].Position;
                var forward = Vector3.Normalize(b - a);
                var right = RightOf(forward);
                var onCentre = Vector3.Lerp(a, b, Along);
                var position = onCentre + right * CurbOffset;
                var beyondKerb = onCentre + right * (HalfRoad + SidewalkWidth + 2f);
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawOf(forward) * MathX.Deg2Rad);
                city.AddCurbSpot(new CurbSpot(position, rotation, right, City.AreaAt(beyondKerb)));
            }
        }
    }
}
