using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Builds the ground, the asphalt, the painted markings (double centre line, stop lines, zebra
/// crossings) and the raised pavements of every block. The land is one solid slab per river bank with the
/// road surface painted on it; the pavements are solid slabs a kerb's height above it, low enough for a
/// car to ride up onto.</summary>
internal static class StreetsBuilder
{
    private const float MarkHeight = 0.02f;
    internal const float ZebraStart = HalfRoad + 0.8f;
    internal const float ZebraLength = 4f;
    /// <summary>From an intersection's centre to the middle of the zebra crossing of each segment leaving it.</summary>
    internal const float ZebraCentre = ZebraStart + ZebraLength / 2;
    private static readonly Color DocksConcrete = Color.Hex("#a39e94");

    public static void Build(SceneObject parent, RoadGraph graph)
    {
        var ground = CityGeometry.Group(parent, "Ground");
        // Each bank is solid to its full depth, but only its wall to the river is ever seen: its top lies under
        // the asphalt, the lawns and the promenade, and its other sides face out of the world or down. Drawn
        // whole, its top cost a layer of pixels under all the ground in view.
        BuildBank(ground, "NorthBank", new GroundRect(WorldMinX, RiverNorth, WorldMaxX, WorldMaxZ), RiverNorth);
        BuildBank(ground, "SouthBank", new GroundRect(WorldMinX, WorldMinZ, WorldMaxX, RiverSouth), RiverSouth);
        CityGeometry.Slab(ground, "Asphalt", new GroundRect(-GridEdge, -GridEdge, GridEdge, GridEdge), -0.01f, 0.01f, CityPalette.Asphalt);
        CityGeometry.Slab(ground, "DocksYard", Docks.Inset(0.01f), -0.01f, 0.01f, DocksConcrete);

        // Outskirts: lawns beyond a pavement that runs round the outside of the outer roads.
        float pave = GridEdge + SidewalkWidth;
        CityGeometry.Slab(ground, "LawnNorth", new GroundRect(WorldMinX, pave, WorldMaxX, WorldMaxZ), 0f, 0.05f, CityPalette.Grass);
        CityGeometry.Slab(ground, "LawnWest", new GroundRect(WorldMinX, -GridEdge, -pave, pave), 0f, 0.05f, CityPalette.Grass);
        CityGeometry.Slab(ground, "LawnEast", new GroundRect(pave, -GridEdge, WorldMaxX, pave), 0f, 0.05f, CityPalette.Grass);
        CityGeometry.Slab(ground, "PavementNorth", new GroundRect(-pave, GridEdge, pave, pave), 0f, KerbHeight, CityPalette.Sidewalk, solid: true);
        CityGeometry.Slab(ground, "PavementWest", new GroundRect(-pave, -GridEdge, -GridEdge, GridEdge), 0f, KerbHeight, CityPalette.Sidewalk, solid: true);
        CityGeometry.Slab(ground, "PavementEast", new GroundRect(GridEdge, -GridEdge, pave, GridEdge), 0f, KerbHeight, CityPalette.Sidewalk, solid: true);
        CityGeometry.Slab(ground, "Promenade", new GroundRect(WorldMinX, RiverNorth, WorldMaxX, -GridEdge), 0f, KerbHeight, CityPalette.Sidewalk, solid: true);

        var blocks = CityGeometry.Group(parent, "Pavements");
        for (int bj = 0; bj < BlockCount; bj++)
            for (int bi = 0; bi < BlockCount; bi++)
                BuildPavement(blocks, bi, bj);

        var marks = CityGeometry.Group(parent, "Markings");
        foreach (var edge in graph.Edges)
        {
            if (CityRoadGraph.IsBridge(graph, edge)) continue;
            BuildSegmentMarks(marks, graph.Nodes[edge.A].Position, graph.Nodes[edge.B].Position);
        }
    }

    private const float BankBottom = -8f, RiverWallThickness = 0.1f;

    /// <summary>A river bank: a solid box from <see cref="BankBottom"/> to the ground, drawn as its wall on
    /// <paramref name="riverZ"/> only.</summary>
    private static void BuildBank(SceneObject parent, string name, GroundRect footprint, float riverZ)
    {
        float height = -BankBottom;
        CityGeometry.Collider(parent, name, new Vector3(footprint.CenterX, BankBottom / 2, footprint.CenterZ),
            new Vector3(footprint.Width, height, footprint.Depth));
        float inward = riverZ == footprint.MinZ ? RiverWallThickness : -RiverWallThickness;
        var wall = new GroundRect(footprint.MinX, MathF.Min(riverZ, riverZ + inward), footprint.MaxX, MathF.Max(riverZ, riverZ + inward));
        CityGeometry.Slab(parent, name + "Wall", wall, BankBottom, 0f, CityPalette.QuayStone);
    }

    private static void BuildPavement(SceneObject parent, int bi, int bj)
    {
        var block = Block(bi, bj);
        CityGeometry.Slab(parent, $"Block{bi}_{bj}", block, 0f, KerbHeight, CityPalette.Sidewalk, solid: true);
        const float k = 0.35f;
        CityGeometry.Slab(parent, "Kerb", new GroundRect(block.MinX, block.MinZ, block.MaxX, block.MinZ + k), 0f, KerbHeight + 0.01f, CityPalette.Kerb);
        CityGeometry.Slab(parent, "Kerb", new GroundRect(block.MinX, block.MaxZ - k, block.MaxX, block.MaxZ), 0f, KerbHeight + 0.01f, CityPalette.Kerb);
        CityGeometry.Slab(parent, "Kerb", new GroundRect(block.MinX, block.MinZ + k, block.MinX + k, block.MaxZ - k), 0f, KerbHeight + 0.01f, CityPalette.Kerb);
        CityGeometry.Slab(parent, "Kerb", new GroundRect(block.MaxX - k, block.MinZ + k, block.MaxX, block.MaxZ - k), 0f, KerbHeight + 0.01f, CityPalette.Kerb);
    }

    /// <summary>Markings of one segment: the double centre line between the crossings, a stop line on each
    /// incoming lane and a zebra crossing at each end.</summary>
    private static void BuildSegmentMarks(SceneObject parent, Vector3 a, Vector3 b)
    {
        var along = Vector3.Normalize(b - a);
        var right = RightOf(along);
        float length = Vector3.Distance(a, b);
        float yaw = YawOf(along);
        float lineStart = ZebraStart + ZebraLength + 1.2f;
        float lineLength = length - 2 * lineStart;
        var mid = (a + b) / 2 + new Vector3(0f, MarkHeight / 2, 0f);
        foreach (float side in new[] { -0.18f, 0.18f })
            CityGeometry.Box(parent, "CentreLine", mid + right * side, new Vector3(0.14f, MarkHeight, lineLength), CityPalette.CentreYellow, yawDegrees: yaw);

        for (int end = 0; end < 2; end++)
        {
            var node = end == 0 ? a : b;
            var toward = end == 0 ? along : -along;   // from the node into the segment
            var rightOfIncoming = RightOf(-toward);    // the lane that arrives at this node
            var stop = node + toward * (lineStart - 0.6f) + rightOfIncoming * (HalfRoad / 2) + new Vector3(0f, MarkHeight / 2, 0f);
            CityGeometry.Box(parent, "StopLine", stop, new Vector3(HalfRoad - 0.4f, MarkHeight, 0.45f), CityPalette.LaneWhite, yawDegrees: yaw);
            var zebraCentre = node + toward * ZebraCentre + new Vector3(0f, MarkHeight / 2, 0f);
            for (int s = 0; s < 6; s++)
            {
                float offset = -HalfRoad + 1f + s * 2f;
                CityGeometry.Box(parent, "Zebra", zebraCentre + right * offset, new Vector3(1f, MarkHeight, ZebraLength), CityPalette.LaneWhite, yawDegrees: yaw);
            }
        }
    }
}
