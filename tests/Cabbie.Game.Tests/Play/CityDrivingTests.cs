using Cabbie.Game.Content.City;

namespace Cabbie.Game.Tests.Play;

/// <summary>Driving the Sandbox's streets from the keyboard: round a block with four left turns at the
/// crossings, braking into each one, then a stop and a reverse.</summary>
public sealed class CityDrivingTests
{
    [Fact]
    public void The_round_the_block_script_brings_the_taxi_back_to_its_lane_then_stops_and_backs_up()
    {
        using var drive = new SandboxDrive();
        var start = drive.Position;
        drive.PlayScript("round-the-block.txt");
        float highest = float.MinValue, minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        bool offRoad = false;
        void Watch()
        {
            var p = drive.Position;
            if (drive.Host.Clock.Time < 1.0) return;   // the Sandbox drops the taxi onto the lane from a little above
            highest = MathF.Max(highest, p.Y);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            offRoad |= !CityLayout.IsOnRoad(p);
        }

        drive.Run(27.5f, Watch);
        // Round the block north-east of the start: across both of its crossing roads and back.
        Assert.False(offRoad, "the taxi left the road on the way round");
        Assert.True(highest < 0.1f, $"the taxi climbed to {highest} (a kerb or something worse)");
        Assert.InRange(maxX, CityLayout.RoadX(2) - 2f, CityLayout.RoadX(2) + 5f);
        Assert.InRange(minX, CityLayout.RoadX(1) - 4f, CityLayout.RoadX(1) + 2f);
        Assert.InRange(maxZ, CityLayout.RoadZ(3) - 2f, CityLayout.RoadZ(3) + 4f);
        Assert.InRange(drive.Position.Z, start.Z - 2f, start.Z + 2f);
        Assert.InRange(CityLayout.YawOf(drive.Taxi.Transform.Forward), 85f, 95f);
        Assert.Equal(0f, drive.Car.Speed, 2);   // braked to a standstill

        var stopped = drive.Position;
        drive.Run(2.5f);
        Assert.True(drive.Car.ForwardSpeed < -4f, $"reversing at only {drive.Car.ForwardSpeed} m/s");
        Assert.True(drive.Position.X < stopped.X - 5f, "the taxi did not back up");
    }
}
