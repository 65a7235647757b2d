/*
 * Runs tweened moves on a live GameHost and checks their path, end position, completion call and
 * allocations. The constructor places a Walker at (1, 0, 2) with a StopRecorder on it; a test then
 * starts a move with Tween.MoveBy and lets RunSeconds or RunFrames carry it forward. Completions
 * are given by name, so "Stop" reaches private methods on the walker's components, and the
 * recorder's list of game times shows when and how often that happened. The last test needs no
 * scene and checks the easing curves by value.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host already exists when the
    /// walker is made.
    /// </summary>
    private readonly GameHost host = new(new HostOptions());
    private readonly SceneObject walker;
    private readonly StopRecorder recorder;

    public TweenTests()
    {
        walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(1, 0, 2);
        recorder = walker.AddComponent<StopRecorder>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Has a private Stop, like a passenger, and notes the game time of each call.</summary>
    private sealed class StopRecorder : Component
    {
        public List<double> Calls { get; } = new();
        private void Stop() => Calls.Add(Owner.Host.Clock.Time);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.EaseInOutExpo)]
    [InlineData(Ease.EaseInOutQuad)]
    [InlineData(Ease.EaseOutQuad)]
    public void The_move_ends_exactly_offset_away_and_calls_its_private_completion_once_after_distance_over_speed(Ease ease)
    {
        // 3.5 units at 0.5 a second take 7 s whatever the curve, so nothing may have been called
        // at 6.9 s, and by 9.9 s there must be exactly one call.
        Tween.MoveBy(walker, new Vector3(0, 0, 3.5f), 0.5f, ease, "Stop");
        host.RunSeconds(6.9f);
        Assert.Empty(recorder.Calls);

        host.RunSeconds(3f);

        Assert.Single(recorder.Calls);
        Assert.Equal(7.0, recorder.Calls[0], 0.02);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 5.5f), walker.Transform.Position) < 1e-4f, $"ended at {walker.Transform.Position}");
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_move_and_its_completion()
    {
        // The move needs 2 s of game time. It gets 1 s before the hold and 1.1 s after it, so a
        // completion during the ten held seconds would mean that the tween ignores the time scale.
        Tween.MoveBy(walker, new Vector3(2, 0, 0), 1f, Ease.Linear, "Stop");
        host.RunSeconds(1f);
        host.Clock.TimeScale = 0f;
        var held = walker.Transform.Position;
        host.RunSeconds(10f);

        Assert.Equal(held, walker.Transform.Position);
        Assert.Empty(recorder.Calls);
        host.Clock.TimeScale = 1f;
        host.RunSeconds(1.1f);
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void The_move_adds_to_other_motion_of_the_object()
    {
        // The tween covers its 1 unit of Z in the first second while Drift adds 1 unit of X a
        // second for 2 s. A tween that wrote back a whole position each frame would wipe out the
        // drift, and X would not get from 1 to 3.
        Tween.MoveBy(walker, new Vector3(0, 0, 1), 1f);
        walker.AddComponent<Drift>();
        host.RunSeconds(2f);

        Assert.Equal(1f + 2f, walker.Transform.Position.X, 0.02f);
        Assert.Equal(3f, walker.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void Moves_started_after_finished_ones_on_a_prepared_object_keep_their_own_path_and_completion_and_allocate_nothing()
    {
        Tween.Prepare(walker);
        // A repeated Prepare must reuse the runner that is there instead of adding a second.
        Tween.Prepare(walker);
        Assert.Single(walker.Components, c => c is TweenRunner);

        // The counter covers the current thread, so the two readings enclose the MoveBy call and
        // nothing else.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tween.MoveBy(walker, new Vector3(0, 0, 1), 1f, Ease.Linear, "Stop");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.RunSeconds(1.5f);
        // Starts at 1.5 s and lasts 2 s, so it ends at 3.5 s. The check at 2.5 s falls at half its
        // time, where EaseInOutQuad gives 0.5 and X has moved 1 of its 2 units.
        Tween.MoveBy(walker, new Vector3(2, 0, 0), 1f, Ease.EaseInOutQuad, "Stop");
        host.RunSeconds(1f);
        // Halfway along its own curve, not carried on from where the first record ended.
        Assert.Equal(1f + 1f, walker.Transform.Position.X, 0.05f);
        host.RunSeconds(1.5f);
        // Rounding to the nearest half second absorbs a completion that comes a frame late: 1.017
        // becomes 1.0.
        Assert.Equal(new[] { 1.0, 3.5 }, recorder.Calls.Select(t => Math.Round(t * 2) / 2));
        Assert.True(Vector3.Distance(new Vector3(3, 0, 3), walker.Transform.Position) < 1e-4f, $"ended at {walker.Transform.Position}");

        before = GC.GetAllocatedBytesForCurrentThread();
        Tween.MoveBy(walker, new Vector3(0, 1, 0), 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A second component with its own private Stop, and one whose Stop throws.</summary>
    private sealed class StopTwin : Component
    {
        public int Calls;
        private void Stop() => Calls++;
    }

    private sealed class StopThrower : Component
    {
        private void Stop() => throw new InvalidOperationException("flat tyre");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completion_readied_ahead_reaches_every_component_and_reports_a_throw_as_an_unreadied_one(bool oneThrows)
    {
        // A passenger's walk-off ends in play with its Stop on the path follower, the sound and the passenger.
        var twin = walker.AddComponent<StopTwin>();
        // Added before Prepare, so that the thrower is already on the object when the completion
        // is readied.
        if (oneThrows) walker.AddComponent<StopThrower>();
        var errors = new List<string>();
        host.Log.Written += line => { if (line.IsError) errors.Add(line.Text); };
        Tween.Prepare(walker, "Stop");
        // Room made ahead keeps the recorder's own list from growing, and so allocating, inside
        // the measured second.
        recorder.Calls.Capacity = 4;
        host.RunFrames(1);

        // Takes 0.5 s, so the moving frames and the completion both fall inside the measured
        // second.
        Tween.MoveBy(walker, new Vector3(0, 0, 1), 2f, Ease.Linear, "Stop");
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Single(recorder.Calls);
        Assert.Equal(1, twin.Calls);
        // The throw must not keep the other two components from their call. Allocation is checked
        // in the case without a throw, since an exception and its log line allocate.
        if (oneThrows) Assert.Equal(["Exception in Walker/StopThrower (Stop): InvalidOperationException: flat tyre"], errors);
        else Assert.Equal(0, allocated);
    }

    private sealed class Drift : Component
    {
        protected internal override void Tick() => Transform.Position += new Vector3(GameTime.DeltaTime, 0, 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_speed_that_is_not_positive_moves_at_once_with_a_warning(float speed)
    {
        // Distance over speed gives no usable duration here (4 / 0 is infinite, 4 / -1 is
        // negative), so the whole offset is applied at once and the completion still comes, once.
        Tween.MoveBy(walker, new Vector3(0, 4, 0), speed, Ease.Linear, "Stop");
        host.RunFrames(1);

        Assert.Equal(new Vector3(1, 4, 2), walker.Transform.Position);
        Assert.Single(recorder.Calls);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutExpo, 0.1f, 0.001953125f)]
    public void Easing_curves_run_from_zero_to_one(Ease ease, float t, float expected)
    {
        // The ends are checked for each curve. The plain exponential formula gives 2^-10 / 2,
        // about 0.0005, at zero, which is outside this tolerance, so EaseInOutExpo has to return
        // its ends exactly.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 0.0001f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 0.0001f);
        // By hand: EaseInOutQuad at 0.25 is 2 * 0.25² = 0.125, EaseOutQuad at 0.5 is 1 - 0.5² =
        // 0.75, and EaseInOutExpo at 0.1 is 2^(20 * 0.1 - 10) / 2 = 2^-9.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 0.0001f);
    }
}
