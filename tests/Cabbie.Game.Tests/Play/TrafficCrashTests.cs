/*
 * Stages crashes between the taxi and a moving traffic car. CarOnAStraight steps the scene until a
 * car is well clear of the corners, then the tests place the taxi on that car's line at a signed
 * distance along its heading and hold the throttle. One test samples height and gap after every
 * frame, and the other watches the car's waiting state and both vehicles' movement. The car must
 * be found before the taxi is placed, because the placement is worked out from its pose.
 */
using Cabbie.Game.Flow.Hazards;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>Driving into the Sandbox's traffic: the taxi bounces off a car (never through it, never up over
/// it), and a car with the taxi in front of it waits instead of shoving the taxi down the street.</summary>
public sealed class TrafficCrashTests
{
    /// <summary>Steps until some traffic car is mid-way along a straight stretch of its loop and returns it.</summary>
    private static SceneObject CarOnAStraight(SandboxDrive drive)
    {
        // 1200 frames are 20 game seconds of traffic.
        for (int frame = 0; frame < 1200; frame++)
        {
            foreach (var car in drive.Host.FindAll<PathFollower>().Select(f => f.Owner).Where(o => o.Tag == TrafficCarFactory.CarTag))
            {
                var f = car.Transform.Forward;
                var p = car.Transform.Position;
                bool alongZ = MathF.Abs(f.Z) > 0.999f, alongX = MathF.Abs(f.X) > 0.999f;
                // A component above 0.999 means a heading within about 2.6 degrees of an axis,
                // which leaves out cars that are turning.
                if (!alongZ && !alongX) continue;
                float along = alongZ ? p.Z : p.X;
                // The % operator keeps the sign of its left side, so the pitch is added and the
                // remainder taken again: an offset of -10 becomes Pitch - 10, never a negative.
                float intoBlock = ((along - CityLayout.FirstRoad) % CityLayout.Pitch + CityLayout.Pitch) % CityLayout.Pitch;
                if (intoBlock > 24f && intoBlock < 40f && MathF.Abs(p.X) < 250f && MathF.Abs(p.Z) < 250f) return car;
            }
            drive.Run(1f / 60f);
        }
        throw new InvalidOperationException("No traffic car came onto a straight stretch.");
    }

    public static TheoryData<string, float> Approaches() => new()
    {
        { "head-on into an oncoming car", 40f },
        { "into the back of a car at top speed", -30f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_taxi_bounces_off_a_traffic_car_without_passing_through_or_climbing_it(string approach, float startAhead)
    {
        using var drive = new SandboxDrive();
        var car = CarOnAStraight(drive);
        var carBox = car.GetComponent<BoxCollider>()!;
        var along = car.Transform.Forward;
        var start = car.Transform.Position + along * startAhead;
        // A positive distance puts the taxi ahead and turns it to face the car: for a car heading
        // 0 it gets yaw 180 and starts at rest. A negative one puts it behind on the same heading,
        // already at MaxSpeed.
        float yaw = CityLayout.YawOf(along) + (startAhead > 0f ? 180f : 0f);
        drive.Place(start.X, start.Z, yaw, startAhead > 0f ? 0f : drive.Car.MaxSpeed);
        drive.Hold(Key.Up, true);
        float highest = float.MinValue, closest = float.MaxValue;
        // Half of each length added together is the distance between centres when the bumpers
        // meet.
        float touching = (carBox.Size.Z + drive.Box.Size.Z) / 2;

        drive.Run(8f, () =>
        {
            highest = MathF.Max(highest, drive.Position.Y);
            var gap = drive.Position - car.Transform.Position;
            // Only the distance along the car's heading counts, so passing through would bring it
            // close to zero.
            closest = MathF.Min(closest, MathF.Abs(Vector3.Dot(gap, car.Transform.Forward)));
        });

        Assert.True(highest < 1.5f, $"{approach}: the taxi rose to {highest}");
        Assert.True(closest > touching - 0.5f, $"{approach}: the taxi got {closest} m from the car's centre, {touching} m is touching");
        Assert.True(Vector3.Dot(drive.Taxi.Transform.Up, Vector3.UnitY) > 0.99f, $"{approach}: the taxi tipped");
    }

    [Fact]
    public void An_oncoming_car_waits_for_the_taxi_in_front_of_it_and_drives_on_once_it_backs_away()
    {
        using var drive = new SandboxDrive();
        var car = CarOnAStraight(drive);
        var follower = car.GetComponent<PathFollower>()!;
        var sensor = car.GetComponentInChildren<TrafficController>()!;
        var start = car.Transform.Position + car.Transform.Forward * 30f;
        drive.Place(start.X, start.Z, CityLayout.YawOf(car.Transform.Forward) + 180f);
        drive.Hold(Key.Up, true);
        drive.Run(4f);
        var pushedFrom = drive.Position;

        // The first four seconds bring the two together; only movement in these four counts as
        // shoving.
        drive.Run(4f);
        Assert.True(sensor.IsWaiting, "the car does not wait for the taxi in front of it");
        Assert.True(Vector3.Distance(pushedFrom, drive.Position) < 1f, $"the car shoved the taxi from {pushedFrom} to {drive.Position}");

        drive.Hold(Key.Up, false);
        drive.Hold(Key.Down, true);
        drive.Run(1.5f);
        drive.Hold(Key.Down, false);
        drive.Hold(Key.Right, true);
        drive.Hold(Key.Up, true);
        drive.Run(2f);   // off the car's lane
        var waitedAt = car.Transform.Position;
        drive.Run(2f);
        Assert.False(sensor.IsWaiting);
        Assert.False(follower.IsPaused);
        Assert.True(Vector3.Distance(waitedAt, car.Transform.Position) > 5f, "the car never drove on");
    }
}
