/*
 * Furnishes each park block in world coordinates measured from its lot's centre, while the
 * fountain and benches are built in local coordinates under their own placed groups. Ground slabs
 * and hedges follow from the lot alone; tree positions and sizes come from the caller's Random,
 * which passes from park to park. Adding, removing or reordering draws therefore changes the trees
 * that follow, even in later parks.
 */
using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Builds the parks: lawn, two crossing gravel paths, a fountain in the middle, trees in the four
/// quarters, benches round the fountain and a hedge with gaps where the paths come out.</summary>
internal static class ParksBuilder
{
    private static readonly Color Flowers = Color.Hex("#d9607a");
    private const float PathWidth = 4f;

    public static void Build(SceneObject parent, Random random)
    {
        foreach (var (bi, bj) in ParkBlocks)
            BuildPark(CityGeometry.Group(parent, $"Park{bi}_{bj}"), Lot(bi, bj), random);
    }

    private static void BuildPark(SceneObject park, GroundRect lot, Random random)
    {
        float cx = lot.CenterX, cz = lot.CenterZ;
        // The extra 3 cm lifts the lawn clear of a pavement slab topped at KerbHeight; the paths
        // rise another 2 cm to show above the lawn.
        float top = KerbHeight + 0.03f;
        CityGeometry.Slab(park, "Lawn", lot, 0f, top, CityPalette.ParkGrass);
        CityGeometry.Slab(park, "Path", GroundRect.Around(cx, cz, lot.Width, PathWidth), 0f, top + 0.02f, CityPalette.ParkPath);
        CityGeometry.Slab(park, "Path", GroundRect.Around(cx, cz, PathWidth, lot.Depth), 0f, top + 0.02f, CityPalette.ParkPath);
        BuildFountain(park, new Vector3(cx, top, cz));
        BuildHedges(park, lot);

        for (int quarter = 0; quarter < 4; quarter++)
        {
            // Quarters 0 to 3 give the signs (-,-), (+,-), (-,+) and (+,+) for x and z.
            float sx = quarter % 2 == 0 ? -1f : 1f, sz = quarter < 2 ? -1f : 1f;
            for (int t = 0; t < 4; t++)
            {
                // Offsets run from 6 to 22 m on each axis, so trunks stand at least 4 m from the
                // edge of a path, which reaches 2 m from the centre line.
                float x = cx + sx * (6f + (float)random.NextDouble() * 16f);
                float z = cz + sz * (6f + (float)random.NextDouble() * 16f);
                // Both offsets must be under 9 m to skip: 7 and 8 is dropped, 7 and 12 stays. A
                // dropped tree isn't redrawn, so a quarter can hold fewer than four.
                if (MathF.Abs(x - cx) < 9f && MathF.Abs(z - cz) < 9f) continue; // keep the fountain square clear
                BuildingKit.Tree(park, new Vector3(x, top, z), 1f + (float)random.NextDouble() * 0.5f, random);
            }
            // Across z the bed spans 3.4 to 5 m from the centre, between the path's edge at 2 m
            // and the nearest trees at 6 m.
            var bed = GroundRect.Around(cx + sx * 11f, cz + sz * 4.2f, 8f, 1.6f);
            CityGeometry.Slab(park, "FlowerBed", bed, 0f, top + 0.35f, Flowers);
        }

        // Benches face the fountain from the four paths.
        for (int k = 0; k < 4; k++)
        {
            float yaw = k * 90f;
            var outward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
            // With the seat 2 m wide, a sideways shift of 3.2 m puts its near end 2.2 m from the
            // centre line, just off the path.
            var at = new Vector3(cx, top, cz) + outward * 8.5f + CityLayout.RightOf(outward) * 3.2f;
            // The half turn points the bench's local +z at the fountain, leaving its back on the
            // outer side.
            BuildBench(park, at, yaw + 180f);
        }
    }

    private static void BuildFountain(SceneObject parent, Vector3 at)
    {
        var fountain = CityGeometry.Group(parent, "Fountain", at, 0f);
        CityGeometry.Shape(fountain, "Basin", MeshShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(10f, 0.8f, 10f), CityPalette.Stone);
        // Raised 5 cm above the basin's centre at equal height, so the water shows over the stone.
        CityGeometry.Shape(fountain, "Pool", MeshShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(9f, 0.8f, 9f), CityPalette.FountainWater);
        CityGeometry.Shape(fountain, "Column", MeshShape.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(1.2f, 2.6f, 1.2f), CityPalette.Stone);
        CityGeometry.Shape(fountain, "Bowl", MeshShape.Cylinder, new Vector3(0f, 2.9f, 0f), new Vector3(3.4f, 0.4f, 3.4f), CityPalette.Stone);
        CityGeometry.Shape(fountain, "Jet", MeshShape.Sphere, new Vector3(0f, 3.5f, 0f), new Vector3(1.4f, 1.8f, 1.4f), CityPalette.FountainWater, emissive: true);
        // A square box stands in for the round basin of 5 m radius: its sides lie 4.2 m out, its
        // corners about 5.9 m.
        CityGeometry.Collider(fountain, "Wall", new Vector3(0f, 0.6f, 0f), new Vector3(8.4f, 1.2f, 8.4f));
    }

    private static void BuildBench(SceneObject parent, Vector3 at, float yaw)
    {
        var bench = CityGeometry.Group(parent, "Bench", at, yaw);
        CityGeometry.Box(bench, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(2f, 0.12f, 0.6f), CityPalette.Wood, solid: true);
        CityGeometry.Box(bench, "Back", new Vector3(0f, 0.8f, -0.28f), new Vector3(2f, 0.5f, 0.08f), CityPalette.Wood);
        CityGeometry.Box(bench, "Legs", new Vector3(0f, 0.2f, 0f), new Vector3(1.7f, 0.4f, 0.5f), CityPalette.Metal);
    }

    /// <summary>A low hedge round the lawn, open where the paths meet the pavement.</summary>
    private static void BuildHedges(SceneObject parent, GroundRect lot)
    {
        // The gap leaves 1 m free on either side of the path.
        const float t = 0.9f, h = 1.1f, gap = PathWidth + 2f;
        float cx = lot.CenterX, cz = lot.CenterZ;
        foreach (float z in new[] { lot.MinZ + t / 2, lot.MaxZ - t / 2 })
        {
            CityGeometry.Slab(parent, "Hedge", new GroundRect(lot.MinX, z - t / 2, cx - gap / 2, z + t / 2), 0f, h, CityPalette.Hedge, solid: true);
            CityGeometry.Slab(parent, "Hedge", new GroundRect(cx + gap / 2, z - t / 2, lot.MaxX, z + t / 2), 0f, h, CityPalette.Hedge, solid: true);
        }
        foreach (float x in new[] { lot.MinX + t / 2, lot.MaxX - t / 2 })
        {
            // Starts and ends one hedge thickness in, because the rows along x already fill the
            // corners.
            CityGeometry.Slab(parent, "Hedge", new GroundRect(x - t / 2, lot.MinZ + t, x + t / 2, cz - gap / 2), 0f, h, CityPalette.Hedge, solid: true);
            CityGeometry.Slab(parent, "Hedge", new GroundRect(x - t / 2, cz + gap / 2, x + t / 2, lot.MaxZ - t), 0f, h, CityPalette.Hedge, solid: true);
        }
    }
}
