/*
 * Leaves the taxi without driver input and checks that it settles, shows zero speed and still
 * obeys gravity. Each test first lets the simulation run so the suspension comes to rest or the
 * controller has started, and only then measures or changes something. Spots supplies the places
 * for the standing test, the other one lifts the taxi into the air.
 */
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>A taxi left standing is still: no creep, no hover, and the speed readout says 0 km/h (it used to
/// read 0.17 from the vertical speed the ride-height spring kept up against gravity's substeps).</summary>
public sealed class ParkedTaxiTests
{
    /// <summary>
    /// NaN coordinates mean the taxi stays where the Sandbox put it.
    /// </summary>
    public static TheoryData<string, float, float> Spots() => new()
    {
        { "on the lane where the Sandbox starts", float.NaN, float.NaN },
        { "up on a pavement", CityLayout.RoadX(2) + CityLayout.HalfRoad + 2f, CityLayout.RoadZ(3) + 30f },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_parked_taxi_stands_still_and_reads_zero(string where, float x, float z)
    {
        using var drive = new SandboxDrive();
        if (!float.IsNaN(x)) drive.Place(x, z, 0f, y: 0.3f);
        drive.Run(3f);
        var settled = drive.Position;

        float fastest = 0f;
        // Keeps the peak over all 3 s, so a brief twitch counts even if the last frame reads zero.
        drive.Run(3f, () => fastest = MathF.Max(fastest, drive.Car.Speed));

        Assert.True(fastest < 0.01f, $"{where}: a standing taxi reads {fastest}");
        Assert.True(Vector3.Distance(settled, drive.Position) < 0.001f, $"{where}: the taxi crept from {settled} to {drive.Position}");
        Assert.True(drive.Car.IsGrounded, where);
        var readout = drive.Host.FindAll<SpeedReadout>().Single().Owner.GetComponentInChildren<UiText>()!;
        Assert.Equal("0 km/h", readout.Text);
    }

    [Fact]
    public void A_taxi_whose_controller_is_switched_off_still_falls()
    {
        using var drive = new SandboxDrive();
        drive.Place(drive.Position.X, drive.Position.Z, 90f, y: 3f);
        drive.Run(0.5f);
        drive.Car.Enabled = false;
        // Lifted again after the switch-off, so the whole fall happens without the controller.
        drive.Place(drive.Position.X, drive.Position.Z, 90f, y: 3f);

        drive.Run(2f);

        Assert.True(drive.Position.Y < 0.5f, $"the taxi hangs in the air at {drive.Position}");
    }
}
