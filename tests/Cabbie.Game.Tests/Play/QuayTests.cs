using Cabbie.Game.Content.City;
using Cabbie.Game.Tests.CityContent;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>Driving off the north quay where it has no railing: the taxi drops below the quay into the
/// river, and its "Taxi"-tagged box enters the "water" volume that fails a level in the game.</summary>
public sealed class QuayTests
{
    [Fact]
    public void Over_the_open_quay_edge_the_taxi_ends_below_the_quay_inside_the_water_volume()
    {
        using var drive = new SandboxDrive();
        var city = drive.Host.FindObject("City")!;
        var rails = city.GetComponentsInChildren<BoxCollider>()
            .Where(b => b.Owner.Name == "Guard").Select(SolidBoxes.Bounds)
            .Where(b => b.Max.Z > CityLayout.RiverNorth - 1f && b.Min.Z < CityLayout.RiverNorth + 1f).ToList();
        var solids = SolidBoxes.Under(city);
        // An open stretch of the quay with nothing solid (bollards, lamps, trees) in the taxi's way.
        float x = Enumerable.Range(-250, 500).Select(i => (float)i)
            .First(x => !rails.Exists(r => x > r.Min.X - 3f && x < r.Max.X + 3f)
                && !solids.Exists(b => b.Max.X > x - 2f && b.Min.X < x + 2f && b.Max.Z > CityLayout.RiverNorth - 1f && b.Min.Z < CityLayout.RiverNorth + 12f && b.Max.Y > 0.3f && b.Min.Y < 2f));
        drive.Taxi.AddComponent<TriggerRecorder>();
        drive.Place(x, CityLayout.RiverNorth + 8f, 180f, y: 0.3f);
        drive.Hold(Key.Up, true);

        drive.Run(4f);

        Assert.Contains(CityTags.Water, drive.Taxi.GetComponent<TriggerRecorder>()!.Entered);
        var water = drive.Host.FindObject("Water")!.GetComponent<BoxCollider>()!;
        Assert.True(drive.Host.Physics.AreOverlapping(water, drive.Box), "the taxi is not in the water volume now");
        Assert.True(drive.Position.Y < CityLayout.WaterLevel, $"the taxi stands at {drive.Position}, the quay top is at 0");
        Assert.True(drive.Position.Y > CityLayout.RiverBed - 1f, "the taxi fell through the river bed");
        Assert.True(drive.Position.Z < CityLayout.RiverNorth - 2f, "the taxi hangs on the quay edge");
    }
}
