/*
 * Runs taxis through DrivingFixture with a throttle, a steering value and a duration, then judges
 * the speeds and angles read back from the car. Measure gathers four figures for one taxi, used
 * both for the absolute limits and for comparing neighbouring taxis. The remaining tests drive
 * their own fixtures, so no run inherits speed or heading from another.
 */
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Vehicles;

/// <summary>How the taxis feel to drive, measured on flat ground: city-car speeds, steering that calms with
/// speed, a handbrake that slides, kerbs that are felt, and four taxis a player can tell apart.</summary>
public sealed class DrivingFeelTests
{
    private static float Kmh(float metresPerSecond) => metresPerSecond * 3.6f;

    /// <summary>
    /// Uses three fixtures, one each for pulling away, reversing and turning. Top is the speed
    /// after ten seconds of full throttle, and SecondsTo80 stays NaN for a taxi that never gets
    /// there.
    /// </summary>
    private static (float Top, float Reverse, float SecondsTo80, float TightestTurnAt70) Measure(int taxi)
    {
        // Starts 250 m back because ten seconds at about 25 m/s can cover nearly that much road.
        using var f = new DrivingFixture(taxi, new Vector3(0f, 0f, -250f));
        float to80 = float.NaN;
        for (int i = 1; i <= 60 * 10; i++)
        {
            f.Drive(1f, 0f, 1f / 60f);
            // The NaN test keeps the first crossing only; reaching 80 km/h on step 300 gives 5 s.
            if (float.IsNaN(to80) && Kmh(f.Car.ForwardSpeed) >= 80f) to80 = i / 60f;
        }
        float top = Kmh(f.Car.ForwardSpeed);

        using var r = new DrivingFixture(taxi);
        r.Drive(-1f, 0f, 8f);
        float reverse = -Kmh(r.Car.ForwardSpeed);

        // Full lock at 70 km/h: the yaw rate the tyres hold there.
        using var c = new DrivingFixture(taxi);
        c.Drive(1f, 0f, 1f);
        // Sets 70 km/h (about 19.4 m/s) directly, so each taxi enters the turn at the same speed
        // however well it pulls.
        c.Body.Velocity = c.Taxi.Transform.Forward * (70f / 3.6f);
        float yawBefore = c.Taxi.Transform.EulerAngles.Y;
        c.Car.MaxSpeed = 70f / 3.6f; // hold 70 while turning
        c.Drive(1f, 1f, 1f);
        // Wrapping handles a turn through north: from 350 to 20 degrees the difference is -330,
        // which becomes 30.
        float turned = MathX.Wrap360(c.Taxi.Transform.EulerAngles.Y - yawBefore);
        return (top, reverse, to80, turned);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_taxi_tops_out_near_90_kmh_and_reverses_at_25_with_speed_meaning_v_times_2_7(int taxi)
    {
        var (top, reverse, _, _) = Measure(taxi);

        Assert.InRange(top, 78f, 102f);
        Assert.InRange(reverse, 23f, 27f);
        using var f = new DrivingFixture(taxi);
        f.Drive(1f, 0f, 5f);
        Assert.Equal(f.Body.Velocity.Length() * 2.7f, f.Car.Speed, 3);
    }

    [Fact]
    public void The_taxis_rise_with_their_index_in_top_speed_pull_and_grip_by_steps_a_player_feels()
    {
        var taxis = Enumerable.Range(0, TaxiFactory.Count).Select(Measure).ToArray();

        for (int i = 1; i < taxis.Length; i++)
        {
            Assert.True(taxis[i].Top > taxis[i - 1].Top + 4f, $"taxi {i} tops at {taxis[i].Top}, taxi {i - 1} at {taxis[i - 1].Top}");
            // A NaN time makes this comparison false, so a taxi that never reached 80 km/h fails
            // here.
            Assert.True(taxis[i].SecondsTo80 < taxis[i - 1].SecondsTo80 - 0.4f,
                $"taxi {i} reaches 80 km/h in {taxis[i].SecondsTo80} s, taxi {i - 1} in {taxis[i - 1].SecondsTo80} s");
            Assert.True(taxis[i].TightestTurnAt70 > taxis[i - 1].TightestTurnAt70 + 2f,
                $"taxi {i} turns {taxis[i].TightestTurnAt70} degrees in a second at 70 km/h, taxi {i - 1} {taxis[i - 1].TightestTurnAt70}");
        }
    }

    [Fact]
    public void Steering_lessens_as_speed_grows()
    {
        float TurnedInOneSecond(float kmh)
        {
            using var f = new DrivingFixture(1);
            // The cap sets the test speed, and ten seconds of full throttle bring the car up to it
            // before the wheel is turned.
            f.Car.MaxSpeed = kmh / 3.6f;
            f.Drive(1f, 0f, 10f);
            float before = f.Taxi.Transform.EulerAngles.Y;
            f.Drive(1f, 1f, 1f);
            return MathX.Wrap360(f.Taxi.Transform.EulerAngles.Y - before);
        }

        float at30 = TurnedInOneSecond(30f), at60 = TurnedInOneSecond(60f), at90 = TurnedInOneSecond(90f);

        Assert.True(at30 > at60 * 1.3f && at60 > at90 * 1.3f, $"turned {at30}, {at60}, {at90} degrees in a second at 30, 60, 90 km/h");
        Assert.InRange(at90, 15f, 40f); // a lane change, not a spin
    }

    [Fact]
    public void The_handbrake_in_a_turn_swings_the_tail_out_into_a_slide_and_the_car_carries_on()
    {
        // Returns the widest angle, in degrees, between where the car points and where it travels
        // during one second of full steering without throttle.
        float SlideAngle(bool handbrake, out float speedAfter)
        {
            using var f = new DrivingFixture(0);
            f.Drive(1f, 0f, 6f);
            f.Car.Handbrake = handbrake;
            float widest = 0f;
            for (int i = 0; i < 60; i++)
            {
                f.Drive(0f, 1f, 1f / 60f);
                var v = f.Body.Velocity with { Y = 0f };
                // At a crawl the direction of travel means little, and normalising a zero vector
                // would give NaN.
                if (v.Length() < 1f) continue;
                float cos = Vector3.Dot(Vector3.Normalize(v), f.Taxi.Transform.Forward);
                // Rounding can push the dot product just past 1, where Acos returns NaN; a cosine
                // of 0.5 gives 60 degrees.
                widest = MathF.Max(widest, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI);
            }
            speedAfter = Kmh(f.Body.Velocity.Length());
            return widest;
        }

        float gripping = SlideAngle(false, out _);
        float sliding = SlideAngle(true, out float carried);

        Assert.True(sliding > 20f && sliding > gripping * 2f, $"slide angle {sliding} degrees on the handbrake, {gripping} without");
        Assert.True(carried > 20f, $"the slide stopped the car dead ({carried} km/h after a second)");
    }

    [Fact]
    public void Striking_a_kerb_at_speed_is_felt_as_a_knock_and_a_hop()
    {
        using var f = new DrivingFixture(2);
        var kerb = new SceneObject("Kerb");
        // The box is 0.15 m high with its top at 0.15, and its near face stands at Z = 50.
        kerb.Transform.Position = new Vector3(0, 0.075f, 60);
        kerb.AddComponent(new BoxCollider { Size = new Vector3(20, 0.15f, 20) });
        f.Drive(1f, 0f, 3f);
        bool knocked = false;
        float biggestDrop = 0f;
        // Coasts until 6 m past the kerb's face, still on top of the box, or for three seconds at
        // most.
        for (int i = 0; i < 60 * 3 && f.Taxi.Transform.Position.Z < 56f; i++)
        {
            float before = f.Car.ForwardSpeed;
            f.Drive(0f, 0f, 1f / 60f);
            // Latched, because the flag may be set for a single step only.
            knocked |= f.Car.HitKerb;
            biggestDrop = MathF.Max(biggestDrop, before - f.Car.ForwardSpeed);
        }

        Assert.True(knocked, "no kerb strike was felt");
        Assert.True(biggestDrop > 0.5f, $"the kerb took at most {biggestDrop} m/s in a step");
        // The range surrounds the kerb's 0.15 m top, so the car must have climbed it and settled
        // there.
        Assert.InRange(f.Taxi.Transform.Position.Y, 0.12f, 0.2f);
    }
}
