/*
 * Drives real taxi models through the physics and checks where they end up. Each test builds its
 * own DrivingFixture, adds walls or a quay, holds inputs with Drive and then compares position,
 * heading or tilt with limits worked out from the geometry. Tests that need the worst moment
 * rather than the final state drive one frame at a time and keep the extreme value. All of them
 * begin from rest, so the first Drive call also serves as the run-up.
 */
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Vehicles;

public sealed class TaxiHandlingTests
{
    public static TheoryData<int> Taxis() => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Taxis))]
    public void Hard_steering_at_top_speed_never_tips_the_taxi(int taxi)
    {
        using var f = new DrivingFixture(taxi);
        f.Drive(1f, 0f, 6f);
        // Confirms the run-up worked; without it a slow taxi could pass the tipping check without
        // being tested at speed.
        Assert.True(f.Car.Speed > 38f, $"only reached {f.Car.Speed}");

        float lowestUp = 1f;
        // Four phases of 90 frames, 1.5 s each: right, left, right with the throttle reversed,
        // then right at full throttle. The abrupt changes are what would tip a car.
        foreach (var (throttle, steering) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            for (int i = 0; i < 90; i++)
            {
                f.Drive(throttle, steering, 1f / 60f);
                lowestUp = MathF.Min(lowestUp, Vector3.Dot(f.Taxi.Transform.Up, Vector3.UnitY));
            }

        // The dot product is the cosine of the tilt, so 0.999 allows about 2.5 degrees at the
        // worst frame.
        Assert.True(lowestUp > 0.999f, $"up vector dipped to {lowestUp}");
        Assert.Equal(0f, f.Taxi.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0f)]
    [InlineData(0, 35f)]
    [InlineData(3, 60f)]
    public void Full_throttle_into_a_thick_wall_for_five_seconds_leaves_the_taxi_on_its_side(int taxi, float approachYaw)
    {
        // The wall's near face is 40 m ahead along the approach; the taxi is at top speed well before it.
        using var f = new DrivingFixture(taxi, Vector3.Zero, approachYaw);
        var towards = f.Taxi.Transform.Forward;
        // The centre is 40.5 m away and the wall 1 m thick, hence the near face at 40 m. Turning
        // the wall by the same yaw keeps the hit square on.
        f.Wall(towards * 40.5f + new Vector3(0, 2, 0), new Vector3(60, 4, 1), approachYaw);
        float halfLength = TaxiFactory.Footprint(taxi).X * 0.5f;

        float deepest = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            f.Drive(1f, 0f, 1f / 60f);
            // The taxi starts at the origin, so the dot product is its distance along the
            // approach. Keeping the maximum catches a taxi that goes in and is pushed out again.
            deepest = MathF.Max(deepest, Vector3.Dot(f.Taxi.Transform.Position, towards));
        }

        // The nose is half a length ahead of the taxi's position. A 4.6 m car, for example, may
        // reach 40 - 2.3 + 0.3 = 38 m, which leaves 0.3 m for penetration.
        Assert.True(deepest < 40f - halfLength + 0.3f, $"reached {deepest} along the approach");
        Assert.True(Vector3.Dot(f.Taxi.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void A_taxi_meeting_a_wall_at_a_slant_slides_along_it_instead_of_sticking()
    {
        using var f = new DrivingFixture(0, Vector3.Zero, 30f);
        f.Wall(new Vector3(0, 2, 20), new Vector3(200, 4, 1));
        f.Drive(1f, 0f, 4f);
        // Sampled once the taxi has had time to reach the wall, so the difference taken later
        // measures only the sliding and not the approach.
        float xAtWall = f.Taxi.Transform.Position.X;
        f.Drive(1f, 0f, 2f);

        Assert.True(f.Taxi.Transform.Position.Z < 19.5f);
        Assert.True(f.Taxi.Transform.Position.X - xAtWall > 5f, $"slid only {f.Taxi.Transform.Position.X - xAtWall} m along the wall");
    }

    [Fact]
    public void After_hitting_a_wall_the_taxi_can_reverse_away_and_drive_on()
    {
        using var f = new DrivingFixture(1);
        f.Wall(new Vector3(0, 2, 15), new Vector3(30, 4, 1));
        f.Drive(1f, 0f, 4f);
        f.Drive(-1f, 0f, 2f);
        float backedTo = f.Taxi.Transform.Position.Z;
        // The wall's near face is at z = 14.5, so a centre behind 9 m means the taxi has really
        // come away from it.
        Assert.True(backedTo < 9f, $"only backed to {backedTo}");

        f.Drive(1f, 1f, 3f);
        Assert.True(f.Taxi.Transform.Position.X > 2f, $"at {f.Taxi.Transform.Position}");
    }

    [Fact]
    public void A_taxi_pushed_nose_first_against_a_wall_still_steers_away_along_it()
    {
        using var f = new DrivingFixture(0);
        f.Wall(new Vector3(0, 2, 15), new Vector3(60, 4, 1));
        f.Drive(1f, 0f, 4f);
        // The taxi must be at a standstill against the wall here; otherwise the steering below
        // would be tested on a moving car.
        Assert.Equal(0f, f.Car.ForwardSpeed, 0.3f);

        f.Drive(1f, -1f, 3f);

        float yaw = MathX.Wrap360(f.Taxi.Transform.EulerAngles.Y);
        // A left turn makes the yaw negative and Wrap360 brings it into 0 to 360: -60 becomes 300.
        // The range therefore accepts left turns of 20 to 160 degrees.
        Assert.InRange(yaw, 200f, 340f); // turned left, away from straight ahead
        Assert.True(f.Taxi.Transform.Position.X < -1f, $"at {f.Taxi.Transform.Position}");
    }

    [Fact]
    public void A_taxi_rolls_over_a_kerb_and_drops_off_a_quay_into_the_water_below()
    {
        using var f = new DrivingFixture(2);
        var kerb = new SceneObject("Kerb");
        kerb.Transform.Position = new Vector3(0, 0.075f, 12);
        // The kerb's top is at y = 0.15 and it spans z = 9 to 15, ending exactly at the quay edge.
        kerb.AddComponent(new BoxCollider { Size = new Vector3(20, 0.15f, 6) });
        SceneObject.Find("Ground")!.Transform.Position = new Vector3(0, -0.5f, -285); // the quay edge is at z = 15
        var water = new SceneObject("Water") { Tag = "water" };
        water.Transform.Position = new Vector3(0, -3f, 40);
        // The water fills y = -4 to -2 and starts at the quay edge. As a trigger it reports the
        // taxi without holding it up.
        water.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(60, 2, 50) });
        var splash = f.Taxi.AddComponent<OverlapCounter>();
        splash.VolumeTag = "water";

        float highest = 0f;
        for (int i = 0; i < 60 * 4; i++)
        {
            f.Drive(1f, 0f, 1f / 60f);
            highest = MathF.Max(highest, f.Taxi.Transform.Position.Y);
        }

        // Brackets the kerb's 0.15 m top: lower means the taxi never climbed it, higher means it
        // was thrown up.
        Assert.InRange(highest, 0.12f, 0.2f); // up on the kerb on the way
        Assert.True(f.Taxi.Transform.Position.Y < -2f, $"at {f.Taxi.Transform.Position}");
        Assert.Equal(1, splash.Enters);
    }
}
