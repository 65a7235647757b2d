using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>Checkpoints lie on lanes facing along them, spread outside downtown; the "city" and "offroad"
/// volumes cover the places they name.</summary>
public sealed class CheckpointAndAreaTests : IClassFixture<CityFixture>
{
    private readonly City city;

    public CheckpointAndAreaTests(CityFixture fixture) => city = fixture.City;

    [Fact]
    public void Every_checkpoint_is_a_trigger_on_a_lane_centre_facing_the_way_the_lane_runs()
    {
        Assert.NotEmpty(city.Checkpoints);
        foreach (var checkpoint in city.Checkpoints)
        {
            Assert.Equal("LastVisitCheckPoint", checkpoint.Tag);
            Assert.True(checkpoint.GetComponent<BoxCollider>()!.IsTrigger);
            var t = checkpoint.Transform;
            var forward = t.Forward;
            Assert.True(MathF.Abs(forward.Y) < 1e-3f, $"{checkpoint.Name} is tilted");
            // Along a road: north-south or east-west, not at a slant.
            Assert.True(MathF.Max(MathF.Abs(forward.X), MathF.Abs(forward.Z)) > 0.999f, $"{checkpoint.Name} faces {forward}");
            Assert.True(CityLayout.IsOnRoad(t.Position), $"{checkpoint.Name} is off the road");
            Assert.False(LaneGeometry.InIntersection(t.Position, margin: 2f), $"{checkpoint.Name} is at a crossing");
            // The centre line is on its left: it faces the lane's own direction of travel.
            Assert.Equal(CityLayout.LaneOffset, LaneGeometry.OffsetRightOfCentre(t.Position, forward)!.Value, 2);
            Assert.InRange(t.Position.Y, 0f, 0.5f);
        }
    }

    [Fact]
    public void Checkpoints_come_every_few_blocks_outside_downtown_in_every_quarter()
    {
        Assert.DoesNotContain(city.Checkpoints, c => CityLayout.Downtown.Inset(CityLayout.HalfRoad).Contains(c.Transform.Position));
        foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Assert.Contains(city.Checkpoints, c => MathF.Sign(c.Transform.Position.X) == sx && MathF.Sign(c.Transform.Position.Z) == sz);
        Assert.True(city.Checkpoints.Count >= 40, $"only {city.Checkpoints.Count} checkpoints for 144 road segments");
    }

    [Theory]
    [InlineData(0f, 0f, "city")]            // the crossing in the middle of downtown
    [InlineData(30f, 80f, "city")]          // a downtown pavement
    [InlineData(-144f, 72f, "city")]        // a downtown crossing
    [InlineData(0f, 320f, "offroad")]       // the northern outskirts
    [InlineData(-320f, 0f, "offroad")]      // the western outskirts
    [InlineData(0f, -395f, "offroad")]      // the docks
    [InlineData(-36f, 36f, "offroad")]      // the park among the towers: offroad only, so leaving it is entering the city again
    [InlineData(36f, 36f, null)]            // inside a downtown block: no street
    [InlineData(-252f, -216f, null)]        // an ordinary suburban street
    public void Area_volumes_cover_what_they_are_named_for(float x, float z, string? tag)
    {
        var p = new Vector3(x, 1f, z);
        var tags = city.AreaVolumes.Where(v => Inside(v, p)).Select(v => v.Tag).Distinct().ToList();

        if (tag == null) Assert.Empty(tags);
        else Assert.Equal(new[] { tag }, tags);
    }

    [Fact]
    public void The_water_volume_fills_the_river_below_the_quays()
    {
        var water = city.Water;
        Assert.Equal("Water", water.Name);
        Assert.Equal("water", water.Tag);
        var box = water.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        var (min, max) = SolidBoxes.Bounds(box);
        Assert.InRange(max.Y, -2.5f, -1.5f); // the surface, about two metres below the road
        Assert.True(min.Y <= CityLayout.RiverBed + 0.01f);
        Assert.True(min.Z <= CityLayout.RiverSouth + 0.01f && max.Z >= CityLayout.RiverNorth - 0.01f);
        Assert.True(min.X <= CityLayout.WorldMinX && max.X >= CityLayout.WorldMaxX);
    }

    private static bool Inside(SceneObject volume, Vector3 p)
    {
        var (min, max) = SolidBoxes.Bounds(volume.GetComponent<BoxCollider>()!);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }
}
