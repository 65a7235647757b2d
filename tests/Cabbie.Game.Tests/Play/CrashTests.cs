using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Game.Tests.CityContent;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>Crashes a player makes in the Sandbox: into a tower and the map's edge wall at top speed, head-on
/// and at a slant, then backing out; into traffic cars head-on and from behind.</summary>
public sealed class CrashTests
{
    /// <summary>The tall solid box of block (2, 3) with the westernmost face, facing column road 2.</summary>
    private static (float FaceX, float MinZ, float MaxZ) WestTowerFace(SandboxDrive drive)
    {
        var lot = CityLayout.Lot(2, 3);
        var towers = SolidBoxes.Under(drive.Host.FindObject("Buildings")!)
            .Where(b => b.Max.Y > 15f && b.Min.X > lot.MinX - 0.5f && b.Max.X < lot.MaxX + 0.5f && b.Min.Z > lot.MinZ - 0.5f && b.Max.Z < lot.MaxZ + 0.5f && b.Min.Y < 1f)
            .OrderBy(b => b.Min.X).ToList();
        Assert.NotEmpty(towers);
        var t = towers[0];
        return (t.Min.X, t.Min.Z, t.Max.Z);
    }

    /// <summary>Angle between the heading and the wall's normal, seconds of full throttle, seconds of reverse,
    /// and the least gap between the taxi's centre and the face at the end. At a glancing angle the knock turns
    /// the taxi along the face and it scrapes on, so reversing takes it back along the wall, not away from it.</summary>
    public static TheoryData<float, float, float, float> Approaches() => new()
    {
        { 0f, 6f, 3f, 5f },
        { 35f, 6f, 3f, 5f },
        { 60f, 2f, 4f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Full_throttle_into_a_tower_at_top_speed_then_reverse_leaves_the_taxi_on_the_road_side(float angleToNormal, float throttleSeconds, float reverseSeconds, float clearance)
    {
        using var drive = new SandboxDrive();
        drive.WithoutTraffic();
        var (face, minZ, maxZ) = WestTowerFace(drive);
        float aimZ = (minZ + maxZ) / 2;
        float yaw = 90f - angleToNormal;   // east into the west face, turned north by the angle
        var heading = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        float runUp = 12f / MathF.Max(0.3f, heading.X);
        drive.Place(face - heading.X * runUp, aimZ - heading.Z * runUp, yaw, drive.Car.MaxSpeed);
        drive.Hold(Key.Up, true);
        float deepest = float.MinValue, highest = float.MinValue;

        drive.Run(throttleSeconds, () =>
        {
            deepest = MathF.Max(deepest, NoseX(drive));
            highest = MathF.Max(highest, drive.Position.Y);
        });
        drive.Hold(Key.Up, false);
        drive.Hold(Key.Down, true);
        Vector3? turnedBack = null;   // where the brake gave way to reverse
        drive.Run(reverseSeconds, () =>
        {
            highest = MathF.Max(highest, drive.Position.Y);
            if (turnedBack == null && drive.Car.ForwardSpeed < 0f) turnedBack = drive.Position;
        });

        Assert.True(deepest < face + 0.4f, $"the taxi's front reached x = {deepest} through the wall at {face}");
        Assert.True(drive.Position.X < face - clearance, $"after reversing the taxi is at {drive.Position}, the wall at x = {face}");
        Assert.NotNull(turnedBack);
        Assert.True(Vector3.Distance(turnedBack.Value, drive.Position) > 5f, $"the taxi is stuck at {drive.Position}");
        Assert.True(highest < 1f, $"the taxi rose to {highest}");
        Assert.True(Vector3.Dot(drive.Taxi.Transform.Up, Vector3.UnitY) > 0.99f, "the taxi tipped");
    }

    /// <summary>The taxi's easternmost corner.</summary>
    private static float NoseX(SandboxDrive drive)
    {
        var t = drive.Taxi.Transform;
        float half = drive.Box.Size.X / 2, len = drive.HalfLength, east = float.MinValue;
        foreach (float x in new[] { -half, half })
            foreach (float z in new[] { -len, len })
                east = MathF.Max(east, t.TransformPoint(new Vector3(x, 0f, z)).X);
        return east;
    }

    [Fact]
    public void Top_speed_into_the_north_edge_wall_stops_the_taxi_inside_the_world_and_it_backs_out()
    {
        using var drive = new SandboxDrive();
        drive.WithoutTraffic();
        float wallFace = CityLayout.WorldMaxZ - 2f;
        drive.Place(CityLayout.RoadX(4) - 3f, CityLayout.RoadZ(8) - 20f, 0f, drive.Car.MaxSpeed);
        drive.Hold(Key.Up, true);
        float furthest = float.MinValue;

        drive.Run(8f, () => furthest = MathF.Max(furthest, drive.Position.Z + drive.HalfLength));
        Assert.True(furthest < wallFace + 0.4f, $"the taxi's nose reached z = {furthest}, the wall starts at {wallFace}");
        Assert.True(furthest > wallFace - 1f, $"the taxi stopped at z = {furthest}, short of the wall at {wallFace}");

        drive.Hold(Key.Up, false);
        drive.Hold(Key.Down, true);
        drive.Run(3f);
        Assert.True(drive.Position.Z + drive.HalfLength < wallFace - 5f, $"the taxi is stuck at {drive.Position}");
        Assert.True(CityLayout.World.Contains(drive.Position));
    }
}
