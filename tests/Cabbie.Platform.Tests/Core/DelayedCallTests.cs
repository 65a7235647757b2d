/*
 * Checks calls that a component schedules by method name, once or repeating, and how they are
 * cancelled, dropped or reported. Bell is the target: its methods write their name and the frame
 * number, so a list of rings shows both which call fired and when. The expected frames follow from
 * the test host's 60 frames per game second.
 */
namespace Cabbie.Platform.Tests.Core;

public class DelayedCallTests
{
    private sealed class Bell : Component
    {
        public readonly List<string> Rings = new();
        /// <summary>
        /// Private on purpose of the tests below: a scheduled name has to reach a method that isn't
        /// public.
        /// </summary>
        private void Ring() => Rings.Add($"ring@{GameTime.FrameCount}");
        public void Chime() => Rings.Add($"chime@{GameTime.FrameCount}");
        public void Faulty() => throw new InvalidOperationException("cracked");
    }

    private static (GameHost, Bell) Setup()
    {
        var host = TestHost.Create();
        var bell = new SceneObject("Bell").AddComponent<Bell>();
        return (host, bell);
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay()
    {
        var (host, bell) = Setup();
        using var _ = host;

        bell.CallLater("Ring", 0.5f);
        Assert.True(bell.IsCallPending("Ring"));
        host.RunSeconds(2f);

        // 0.5 s at 60 frames a second falls on frame 30; the other 1.5 s show that it doesn't fire
        // again.
        Assert.Equal(["ring@30"], bell.Rings);
        Assert.False(bell.IsCallPending("Ring"));
    }

    [Fact]
    public void A_repeating_call_fires_after_its_delay_then_at_every_interval()
    {
        var (host, bell) = Setup();
        using var _ = host;

        bell.CallRepeating("Chime", 0.25f, 0.5f);
        host.RunSeconds(1.3f);

        // 0.25 s is frame 15, and each 0.5 s adds 30 frames. The next one, frame 105, lies beyond
        // the 78 frames of the run.
        Assert.Equal(["chime@15", "chime@45", "chime@75"], bell.Rings);
    }

    [Fact]
    public void Cancelling_by_name_leaves_the_other_calls()
    {
        var (host, bell) = Setup();
        using var _ = host;
        bell.CallLater("Ring", 0.1f);
        bell.CallRepeating("Chime", 0.1f, 0.1f);

        bell.CancelCall("Chime");
        host.RunSeconds(1f);

        Assert.Equal(["ring@6"], bell.Rings);
    }

    [Fact]
    public void Cancelling_all_leaves_nothing_pending()
    {
        var (host, bell) = Setup();
        using var _ = host;
        bell.CallLater("Ring", 0.1f);
        bell.CallRepeating("Chime", 0.1f, 0.1f);

        bell.CancelAllCalls();
        host.RunSeconds(1f);

        Assert.Empty(bell.Rings);
    }

    [Fact]
    public void Calls_of_a_destroyed_component_are_dropped()
    {
        var (host, bell) = Setup();
        using var _ = host;
        bell.CallRepeating("Chime", 0.1f, 0.1f);
        host.RunSeconds(0.15f);

        SceneObject.Destroy(bell.Owner);
        // The call must be gone right after Destroy, before another frame runs. The chime of frame
        // 6 was heard; the one due at frame 12 must not come.
        Assert.False(bell.IsCallPending("Chime"));
        host.RunSeconds(1f);

        Assert.Equal(["chime@6"], bell.Rings);
    }

    [Fact]
    public void A_call_of_an_unknown_operation_is_refused_with_a_warning()
    {
        var (host, bell) = Setup();
        using var _ = host;

        bell.CallLater("Ding", 0.1f);
        host.RunSeconds(0.5f);

        // The unknown name doesn't throw at the caller; it shows up among the host's problems,
        // with the name in the text.
        Assert.Contains(host.Problems(), p => p.Contains("Ding"));
    }

    [Fact]
    public void An_exception_in_a_delayed_call_is_logged_and_the_other_calls_still_fire()
    {
        var (host, bell) = Setup();
        using var _ = host;
        // Both calls fall due in the same frame, so the exception of one must not end the pass
        // over the rest.
        bell.CallLater("Faulty", 0.1f);
        bell.CallLater("Ring", 0.1f);

        host.RunSeconds(0.5f);

        // The report reads object/component (method); here the object and its component type are
        // both called Bell.
        Assert.Contains(host.Problems(), p => p.Contains("Bell/Bell (Faulty)") && p.Contains("cracked"));
        Assert.Single(bell.Rings);
    }

    [Fact]
    public void Calls_scheduled_after_others_fired_or_were_cancelled_keep_to_their_own_time_and_component()
    {
        // Records of finished calls are used again: a new call must carry none of the old one's state.
        var (host, first) = Setup();
        using var _ = host;
        var second = new SceneObject("Second").AddComponent<Bell>();
        first.CallRepeating("Chime", 0.1f, 0.1f);
        first.CallLater("Ring", 0.1f);
        // 15 frames: the chime fires at 6 and 12 and the ring at 6, which leaves one finished call
        // and, after the cancel, one cancelled call.
        host.RunSeconds(0.25f);
        first.CancelCall("Chime");
        host.RunFrames(1);
        // Emptied so that anything found here later can only come from a call that reached the
        // wrong component.
        first.Rings.Clear();

        second.CallLater("Ring", 0.5f);
        second.CallLater("Chime", 0.25f);
        host.RunSeconds(2f);

        Assert.Empty(first.Rings);
        // Scheduled at frame 16: 0.25 s adds 15 frames and 0.5 s adds 30. The chime was scheduled
        // last but comes first, as the due time decides.
        Assert.Equal(["chime@31", "ring@46"], second.Rings);
    }
}
