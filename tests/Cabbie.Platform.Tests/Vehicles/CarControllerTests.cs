/*
 * Drives a CarController over a flat floor in a running GameHost and checks its speed, braking,
 * grip, steering, inputs and telemetry. The constructor builds the floor and a box car and lets
 * them settle; tests then call Hold, which writes the throttle and steering fields before each
 * frame, and read the results from the controller, the body or the transform. The car starts out
 * facing +Z, so forward travel shows as growing Z. Telemetry is read back from the JSON lines that
 * the host's event log writes into the shared events writer.
 */
using System.Numerics;
using System.Text.Json;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Vehicles;

public sealed class CarControllerTests : IDisposable
{
    private readonly StringWriter events = new();
    private readonly GameHost host;
    private readonly SceneObject car;
    private readonly CarController controller;
    private readonly Rigidbody body;

    /// <summary>A plain box car on a large floor.</summary>
    public CarControllerTests()
    {
        // Built here and not in a field initialiser because it needs the events writer, which one
        // instance field's initialiser cannot take from another.
        host = new GameHost(new HostOptions { Events = new EventLog(events) });
        var floor = new SceneObject("Floor");
        // Half the floor's height below zero, so its top is at y 0. It reaches 400 m each way,
        // which the edge tests use to work out where it ends.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(800, 1, 800) });
        car = new SceneObject("Car");
        car.AddComponent(new BoxCollider { Center = new Vector3(0, 0.8f, 0), Size = new Vector3(1.8f, 1f, 4.4f) });
        // The body has no friction of its own, so slowing down and sideways grip are left to the
        // controller.
        body = car.AddComponent(new Rigidbody { Mass = 1200f, FreezeTilt = true, Friction = 0f });
        controller = car.AddComponent(new CarController { UserControlled = false });
        // Lets the car settle before a test drives it.
        host.RunFrames(5);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts frames at 60 a second, not game time, and drops any fraction: 1.5 s is 90 frames, and
    /// under a halved time scale 2 s is one game second. The inputs are written again before each
    /// frame. The car keeps its motion between calls, so calls in a row make one drive.
    /// </summary>
    private void Hold(float throttle, float steering, float seconds)
    {
        for (int i = 0, n = (int)(seconds * 60f); i < n; i++)
        {
            controller.accel = throttle;
            controller.steer = steering;
            host.RunFrames(1);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f)]
    [InlineData(-10f, 2f, 0.5f)]
    [InlineData(0f, -7f, 0f)]
    public void The_speed_value_is_the_velocity_magnitude_times_2_7(float x, float y, float z)
    {
        body.UseGravity = false;
        car.Transform.Position = new Vector3(0, 50, 0); // in the air: the controller leaves the body alone
        host.RunFrames(1);
        // Set after the frame and read back with no further step, so nothing can alter it. For
        // example (3, 0, 4) has length 5 and gives 13.5; direction does not matter, so a pure fall
        // of 7 gives 18.9.
        body.Velocity = new Vector3(x, y, z);

        Assert.Equal(new Vector3(x, y, z).Length() * 2.7f, controller.Speed, 0.0001f);
    }

    [Fact]
    public void Full_throttle_reaches_the_top_speed_and_no_more()
    {
        Hold(1f, 0f, 8f);

        Assert.Equal(controller.MaxSpeed, controller.ForwardSpeed, 0.1f);
        Assert.Equal(controller.MaxSpeed * 2.7f, controller.Speed, 0.5f);
    }

    [Fact]
    public void Throttle_against_the_motion_brakes_to_a_stop_then_reverses()
    {
        Hold(1f, 0f, 3f);
        float cruising = controller.ForwardSpeed;
        Hold(-1f, 0f, 0.5f);
        // Half a second has to take off at least 5 m/s without yet reaching zero, which tells
        // braking apart from a sudden stop or a jump into reverse.
        Assert.InRange(controller.ForwardSpeed, 0.1f, cruising - 5f); // braking, still going forward

        Hold(-1f, 0f, 5f);

        Assert.Equal(-controller.MaxReverseSpeed, controller.ForwardSpeed, 0.1f);
    }

    [Fact]
    public void Without_throttle_the_car_rolls_to_a_stop()
    {
        Hold(1f, 0f, 2f);
        Hold(0f, 0f, 8f);

        Assert.Equal(0f, controller.ForwardSpeed, 0.01f);
    }

    [Fact]
    public void Sideways_speed_mostly_dies_away_so_the_car_goes_where_it_points()
    {
        Hold(1f, 0f, 3f);
        body.Velocity += car.Transform.Right * 8f; // a shove from the side: a short slide, then grip
        Hold(1f, 0f, 1f);

        // Projects the world velocity onto the car's own right side, leaving out its forward
        // speed.
        float sideways = Vector3.Dot(body.Velocity, car.Transform.Right);
        Assert.InRange(MathF.Abs(sideways), 0f, 0.5f);
    }

    [Theory]
    [InlineData(1f, 1f)]   // forward, right lock: turns right
    [InlineData(1f, -1f)]  // forward, left lock: turns left
    [InlineData(-1f, 1f)]  // reversing with right lock: the nose swings left
    public void Steering_turns_the_car_the_way_a_car_turns(float throttle, float steering)
    {
        // Speed is built up first with straight wheels, so the turn is measured on a car already
        // moving the intended way.
        Hold(throttle, 0f, 1.5f);
        Hold(throttle, steering, 1f);

        float yaw = car.Transform.EulerAngles.Y;
        // Euler angles run from 0 to 360, so a left turn of 10 degrees reads 350 and becomes -10
        // here.
        float signedYaw = yaw > 180f ? yaw - 360f : yaw;
        // The sign of throttle times steering is the expected side: reversing with right lock
        // gives -1 * 1, a turn to the left.
        Assert.Equal(MathF.Sign(throttle * steering), MathF.Sign(signedYaw));
        Assert.True(MathF.Abs(signedYaw) > 10f, $"turned only {signedYaw} degrees");
    }

    [Fact]
    public void The_turn_rate_per_unit_of_speed_falls_as_the_car_goes_faster()
    {
        // Returns the degrees turned in half a second of full right lock, divided by the forward
        // speed just before the turn.
        float SlowTurn(float seconds)
        {
            Hold(0.35f, 0f, seconds);
            float speed = controller.ForwardSpeed;
            float before = car.Transform.EulerAngles.Y;
            // Passes on the throttle that the previous Hold left in the field, 0.35, so that the
            // steering is the one input that changes.
            Hold(controller.accel, 1f, 0.5f);
            // Wrapping keeps a right turn positive across north: from 350 to 10 the difference is
            // -340, which becomes 20.
            float turned = MathX.Wrap360(car.Transform.EulerAngles.Y - before);
            return turned / speed;
        }

        float slow = SlowTurn(1f);
        Hold(1f, 0f, 6f);
        // The car still has the heading from the slow turn, so the fast turn is measured from here
        // and not from zero.
        float before = car.Transform.EulerAngles.Y;
        float fast = controller.ForwardSpeed;
        Hold(1f, 1f, 0.5f);
        float fastPerSpeed = MathX.Wrap360(car.Transform.EulerAngles.Y - before) / fast;

        Assert.True(fastPerSpeed < slow * 0.6f, $"slow {slow}, fast {fastPerSpeed}");
    }

    [Fact]
    public void A_hard_turn_at_speed_costs_some_speed_even_on_full_throttle()
    {
        Hold(1f, 0f, 8f);
        Hold(1f, 1f, 4f);

        // The upper bound shows that the turn costs speed; the lower one that it does not bring
        // the car nearly to a halt.
        Assert.InRange(controller.ForwardSpeed, 10f, controller.MaxSpeed - 1.5f);
    }

    [Fact]
    public void A_kinematic_body_is_left_alone_and_its_inputs_are_not_read()
    {
        controller.UserControlled = true;
        body.IsKinematic = true;
        // The key stays down for the whole test. That the throttle is still 0 after 2 s shows the
        // input was not read, and the same key press drives the car once the body is no longer
        // kinematic.
        host.Input.Press(Key.Up);
        var at = car.Transform.Position;
        host.RunSeconds(2f);

        Assert.Equal(0f, controller.accel);
        Assert.Equal(at, car.Transform.Position);

        body.IsKinematic = false;
        host.RunSeconds(1f);
        Assert.Equal(1f, controller.accel);
        Assert.True(car.Transform.Position.Z > at.Z + 1f);
    }

    [Theory]
    [InlineData(Key.Up, 1f, 0f)]
    [InlineData(Key.S, -1f, 0f)]
    [InlineData(Key.Left, 0f, -1f)]
    [InlineData(Key.D, 0f, 1f)]
    public void A_user_controlled_car_reads_the_shared_driving_inputs(Key key, float throttle, float steering)
    {
        controller.UserControlled = true;
        host.Input.Press(key);
        host.RunFrames(2);

        Assert.Equal(throttle, controller.accel);
        Assert.Equal(steering, controller.steer);
    }

    [Fact]
    public void Telemetry_goes_out_once_per_game_second_with_position_and_speed()
    {
        Hold(1f, 0f, 3f);
        host.Clock.TimeScale = 0.5f;
        // 120 frames at half scale make one game second, four in all. Counting real seconds would
        // give five lines; the range of 3 to 4 allows for where the timer stands at the end.
        Hold(1f, 0f, 2f); // one more game second

        var lines = events.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "telemetry")
            .ToList();
        Assert.InRange(lines.Count, 3, 4);
        var last = lines[^1];
        Assert.Equal("Car", last.GetProperty("object").GetString());
        Assert.Equal(3, last.GetProperty("position").GetArrayLength());
        // The position is an array of X, Y and Z, so index 2 is the distance driven forward.
        Assert.True(last.GetProperty("position")[2].GetSingle() > 10f);
        Assert.True(last.GetProperty("speed").GetSingle() > 20f);
    }

    [Fact]
    public void At_top_speed_over_a_kerb_and_off_an_edge_the_speed_value_never_exceeds_the_top_speed()
    {
        var floor = SceneObject.Find("Floor")!;
        // The floor's centre at -360 plus its half length of 400 gives z 40.
        floor.Transform.Position = new Vector3(0, -0.5f, -360); // the floor now ends 40 m ahead
        var kerb = new SceneObject("Kerb");
        // Half its height above the floor, so it stands on the surface with its top at 0.15, and
        // it runs from z 25 to 35, just before the edge.
        kerb.Transform.Position = new Vector3(0, 0.075f, 30f);
        kerb.AddComponent(new BoxCollider { Size = new Vector3(20f, 0.15f, 10f) });
        host.RunFrames(1);
        float fastest = 0f;

        for (int i = 0; i < 8 * 60; i++)
        {
            // One frame at a time, so a peak lasting a single frame on the kerb or in the fall is
            // caught.
            Hold(1f, 0f, 1f / 60f);
            fastest = MathF.Max(fastest, controller.Speed);
        }

        Assert.True(car.Transform.Position.Y < -5f, "the car went over the edge");
        // The fall adds downward velocity to the forward speed, so an unlimited magnitude would
        // rise past the top speed here.
        Assert.True(fastest <= controller.TopSpeedValue + 1e-3f, $"the speed value reached {fastest}, the top speed is {controller.TopSpeedValue}");
        var telemetry = events.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Last(e => e.GetProperty("kind").GetString() == "telemetry");
        Assert.Equal(controller.TopSpeedValue, telemetry.GetProperty("topSpeed").GetSingle(), 3);
    }

    [Fact]
    public void It_drops_off_an_edge_and_falls()
    {
        var floor = SceneObject.Find("Floor")!;
        // The centre at -380 plus the half length of 400 gives z 20, and 4 s of full throttle is
        // enough to pass it and fall.
        floor.Transform.Position = new Vector3(0, -0.5f, -380); // the floor now ends 20 m ahead
        host.RunFrames(1);
        Hold(1f, 0f, 4f);

        Assert.False(controller.IsGrounded);
        Assert.True(car.Transform.Position.Y < -3f, $"at {car.Transform.Position}");
    }
}
