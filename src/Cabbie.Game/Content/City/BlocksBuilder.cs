/*
 * Builds each block from the shape of its lot and one shared Random. Build walks the grid row by
 * row and hands each block to the builder for its area, which divides the lot and passes
 * positions, sizes and colours to BuildingKit. All draws come from that single sequence, so the
 * order and number of random calls are part of the result: one draw added or removed shifts what
 * is drawn for everything built after it.
 */
using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Fills the blocks: towers downtown (taller towards the middle), warehouses along the river,
/// houses with front gardens everywhere else. Park blocks are left to <see cref="ParksBuilder"/>.</summary>
internal static class BlocksBuilder
{
    private static readonly Color Lawn = Color.Hex("#7aa457");
    private static readonly Color Yard = Color.Hex("#a7a298");

    public static void Build(SceneObject parent, Random random)
    {
        for (int bj = 0; bj < BlockCount; bj++)
            for (int bi = 0; bi < BlockCount; bi++)
            {
                // The group is made before the area is looked at, so a block that matches no case
                // still gets an empty group and takes no draws.
                var group = CityGeometry.Group(parent, $"Block{bi}_{bj}");
                switch (AreaOfBlock(bi, bj))
                {
                    case CityArea.Downtown: BuildDowntown(group, bi, bj, random); break;
                    case CityArea.Harbour: BuildHarbour(group, bi, bj, random); break;
                    case CityArea.Suburb: BuildSuburb(group, bi, bj, random); break;
                }
            }
    }

    private static void BuildDowntown(SceneObject parent, int bi, int bj, Random random)
    {
        var lot = Lot(bi, bj);
        // Towers grow towards the middle of downtown.
        float dx = (lot.CenterX - Downtown.CenterX) / (Downtown.Width / 2);
        float dz = (lot.CenterZ - Downtown.CenterZ) / (Downtown.Depth / 2);
        // Distance is in half-sizes of downtown: 0 at its centre gives 1, 1 at the middle of a
        // side gives 0.2, and 1.25 or more gives 0.
        float centrality = 1f - MathF.Min(1f, MathF.Sqrt(dx * dx + dz * dz) * 0.8f);
        // Draws anew on every call, so a height used twice must be stored. At centrality 1 it
        // gives 62 to 84 metres, at 0 it gives 22 to 44.
        float Height() => 22f + centrality * 40f + (float)random.NextDouble() * 22f;
        Color Facade() => CityPalette.Towers[random.Next(CityPalette.Towers.Length)];

        int plan = random.Next(3);
        if (plan == 0)
        {
            // Four towers round a cross of plazas.
            float half = lot.Width / 2;
            for (int q = 0; q < 4; q++)
            {
                // q % 2 picks the half in X and q / 2 the half in Z, so q = 3 is the corner at
                // high X and high Z. Both steps use half the width, which relies on a square lot.
                float x0 = lot.MinX + (q % 2) * half, z0 = lot.MinZ + (q / 2) * half;
                var rect = new GroundRect(x0 + 1.5f, z0 + 1.5f, x0 + half - 1.5f, z0 + half - 1.5f);
                float h = Height();
                // Tower ignores the setback at 40 metres or lower, but its draw is still taken.
                BuildingKit.Tower(parent, rect, h, Facade(), antenna: h > 70f, setback: random.Next(3) == 0);
            }
        }
        else if (plan == 1)
        {
            // One big tower on a plaza.
            float h = Height() + 14f;
            BuildingKit.Tower(parent, lot.Inset(7f), h, Facade(), antenna: true, setback: random.Next(2) == 0);
        }
        else
        {
            // Two slabs, one tall, one lower.
            bool alongX = random.Next(2) == 0;
            float half = (alongX ? lot.Depth : lot.Width) / 2;
            for (int s = 0; s < 2; s++)
            {
                // The margin of 1.5 metres on every side leaves 3 metres between the slabs.
                var rect = alongX
                    ? new GroundRect(lot.MinX + 1.5f, lot.MinZ + s * half + 1.5f, lot.MaxX - 1.5f, lot.MinZ + (s + 1) * half - 1.5f)
                    : new GroundRect(lot.MinX + s * half + 1.5f, lot.MinZ + 1.5f, lot.MinX + (s + 1) * half - 1.5f, lot.MaxZ - 1.5f);
                float h = s == 0 ? Height() : Height() * 0.55f;
                // The && skips the draw for the second slab, so this plan takes one setback draw,
                // not two.
                BuildingKit.Tower(parent, rect, h, Facade(), antenna: false, setback: s == 0 && random.Next(2) == 0);
            }
        }
    }

    private static void BuildHarbour(SceneObject parent, int bi, int bj, Random random)
    {
        var lot = Lot(bi, bj);
        CityGeometry.Slab(parent, "Yard", lot, 0f, KerbHeight + 0.02f, Yard);
        // With the 1.5 metre margins at the outer edges, this leaves a lane 5 metres wide between
        // the sheds, whatever the lot's depth.
        float depth = lot.Depth / 2 - 4f;
        // One shed faces the river road, one the road to the north.
        for (int s = 0; s < 2; s++)
        {
            float z = s == 0 ? lot.MinZ + 1.5f + depth / 2 : lot.MaxZ - 1.5f - depth / 2;
            var wall = CityPalette.Warehouses[random.Next(CityPalette.Warehouses.Length)];
            float height = 8f + (float)random.NextDouble() * 5f;
            BuildingKit.Warehouse(parent, new Vector3(lot.CenterX, 0f, z), s == 0 ? 180f : 0f, lot.Width - 4f, depth, height, wall);
        }
    }

    private static void BuildSuburb(SceneObject parent, int bi, int bj, Random random)
    {
        var lot = Lot(bi, bj);
        CityGeometry.Slab(parent, "Gardens", lot, 0f, KerbHeight + 0.03f, Lawn);
        const float setback = 3f, houseDepth = 10f;
        Color Wall() => CityPalette.Houses[random.Next(CityPalette.Houses.Length)];
        Color Roof() => CityPalette.Roofs[random.Next(CityPalette.Roofs.Length)];
        float Height() => 5.5f + (float)random.NextDouble() * 2f;

        // Three houses along the north and south sides, one on the east and west sides.
        float slot = lot.Width / 3;
        for (int k = 0; k < 3; k++)
        {
            float x = lot.MinX + slot * (k + 0.5f);
            // Neighbours stand 4 to 6 metres apart in a row, and the two houses facing opposite
            // ways at this x share the width.
            float w = slot - 4f - (float)random.NextDouble() * 2f;
            BuildingKit.House(parent, new Vector3(x, 0f, lot.MaxZ - setback - houseDepth / 2), 0f, w, houseDepth, Height(), Wall(), Roof());
            BuildingKit.House(parent, new Vector3(x, 0f, lot.MinZ + setback + houseDepth / 2), 180f, w, houseDepth, Height(), Wall(), Roof());
        }
        // Turned a quarter, the 13 metre width runs along Z and the depth along X.
        BuildingKit.House(parent, new Vector3(lot.MaxX - setback - houseDepth / 2, 0f, lot.CenterZ), 90f, 13f, houseDepth, Height(), Wall(), Roof());
        BuildingKit.House(parent, new Vector3(lot.MinX + setback + houseDepth / 2, 0f, lot.CenterZ), 270f, 13f, houseDepth, Height(), Wall(), Roof());
        // Back gardens: a few trees in the middle of the block.
        for (int t = 0; t < 2; t++)
        {
            // Each tree lands 7 to 11 metres to its side of the centre, so the two can't meet.
            float x = lot.CenterX + (t == 0 ? -9f : 9f) + (float)(random.NextDouble() - 0.5) * 4f;
            float z = lot.CenterZ + (float)(random.NextDouble() - 0.5) * 6f;
            BuildingKit.Tree(parent, new Vector3(x, KerbHeight, z), 0.9f + (float)random.NextDouble() * 0.4f, random);
        }
    }
}
