using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The river banks stay solid to their full depth, while only their walls to the river are drawn:
/// the drawn wall must stand inside the bank with its face on the river's edge, or the quay would show a step
/// or a gap the solid bank does not have.</summary>
public sealed class RiverBankTests(CityFixture city) : IClassFixture<CityFixture>
{
    public static TheoryData<string, float, float, float> Banks => new()
    {
        // bank, its solid box's near and far edges along Z, the river's edge
        { "NorthBank", CityLayout.RiverNorth, CityLayout.WorldMaxZ, CityLayout.RiverNorth },
        { "SouthBank", CityLayout.WorldMinZ, CityLayout.RiverSouth, CityLayout.RiverSouth },
    };

    [Theory]
    [MemberData(nameof(Banks))]
    public void A_bank_is_solid_to_its_depth_and_drawn_as_its_wall_on_the_river_edge(string bank, float minZ, float maxZ, float riverZ)
    {
        var solid = city.City.Root.GetComponentsInChildren<BoxCollider>(includeInactive: true).Single(b => b.Owner.Name == bank);
        var (min, max) = SolidBoxes.Bounds(solid);
        AssertNear(new Vector3(CityLayout.WorldMinX, -8f, minZ), min);
        AssertNear(new Vector3(CityLayout.WorldMaxX, 0f, maxZ), max);

        var drawn = city.City.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Owner.Name.StartsWith(bank)).ToList();
        var wall = Assert.Single(drawn);
        var t = wall.Transform;
        var wallMin = t.Position - t.LossyScale / 2;
        var wallMax = t.Position + t.LossyScale / 2;
        Assert.True(wallMin.Z >= min.Z - 1e-3f && wallMax.Z <= max.Z + 1e-3f, $"{bank}'s wall sticks out of the bank: {wallMin.Z}..{wallMax.Z}");
        Assert.True(MathF.Abs(wallMin.Z - riverZ) < 1e-3f || MathF.Abs(wallMax.Z - riverZ) < 1e-3f, $"{bank}'s wall is not on the river's edge");
        Assert.Equal(min.X, wallMin.X, 3);
        Assert.Equal(max.X, wallMax.X, 3);
        Assert.Equal(-8f, wallMin.Y, 3);
        Assert.Equal(0f, wallMax.Y, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
