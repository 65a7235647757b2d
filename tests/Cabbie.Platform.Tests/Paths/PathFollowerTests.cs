/*
 * Drives a PathFollower along a straight four-waypoint route and checks where its walker stands,
 * and which waypoint it heads for, after a set stretch of simulated time. The test framework
 * builds a new instance for each case, so the host, path and walker set up by the constructor are
 * not shared between tests. A test typically sets options on the follower, calls StartMove,
 * advances frames through Seconds and reads the result. At 5 m/s one second is 5 m, which gives
 * the expected positions.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Paths;

public sealed class PathFollowerTests : IDisposable
{
    /// <summary>
    /// Made in a field initialiser so that it exists before the constructor creates scene objects,
    /// which are not handed a host themselves.
    /// </summary>
    private readonly GameHost host = new(new HostOptions());
    private readonly WaypointPath path;
    private readonly SceneObject walker;
    private readonly PathFollower follower;

    /// <summary>Four waypoints 10 m apart along +X; the walker starts on the first at 5 m/s.</summary>
    public PathFollowerTests()
    {
        path = new SceneObject("Route").AddComponent<WaypointPath>();
        for (int i = 0; i < 4; i++) path.AddWaypoint(new Vector3(i * 10f, 0, 0));
        walker = new SceneObject("Walker");
        follower = walker.AddComponent(new PathFollower { Speed = 5f });
        follower.SetPath(path);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sixty frames make one second. Rounding keeps a product that lands just under a whole number
    /// from losing a frame in the cast.
    /// </summary>
    private void Seconds(float s) => host.RunFrames((int)MathF.Round(s * 60f));

    /// <summary>
    /// Forwards for 7 s would be 35 m, but the route ends at 30. Backwards from 30 for 3 s gives x
    /// = 15, between waypoints 2 and 1, so the index is 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, 1, 5f)]
    [InlineData(false, 0f, 3f, 2, 15f)]
    [InlineData(false, 0f, 7f, 3, 30f)]   // arrived at the end and stopped there
    [InlineData(true, 30f, 1f, 2, 25f)]   // backwards from the end: counts down...
    [InlineData(true, 30f, 3f, 1, 15f)]
    [InlineData(true, 30f, 5f, 0, 5f)]    // ...to 0 on the last leg, back to the start
    [InlineData(true, 30f, 8f, 0, 0f)]
    [InlineData(true, 0f, 1f, 3, 5f)]     // backwards from elsewhere: the last waypoint comes first
    public void The_waypoint_index_is_the_one_it_heads_for(bool reverse, float startX, float seconds, int expectedIndex, float expectedX)
    {
        walker.Transform.Position = new Vector3(startX, 0, 0);
        follower.Reverse = reverse;
        follower.StartMove();
        Seconds(seconds);

        Assert.Equal(expectedIndex, follower.CurrentWaypointIndex);
        Assert.Equal(expectedX, walker.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Turning_round_on_the_way_heads_back_to_the_waypoint_it_came_from()
    {
        follower.StartMove();
        Seconds(3f); // x = 15, heading for waypoint 2
        follower.Reverse = true;
        // Read with no frame run since the switch, so the setter itself must retarget the
        // follower.
        Assert.Equal(1, follower.CurrentWaypointIndex);
        Seconds(1f);

        // The 5 m back from x = 15 end exactly on waypoint 1, and arriving there moves the index
        // on to 0.
        Assert.Equal(10f, walker.Transform.Position.X, 0.05f);
        Assert.Equal(0, follower.CurrentWaypointIndex);
    }

    [Fact]
    public void Starting_again_while_on_the_way_keeps_its_place()
    {
        follower.StartMove();
        Seconds(3f);
        // Ten frames add about 0.8 m, which stays short of waypoint 2 at x = 20. A StartMove that
        // began the route afresh would change the index.
        for (int i = 0; i < 10; i++) { follower.StartMove(); host.RunFrames(1); }

        Assert.Equal(2, follower.CurrentWaypointIndex);
        Assert.True(walker.Transform.Position.X > 15f);
    }

    [Fact]
    public void A_pause_of_zero_lasts_until_resumed_and_a_timed_pause_ends_by_itself()
    {
        follower.StartMove();
        Seconds(1f);
        follower.Pause(0f);
        Seconds(5f);
        Assert.Equal(5f, walker.Transform.Position.X, 0.05f);
        follower.Resume();
        Seconds(1f);
        Assert.Equal(10f, walker.Transform.Position.X, 0.05f);

        follower.Pause(2f);
        Seconds(1f);
        Assert.True(follower.IsPaused);
        // Now 2.5 s after the pause began: 2 s standing and 0.5 s moving, so about x = 12.5.
        Seconds(1.5f);
        Assert.False(follower.IsPaused);
        Assert.InRange(walker.Transform.Position.X, 11.5f, 13.5f);
    }

    [Fact]
    public void A_loop_wraps_round_to_its_first_waypoint()
    {
        path.Loop = true;
        follower.StartMove();
        Seconds(7f); // 30 m to the last waypoint, then 5 m back towards the first

        Assert.Equal(0, follower.CurrentWaypointIndex);
        Assert.Equal(25f, walker.Transform.Position.X, 0.05f);
        Assert.True(follower.IsMoving);
    }

    [Fact]
    public void It_faces_its_direction_of_travel_turning_at_its_turn_speed()
    {
        follower.TurnSpeed = 90f;
        follower.StartMove();
        Seconds(0.5f); // a quarter turn from +Z to +X takes a second
        Assert.Equal(45f, walker.Transform.EulerAngles.Y, 2f);
        // After 1.5 s in all the one-second quarter turn is over, and the walker must hold +X
        // without overshooting.
        Seconds(1f);

        Assert.Equal(1f, walker.Transform.Forward.X, 0.001f);
    }

    [Fact]
    public void It_runs_on_game_time()
    {
        follower.StartMove();
        host.Clock.TimeScale = 0f;
        Seconds(2f);
        Assert.Equal(0f, walker.Transform.Position.X);
        host.Clock.TimeScale = 0.5f;
        // Two real seconds at half speed are one game second, hence 5 m.
        Seconds(2f);

        Assert.Equal(5f, walker.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void A_follower_set_to_start_on_begin_sets_off_by_itself()
    {
        var car = new SceneObject("Car");
        var auto = new PathFollower { Speed = 5f, StartOnBegin = true };
        // The path is set before the component is added, so the follower already has a route when
        // it begins.
        auto.SetPath(path);
        car.AddComponent(auto);
        Seconds(1f);

        Assert.True(auto.IsMoving);
        Assert.Equal(5f, car.Transform.Position.X, 0.1f);
    }

    [Fact]
    public void A_path_on_a_moving_parent_is_followed_where_it_is_now()
    {
        path.Transform.Position = new Vector3(0, 0, 100);
        follower.StartMove();
        // Even by way of the first waypoint this is 100 m across and 30 m along, 26 s at 5 m/s, so
        // the walker has arrived and must stand exactly on the last point.
        Seconds(30f);

        Assert.Equal(new Vector3(30, 0, 100), walker.Transform.Position);
    }
}
