using Cabbie.Game.Content.City;
using System.Numerics;

namespace Cabbie.Game.Tests.Guidance;

/// <summary>A small town for routing: four junctions along a south road (z = 0) and four along a north road
/// (z = 100), 100 m apart, joined by three cross streets (x = 0, 100, 200, 300). A stretch of water can be laid
/// across the south road between x = 100 and x = 200; the graph then has no segment there.</summary>
internal sealed class RoadFixture
{
    public const float Pitch = 100f;
    public static readonly (float MinX, float MaxX, float MinZ, float MaxZ) Water = (130f, 170f, -30f, 30f);

    public RoadFixture(bool water)
    {
        HasWater = water;
        Roads = new RoadGraph(CityLayout.LaneOffset);
        for (int row = 0; row < 2; row++)
            for (int column = 0; column < 4; column++)
                nodes[column, row] = Roads.AddNode(new Vector3(column * Pitch, 0f, row * Pitch));
        for (int row = 0; row < 2; row++)
            for (int column = 0; column < 3; column++)
                Roads.AddDrivableEdge(nodes[column, row], nodes[column + 1, row], Drivable);
        for (int column = 0; column < 4; column++)
            Roads.AddDrivableEdge(nodes[column, 0], nodes[column, 1], Drivable);
    }

    private readonly int[,] nodes = new int[4, 2];

    public RoadGraph Roads { get; }
    public bool HasWater { get; }

    public int Node(int column, int row) => nodes[column, row];

    public bool InWater(Vector3 p) => HasWater && p.X > Water.MinX && p.X < Water.MaxX && p.Z > Water.MinZ && p.Z < Water.MaxZ;

    private bool Drivable(Vector3 p) => !InWater(p);
}
