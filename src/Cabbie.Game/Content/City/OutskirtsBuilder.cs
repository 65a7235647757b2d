using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Builds the edge of the map: rows of trees on the lawns beyond the outer roads and a solid stone
/// wall with a hedge on top all round, so nobody drives off the world.</summary>
internal static class OutskirtsBuilder
{
    private static readonly Color WallStone = Color.Hex("#8a7f6d");
    private const float WallThickness = 2f;
    private const float WallHeight = 2.6f;

    public static void Build(SceneObject parent, Random random)
    {
        var outskirts = CityGeometry.Group(parent, "Outskirts");
        var world = World;
        float bottom = RiverBed - 3f;
        BuildWall(outskirts, new GroundRect(world.MinX, world.MaxZ - WallThickness, world.MaxX, world.MaxZ), bottom);
        BuildWall(outskirts, new GroundRect(world.MinX, world.MinZ, world.MaxX, world.MinZ + WallThickness), bottom);
        BuildWall(outskirts, new GroundRect(world.MinX, world.MinZ, world.MinX + WallThickness, world.MaxZ), bottom);
        BuildWall(outskirts, new GroundRect(world.MaxX - WallThickness, world.MinZ, world.MaxX, world.MaxZ), bottom);

        // Trees along the lawns, in a loose double row.
        float near = GridEdge + SidewalkWidth + 8f, far = WorldMaxX - 12f;
        for (float s = -GridEdge; s <= GridEdge; s += 26f)
        {
            foreach (float d in new[] { near, far })
            {
                float jitter = (float)(random.NextDouble() - 0.5) * 6f;
                BuildingKit.Tree(outskirts, new Vector3(s + jitter, 0.05f, d), 1.2f + (float)random.NextDouble() * 0.5f, random);
                BuildingKit.Tree(outskirts, new Vector3(-d, 0.05f, s + jitter), 1.2f + (float)random.NextDouble() * 0.5f, random);
                BuildingKit.Tree(outskirts, new Vector3(d, 0.05f, s - jitter), 1.2f + (float)random.NextDouble() * 0.5f, random);
            }
        }
    }

    private static void BuildWall(SceneObject parent, GroundRect rect, float bottom)
    {
        CityGeometry.Slab(parent, "BoundaryWall", rect, bottom, WallHeight, WallStone, solid: true);
        CityGeometry.Slab(parent, "BoundaryHedge", rect.Inset(-0.2f), WallHeight, WallHeight + 1.2f, CityPalette.Hedge);
    }
}
