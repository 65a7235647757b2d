using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>The city's fixed plan in metres: a grid of 9 by 9 roads around 8 by 8 blocks, a river along the
/// south side with two bridges over to the docks, and the outskirts around it all. Y is up, north is +Z,
/// east is +X; the road surface is at y = 0.</summary>
public static class CityLayout
{
    /// <summary>Roads running north-south (columns) and east-west (rows).</summary>
    public const int RoadCount = 9;
    public const int BlockCount = RoadCount - 1;
    public const float BlockSize = 60f;
    public const float RoadWidth = 12f;
    public const float Pitch = BlockSize + RoadWidth;
    public const float HalfRoad = RoadWidth / 2f;
    /// <summary>From a road's centre line to the centre line of each of its two lanes.</summary>
    public const float LaneOffset = 3f;
    /// <summary>From a road's centre line to the centre of a car stopped at the kerb.</summary>
    public const float CurbOffset = 4.4f;
    public const float SidewalkWidth = 4f;
    public const float KerbHeight = 0.15f;
    /// <summary>Centre line of the first road (column 0 and row 0).</summary>
    public const float FirstRoad = -(RoadCount - 1) * Pitch / 2f;
    /// <summary>Outer edge of the outermost roads.</summary>
    public const float GridEdge = -FirstRoad + HalfRoad;

    /// <summary>The north quay: the edge of the land above the river.</summary>
    public const float RiverNorth = FirstRoad - HalfRoad - 10f;
    public const float RiverWidth = 50f;
    public const float RiverSouth = RiverNorth - RiverWidth;
    public const float WaterLevel = -2f;
    public const float RiverBed = -6f;
    /// <summary>Centre line of the quay road on the far bank, between the two bridges.</summary>
    public const float SouthRoadZ = RiverSouth - 6f - HalfRoad;
    /// <summary>The road columns that continue over a bridge to the docks.</summary>
    public static readonly int[] BridgeColumns = { 2, 6 };

    /// <summary>How far the outskirts reach past the outer roads, and the world's walls.</summary>
    public const float Outskirts = 46f;
    public const float WorldMinX = -GridEdge - Outskirts;
    public const float WorldMaxX = GridEdge + Outskirts;
    public const float WorldMaxZ = GridEdge + Outskirts;
    public const float WorldMinZ = SouthRoadZ - HalfRoad - 52f;

    /// <summary>The whole map, walls included.</summary>
    public static GroundRect World => new(WorldMinX, WorldMinZ, WorldMaxX, WorldMaxZ);

    /// <summary>Centre line x of road column <paramref name="i"/>.</summary>
    public static float RoadX(int i) => FirstRoad + i * Pitch;
    /// <summary>Centre line z of road row <paramref name="j"/>.</summary>
    public static float RoadZ(int j) => FirstRoad + j * Pitch;

    /// <summary>Block (bi, bj) lies between road columns bi and bi + 1 and rows bj and bj + 1, kerb to kerb.</summary>
    public static GroundRect Block(int bi, int bj) =>
        new(RoadX(bi) + HalfRoad, RoadZ(bj) + HalfRoad, RoadX(bi + 1) - HalfRoad, RoadZ(bj + 1) - HalfRoad);

    /// <summary>Where buildings may stand on a block: inside its pavement ring.</summary>
    public static GroundRect Lot(int bi, int bj) => Block(bi, bj).Inset(SidewalkWidth);

    /// <summary>The river's water, between the quays, across the whole map.</summary>
    public static GroundRect River => new(WorldMinX, RiverSouth, WorldMaxX, RiverNorth);

    /// <summary>The docks on the far bank of the river.</summary>
    public static GroundRect Docks => new(WorldMinX, WorldMinZ, WorldMaxX, RiverSouth);

    /// <summary>The park blocks.</summary>
    public static readonly (int Bi, int Bj)[] ParkBlocks = { (3, 4), (1, 6), (6, 2), (5, 7) };

    public static bool IsPark(int bi, int bj) => Array.IndexOf(ParkBlocks, (bi, bj)) >= 0;

    /// <summary>Downtown: the tower blocks in the middle of the grid.</summary>
    public static bool IsDowntownBlock(int bi, int bj) => bi >= 2 && bi <= 5 && bj >= 3 && bj <= 6;

    /// <summary>The area a block counts as.</summary>
    public static CityArea AreaOfBlock(int bi, int bj)
    {
        if (IsPark(bi, bj)) return CityArea.Park;
        if (bj == 0) return CityArea.Harbour;
        if (IsDowntownBlock(bi, bj)) return CityArea.Downtown;
        return CityArea.Suburb;
    }

    /// <summary>The downtown streets, kerb to kerb around the downtown blocks.</summary>
    public static GroundRect Downtown => new(RoadX(2) - HalfRoad, RoadZ(3) - HalfRoad, RoadX(6) + HalfRoad, RoadZ(7) + HalfRoad);

    /// <summary>The block (bi, bj) containing a ground point, if any (pavements included, roads not).</summary>
    public static bool TryBlockAt(float x, float z, out int bi, out int bj)
    {
        bi = (int)MathF.Floor((x - FirstRoad) / Pitch);
        bj = (int)MathF.Floor((z - FirstRoad) / Pitch);
        if (bi < 0 || bj < 0 || bi >= BlockCount || bj >= BlockCount) return false;
        return Block(bi, bj).Contains(x, z);
    }

    /// <summary>True on the asphalt of a grid road, a bridge or the docks road.</summary>
    public static bool IsOnRoad(float x, float z)
    {
        bool inGridX = x >= -GridEdge && x <= GridEdge;
        bool inGridZ = z >= -GridEdge && z <= GridEdge;
        for (int k = 0; k < RoadCount; k++)
        {
            if (inGridZ && MathF.Abs(x - RoadX(k)) <= HalfRoad) return true;
            if (inGridX && MathF.Abs(z - RoadZ(k)) <= HalfRoad) return true;
        }
        foreach (int c in BridgeColumns)
            if (MathF.Abs(x - RoadX(c)) <= HalfRoad && z <= -GridEdge && z >= SouthRoadZ - HalfRoad) return true;
        float west = RoadX(BridgeColumns[0]) - HalfRoad, east = RoadX(BridgeColumns[^1]) + HalfRoad;
        return MathF.Abs(z - SouthRoadZ) <= HalfRoad && x >= west && x <= east;
    }

    public static bool IsOnRoad(Vector3 p) => IsOnRoad(p.X, p.Z);

    /// <summary>The right-hand side of a direction of travel on the ground (north's right is east).</summary>
    public static Vector3 RightOf(Vector3 forward) => Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    /// <summary>Heading (degrees of yaw) of a direction on the ground: 0 for north, 90 for east.</summary>
    public static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
}
