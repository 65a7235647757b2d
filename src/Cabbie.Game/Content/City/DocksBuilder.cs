/*
 * Places the docks in world coordinates derived from CityLayout, so moving a bridge column or the
 * river moves the road, paving and sheds with it. Build works from the road outwards: surfaces and
 * bollards first, then four warehouses, two container yards and two cranes, all under one "Docks"
 * group. The caller's Random is drawn on for sheds and then for containers, so the order of those
 * steps decides what a given seed produces.
 */
using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Builds the docks on the far bank: the quay road between the two bridges with its pavements,
/// warehouses behind it, container stacks and a harbour crane on the open quay.</summary>
internal static class DocksBuilder
{
    private static readonly Color[] Containers =
    {
        Color.Hex("#b8432f"), Color.Hex("#2f6aa3"), Color.Hex("#d19a2a"), Color.Hex("#3f7d4f"), Color.Hex("#8a8f94"),
    };
    private static readonly Color CraneYellow = Color.Hex("#e0a526");

    /// <summary>
    /// The Random is shared with the builders that run later, so an added or removed draw here also
    /// shifts the values they receive.
    /// </summary>
    public static void Build(SceneObject parent, Random random)
    {
        var docks = CityGeometry.Group(parent, "Docks");
        // Outer edges of the two bridge roads: columns 2 and 6 lie at x = -144 and 144, giving
        // -150 and 150.
        float west = RoadX(BridgeColumns[0]) - HalfRoad, east = RoadX(BridgeColumns[^1]) + HalfRoad;
        CityGeometry.Slab(docks, "Asphalt", new GroundRect(west, SouthRoadZ - HalfRoad, east, SouthRoadZ + HalfRoad), 0f, 0.02f, CityPalette.Asphalt);
        // Two stripes 0.36 m apart, raised to clear the asphalt's top at 0.02 and cut short by
        // half a road at each end to leave the corners unpainted.
        foreach (float side in new[] { -0.18f, 0.18f })
            CityGeometry.Box(docks, "CentreLine", new Vector3((west + east) / 2, 0.03f, SouthRoadZ + side), new Vector3(east - west - 2 * HalfRoad, 0.02f, 0.14f), CityPalette.CentreYellow);
        // The quay between the river and the road, then a pavement on the far side of the road.
        CityGeometry.Slab(docks, "Quay", new GroundRect(WorldMinX, SouthRoadZ + HalfRoad, WorldMaxX, RiverSouth), 0f, KerbHeight, CityPalette.Sidewalk, solid: true);
        CityGeometry.Slab(docks, "Pavement", new GroundRect(west, SouthRoadZ - HalfRoad - SidewalkWidth, east, SouthRoadZ - HalfRoad), 0f, KerbHeight, CityPalette.Sidewalk, solid: true);
        // Bollards stand every 12 m but leave the bridge mouths open: those at x = 120, 132 and
        // 144, and their mirror images, are skipped.
        for (float x = WorldMinX + 4f; x < WorldMaxX - 4f; x += 12f)
            if (x < west - 1f || x > east + 1f || MathF.Abs(x) < 120f)
                CityGeometry.Box(docks, "Bollard", new Vector3(x, KerbHeight + 0.35f, RiverSouth - 0.6f), new Vector3(0.5f, 0.7f, 0.5f), CityPalette.Metal);

        // Warehouses between the bridges, facing the road.
        float backZ = SouthRoadZ - HalfRoad - SidewalkWidth - 3f;
        float shedDepth = 26f;
        int sheds = 4;
        // Length between the bridges' inner edges, shared equally: (300 - 12) / 4 = 72 m per shed,
        // of which 8 m stays free as a gap.
        float slot = (east - west - 2 * HalfRoad) / sheds;
        for (int k = 0; k < sheds; k++)
        {
            float x = west + HalfRoad + slot * (k + 0.5f);
            var wall = CityPalette.Warehouses[random.Next(CityPalette.Warehouses.Length)];
            BuildingKit.Warehouse(docks, new Vector3(x, 0f, backZ - shedDepth / 2), 0f, slot - 8f, shedDepth, 9f + (float)random.NextDouble() * 4f, wall);
        }

        // Container yards beyond the bridges.
        foreach (float cx in new[] { (WorldMinX + west) / 2 - 4f, (east + WorldMaxX) / 2 + 4f })
            BuildContainerYard(docks, cx, SouthRoadZ - 10f, random);
        // Set 3 m in from the water, the middle of the 6 m quay, so that all four legs stand on
        // it.
        BuildCrane(docks, new Vector3(-60f, KerbHeight, RiverSouth - 3f));
        BuildCrane(docks, new Vector3(70f, KerbHeight, RiverSouth - 3f));
    }

    private static void BuildContainerYard(SceneObject parent, float cx, float cz, Random random)
    {
        var yard = CityGeometry.Group(parent, "ContainerYard", new Vector3(cx, 0f, cz), 0f);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // The upper bound of Next is exclusive, so a stack is 1 to 3 containers high.
                int stack = 1 + random.Next(3);
                var at = new Vector3((col - 1.5f) * 15f, 0f, (row - 1f) * 9f);
                for (int level = 0; level < stack; level++)
                {
                    var color = Containers[random.Next(Containers.Length)];
                    // Centres rise by one container height from 1.3, so boxes rest on each other
                    // without gaps. Only the lowest is solid, as the upper ones start at 2.6 m.
                    CityGeometry.Box(yard, "Container", at + new Vector3(0f, 1.3f + level * 2.6f, 0f), new Vector3(12f, 2.6f, 2.5f), color, solid: level == 0);
                }
            }
    }

    /// <summary>A gantry crane straddling the quay: four solid legs, a portal beam and a boom over the water.</summary>
    private static void BuildCrane(SceneObject parent, Vector3 at)
    {
        var crane = CityGeometry.Group(parent, "Crane", at, 0f);
        foreach (float x in new[] { -5f, 5f })
            foreach (float z in new[] { -2.2f, 2.2f })
                CityGeometry.Box(crane, "Leg", new Vector3(x, 7f, z), new Vector3(0.9f, 14f, 0.9f), CraneYellow, solid: true);
        CityGeometry.Box(crane, "Portal", new Vector3(0f, 14.5f, 0f), new Vector3(11.5f, 1.4f, 6.5f), CraneYellow);
        CityGeometry.Box(crane, "Cab", new Vector3(0f, 16.2f, 1f), new Vector3(3f, 2.2f, 3f), CityPalette.Kerb);
        // Runs from z = -3 to 31 in the crane's frame; with the quay edge at 3, it reaches 28 m
        // over the river.
        CityGeometry.Box(crane, "Boom", new Vector3(0f, 17.8f, 14f), new Vector3(1.4f, 1.2f, 34f), CraneYellow);
        CityGeometry.Box(crane, "Counterweight", new Vector3(0f, 17.6f, -6.5f), new Vector3(3f, 2f, 3f), CityPalette.Metal);
    }
}
