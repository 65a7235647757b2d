/*
 * Measures in real time how long game-time waits last under different time scales. Timers starts a
 * scaled routine, an unscaled routine and a delayed call in Begin, and each notes the unscaled
 * clock when it finishes. The tests set the scale before adding the component, run the host and
 * compare those notes.
 */
using System.Collections;

namespace Cabbie.Platform.Tests.Core;

/// <summary>Routines and delayed calls wait on game time, so the time scale stretches or freezes them.</summary>
public class ScaledTimingTests
{
    private sealed class Timers : Component
    {
        /// <summary>
        /// Null until the matching wait is over, which lets a test tell "still held" from any time.
        /// </summary>
        public double? RoutineAt, CallAt, RealRoutineAt;
        protected internal override void Begin()
        {
            StartRoutine(WaitOneSecond());
            StartRoutine(WaitOneRealSecond());
            CallLater(nameof(Ring), 1f);
        }
        private IEnumerator WaitOneSecond()
        {
            yield return new WaitSeconds(1f);
            RoutineAt = GameTime.UnscaledTime;
        }
        private IEnumerator WaitOneRealSecond()
        {
            yield return new WaitRealSeconds(1f);
            RealRoutineAt = GameTime.UnscaledTime;
        }
        private void Ring() => CallAt = GameTime.UnscaledTime;
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.1f, 10.0)]
    [InlineData(0.5f, 2.0)]
    public void A_one_second_wait_takes_one_second_divided_by_the_time_scale(float scale, double expectedRealSeconds)
    {
        using var host = TestHost.Create();
        GameTime.TimeScale = scale;
        var timers = new SceneObject("Timers").AddComponent<Timers>();

        // Long enough for the slowest case: one game second at scale 0.1 takes ten real seconds.
        host.RunSeconds(12f);

        // Waits end on a frame, so a result may be late by up to two frames but never early. The
        // small extra absorbs rounding.
        const double oneFrame = 1.0 / 60 + 1e-6;
        Assert.InRange(timers.RoutineAt!.Value, expectedRealSeconds, expectedRealSeconds + 2 * oneFrame);
        Assert.InRange(timers.CallAt!.Value, expectedRealSeconds, expectedRealSeconds + 2 * oneFrame);
        Assert.InRange(timers.RealRoutineAt!.Value, 1.0, 1.0 + 2 * oneFrame);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_routines_and_delayed_calls_until_time_runs_again()
    {
        using var host = TestHost.Create();
        GameTime.TimeScale = 0f;
        var timers = new SceneObject("Timers").AddComponent<Timers>();

        host.RunSeconds(30f);
        Assert.Null(timers.RoutineAt);
        Assert.Null(timers.CallAt);
        // The real-time wait ignores the scale, which also proves that frames kept running while
        // game time stood still.
        Assert.NotNull(timers.RealRoutineAt);

        GameTime.TimeScale = 1f;
        host.RunSeconds(1.1f);
        // Thirty frozen seconds count for nothing, so the full second starts afterwards and ends
        // at about 31.
        Assert.InRange(timers.RoutineAt!.Value, 31.0, 31.1);
        Assert.InRange(timers.CallAt!.Value, 31.0, 31.1);
    }
}
