/*
 * Checks that physics steps follow the game clock, using a box in free fall as the gauge.
 * FallingBall supplies the body, each test changes the time scale or the frame length, and speed,
 * height and StepCount show how much game time the world was given.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

public sealed class PhysicsTimeTests : IDisposable
{
    private readonly GameHost host = PhysicsFixture.NewHost();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// No floor is made and damping is off, so after t seconds of game time the speed is close to
    /// 9.81 t.
    /// </summary>
    private Rigidbody FallingBall()
    {
        var ball = PhysicsFixture.Box("Ball", new Vector3(0, 100, 0), new Vector3(1, 1, 1), Motion.Dynamic);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = true;
        body.LinearDamping = 0f;
        return body;
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_a_falling_body_and_its_velocity()
    {
        var body = FallingBall();
        host.RunFrames(30);
        var position = body.Transform.Position;
        var velocity = body.Velocity;
        // Half a second of fall gives about -4.9 m/s, which proves there was motion to freeze.
        Assert.True(velocity.Y < -3f);

        host.Clock.TimeScale = 0f;
        host.RunFrames(120);

        Assert.Equal(position, body.Transform.Position);
        Assert.Equal(velocity, body.Velocity);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.1f, 600)]
    [InlineData(0.5f, 120)]
    public void The_world_runs_on_game_time(float timeScale, int frames)
    {
        // One game second of free fall, however many real frames it is spread over.
        var body = FallingBall();
        host.Clock.TimeScale = timeScale;
        host.RunFrames(frames);

        Assert.Equal(-9.81f, body.Velocity.Y, 0.3f);
        Assert.Equal(100f - 0.5f * 9.81f, body.Transform.Position.Y, 0.3f);
        // One game second is 60 steps, give or take one for rounding in the accumulated time.
        Assert.InRange(host.Physics.StepCount, 59, 61);
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_five_steps()
    {
        var body = FallingBall();
        host.RunFrames(2);
        long stepsBefore = host.Physics.StepCount;
        float velocityBefore = body.Velocity.Y;

        host.Step(0.1f); // six steps' worth

        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, host.Physics.StepCount - stepsBefore);
        // Five steps of 1/60 s add about 0.82 m/s; a sixth would add 0.16 more and fail.
        Assert.Equal(-9.81f * 5f / 60f, body.Velocity.Y - velocityBefore, 0.01f);
    }
}
