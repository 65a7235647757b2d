/*
 * Pins down when the host calls a component's entry points: on building a scene, within a frame,
 * on switching objects or components on and off, and on destroying them. Most tests attach a
 * Recorder, which writes "name:entry" to a Journal and can run a hook at that point to change the
 * scene in the middle of a pass. TestHost.WithScene holds back the wakes until its callback has
 * built the scene, whereas objects added after that, or to a host from Create, wake at once if
 * active. The small components that override one method share the static list Heard instead.
 */
using System.Collections;

namespace Cabbie.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_component_sees_wake_enable_begin_then_tick_and_late_tick_each_frame_and_disable_last()
    {
        var journal = new Journal();
        Recorder? recorder = null;
        using var host = TestHost.WithScene(_ => recorder = new SceneObject("Cab").AddComponent(new Recorder(journal, "cab")));

        // Wake and enable have run by the time the host is returned; begin waits for the first
        // frame.
        Assert.Equal(["cab:wake", "cab:enable"], journal.Entries);
        host.RunFrames(2);
        // Called between frames, so disable is heard at once, and the frame that follows must add
        // neither tick nor late tick.
        recorder!.Owner.SetActive(false);
        host.RunFrames(1);

        Assert.Equal(["cab:wake", "cab:enable", "cab:begin", "cab:tick", "cab:late", "cab:tick", "cab:late", "cab:disable"], journal.Entries);
    }

    // Components that each override a single entry point, some through a base class of their own: the host
    // calls only what a type overrides, and must still call that.
    private static readonly List<string> Heard = new();
    private class WakeOnly : Component { protected internal override void Wake() => Heard.Add("wake"); }
    /// <summary>
    /// Overrides nothing itself: a search of this type's own methods alone would miss the inherited
    /// wake.
    /// </summary>
    private sealed class WakeByBase : WakeOnly { }
    private sealed class EnableOnly : Component { protected internal override void OnEnabled() => Heard.Add("enable"); }
    private sealed class BeginOnly : Component { protected internal override void Begin() => Heard.Add("begin"); }
    /// <summary>
    /// The frame number is written too, so that the test shows in which frames the component was
    /// reached and not just how often.
    /// </summary>
    private sealed class TickOnly : Component { protected internal override void Tick() => Heard.Add("tick " + GameTime.FrameCount); }
    private sealed class LateOnly : Component { protected internal override void LateTick() => Heard.Add("late " + GameTime.FrameCount); }
    private sealed class DisableOnly : Component { protected internal override void OnDisabled() => Heard.Add("disable"); }
    private class DestroyOnly : Component { protected internal override void OnDestroyed() => Heard.Add("destroy"); }
    private sealed class DestroyByBase : DestroyOnly { }

    /// <summary>
    /// The names are looked up by reflection below, so a new component needs a row here and must be
    /// nested in this class.
    /// </summary>
    public static TheoryData<string, string[]> SingleEntries => new()
    {
        { nameof(WakeOnly), ["wake"] },
        { nameof(WakeByBase), ["wake"] },
        { nameof(EnableOnly), ["enable"] },
        { nameof(BeginOnly), ["begin"] },
        { nameof(TickOnly), ["tick 2", "tick 3"] }, // added outside a frame: ticks from the next frame on
        { nameof(LateOnly), ["late 2", "late 3"] },
        { nameof(DisableOnly), ["disable"] },
        { nameof(DestroyOnly), ["destroy"] },
        { nameof(DestroyByBase), ["destroy"] },
    };

    [Theory]
    [MemberData(nameof(SingleEntries))]
    public void A_component_that_overrides_one_entry_point_hears_exactly_that_one(string type, string[] expected)
    {
        // The list is static and outlives a row, so what an earlier row heard must go first.
        Heard.Clear();
        using var host = TestHost.WithScene(_ => new SceneObject("Ground"));
        // Brings the frame count to 1, which is why the ticks of the probe added next carry 2 and
        // 3.
        host.RunFrames(1);
        var obj = new SceneObject("Probe");
        // The type is known only by name, so it is made by reflection; NonPublic is needed to find
        // a private nested type, and the type needs a constructor without parameters.
        obj.AddComponent((Component)Activator.CreateInstance(typeof(LifecycleTests).GetNestedType(type, System.Reflection.BindingFlags.NonPublic)!)!);
        host.RunFrames(2);
        // The object is switched off before it is destroyed, and "disable" is expected once:
        // destroying an inactive object must not disable it again. No frame follows, so outside a
        // frame the destroy takes effect at once.
        obj.SetActive(false);
        SceneObject.Destroy(obj);

        Assert.Equal(expected, Heard);
    }

    /// <summary>Records where routines, delayed calls and ticks fall within one frame.</summary>
    private sealed class FrameOrderProbe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Begin()
        {
            Seen.Add("begin");
            // The routine starts in begin but yields before it writes anything, so its first entry
            // falls in frame 2.
            StartRoutine(EveryFrame());
            // The interval is far shorter than a frame, so the call is due each frame; the single
            // "call" per frame expected below shows that missed intervals are not made up for.
            CallRepeating(nameof(Due), 0f, 0.001f);
        }
        protected internal override void Tick() => Seen.Add("tick");
        protected internal override void LateTick() => Seen.Add("late");
        private IEnumerator EveryFrame()
        {
            while (true) { yield return null; Seen.Add("routine"); }
        }
        private void Due() => Seen.Add("call");
    }

    [Fact]
    public void Within_a_frame_ticks_come_before_routines_then_delayed_calls_then_late_ticks()
    {
        FrameOrderProbe? probe = null;
        using var host = TestHost.WithScene(_ => probe = new SceneObject("Probe").AddComponent<FrameOrderProbe>());

        host.RunFrames(3);

        // Frame 1 is begin, tick, call, late; frames 2 and 3 are tick, routine, call, late.
        Assert.Equal(
            ["begin", "tick", "call", "late", "tick", "routine", "call", "late", "tick", "routine", "call", "late"],
            probe!.Seen);
    }

    [Fact]
    public void Components_tick_in_the_order_they_were_added()
    {
        var journal = new Journal();
        using var host = TestHost.WithScene(_ =>
        {
            new SceneObject("Second").AddComponent(new Recorder(journal, "b"));
            new SceneObject("First").AddComponent(new Recorder(journal, "a"));
            // Shares its name with the first object, so sorting or grouping by name would give
            // another order than b, a, c.
            new SceneObject("Second").AddComponent(new Recorder(journal, "c"));
        });
        // Drops the wake and enable entries of the scene's start.
        journal.Clear();

        host.RunFrames(1);

        // Each step runs through all three components before the next step starts: no component
        // goes from begin straight to its own tick.
        Assert.Equal(["b:begin", "a:begin", "c:begin", "b:tick", "a:tick", "c:tick", "b:late", "a:late", "c:late"], journal.Entries);
    }

    [Fact]
    public void Every_object_of_a_scene_exists_before_the_first_wake()
    {
        SceneObject? foundInWake = null;
        using var host = TestHost.WithScene(_ =>
        {
            var first = new SceneObject("First").AddComponent(new Recorder(new Journal(), "first"));
            // The hook is set after the component was added and still catches the wake, because
            // wakes wait for the end of this callback. Find can therefore see an object that is
            // built later in it.
            first.Hooks["wake"] = _ => foundInWake = SceneObject.Find("Built later");
            new SceneObject("Built later");
        });

        Assert.NotNull(foundInWake);
    }

    [Fact]
    public void A_component_created_during_a_frame_wakes_at_once_and_begins_before_its_first_tick_next_frame()
    {
        var journal = new Journal();
        using var host = TestHost.WithScene(_ =>
        {
            var spawner = new SceneObject("Spawner").AddComponent(new Recorder(journal, "spawner"));
            spawner.Hooks["tick"] = self =>
            {
                // Limited to one frame, as the hook runs on each tick and would otherwise spawn
                // again.
                if (GameTime.FrameCount == 2) new SceneObject("Spawned").AddComponent(new Recorder(journal, "spawned"));
            };
        });
        host.RunFrames(1);
        journal.Clear();

        host.RunFrames(1);
        // Wake and enable fall inside the spawner's tick, but the newcomer gets no late tick in
        // the frame it was made in.
        Assert.Equal(["spawner:tick", "spawned:wake", "spawned:enable", "spawner:late"], journal.Entries);

        journal.Clear();
        host.RunFrames(1);
        // The begin comes before the spawner's tick, although the spawner is older: begins are
        // finished before ticks start.
        Assert.Equal(["spawned:begin", "spawner:tick", "spawned:tick", "spawner:late", "spawned:late"], journal.Entries);
    }

    [Fact]
    public void Activating_an_inactive_parent_wakes_its_children_once_and_leaves_children_switched_off_themselves_asleep()
    {
        var journal = new Journal();
        using var host = TestHost.Create();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        new SceneObject("Child", parent).AddComponent(new Recorder(journal, "child"));
        var off = new SceneObject("Off", parent);
        off.SetActive(false);
        off.AddComponent(new Recorder(journal, "off"));
        // Nothing may wake under an inactive parent, whether or not the child itself is switched
        // on.
        Assert.Empty(journal.Entries);

        // On gives wake and enable, off gives disable, and on again gives enable without a second
        // wake. Begin is heard once, in the frame that follows.
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        host.RunFrames(1);

        Assert.Equal(["child:wake", "child:enable", "child:disable", "child:enable", "child:begin", "child:tick", "child:late"], journal.Entries);
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Switching_a_component_off_and_on_calls_disable_and_enable_each_time_and_stops_its_ticks()
    {
        var journal = new Journal();
        using var host = TestHost.Create();
        var recorder = new SceneObject("Cab").AddComponent(new Recorder(journal, "cab"));
        host.RunFrames(1);
        journal.Clear();

        recorder.Enabled = false;
        host.RunFrames(2);
        recorder.Enabled = false; // no change: nothing to report
        recorder.Enabled = true;
        // Off and on between two frames are both reported, not merged into no change, and begin
        // doesn't come again.
        recorder.Enabled = false;
        recorder.Enabled = true;
        host.RunFrames(1);

        Assert.Equal(["cab:disable", "cab:enable", "cab:disable", "cab:enable", "cab:tick", "cab:late"], journal.Entries);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible.
    /// </summary>
    public enum MidTick { SwitchOffItself, SwitchOnALaterOne, SwitchOnAnEarlierOne, SwitchOffALaterOnesObject, ReactivateAnEarlierOnesObject }

    /// <summary>Four components a, b, c, d in that order, all begun; while b ticks it changes one of the others (or
    /// itself). What ticks in that frame and the next follows from whether each is live when its turn comes.</summary>
    [Theory]
    [InlineData(MidTick.SwitchOffItself, "a b c d", "a c d")]
    [InlineData(MidTick.SwitchOnALaterOne, "a b c d", "a b c d")]
    [InlineData(MidTick.SwitchOnAnEarlierOne, "b c d", "a b c d")]
    [InlineData(MidTick.SwitchOffALaterOnesObject, "a b d", "a b d")]
    [InlineData(MidTick.ReactivateAnEarlierOnesObject, "b c d", "a b c d")]
    public void A_change_made_during_the_ticks_holds_for_the_components_whose_turn_has_not_come(MidTick change, string frame2, string frame3)
    {
        var journal = new Journal();
        using var host = TestHost.Create();
        var objects = new Dictionary<string, SceneObject>();
        var recorders = new Dictionary<string, Recorder>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            objects[name] = new SceneObject(name);
            recorders[name] = objects[name].AddComponent(new Recorder(journal, name));
        }
        // Lets all four begin in frame 1, so that one switched on again later can tick without
        // first waiting for its begin.
        host.RunFrames(1);
        // What b will find switched off when it acts (all have begun), so that its change switches it on again.
        if (change == MidTick.SwitchOnALaterOne) recorders["c"].Enabled = false;
        if (change == MidTick.SwitchOnAnEarlierOne) recorders["a"].Enabled = false;
        if (change == MidTick.ReactivateAnEarlierOnesObject) objects["a"].SetActive(false);
        // Makes b act in frame 2 alone, so frame 3 shows the lasting effect of that one change.
        bool done = false;
        recorders["b"].Hooks["tick"] = _ =>
        {
            if (done) return;
            done = true;
            switch (change)
            {
                case MidTick.SwitchOffItself: recorders["b"].Enabled = false; break;
                case MidTick.SwitchOnALaterOne: recorders["c"].Enabled = true; break;
                // The turn of a has passed when b acts, so frame 2 gives b c d. In frame 3 it is
                // back in its old place at the front, not behind d.
                case MidTick.SwitchOnAnEarlierOne: recorders["a"].Enabled = true; break;
                // This takes the object rather than the component; c is skipped in the very frame
                // of the change, as its turn was still to come.
                case MidTick.SwitchOffALaterOnesObject: objects["c"].SetActive(false); break;
                case MidTick.ReactivateAnEarlierOnesObject: objects["a"].SetActive(true); break;
            }
        };

        // Runs one frame and turns entries such as "b:tick" into "b", leaving out the late ticks,
        // enables and disables. As each call moves the host on, the first gives frame 2 and the
        // second frame 3.
        List<string> Ticks()
        {
            journal.Clear();
            host.RunFrames(1);
            return journal.Entries.Where(e => e.EndsWith(":tick")).Select(e => e[..e.IndexOf(':')]).ToList();
        }

        Assert.Equal(frame2.Split(' '), Ticks());
        Assert.Equal(frame3.Split(' '), Ticks());
    }

    [Fact]
    public void A_component_added_switched_off_wakes_but_begins_only_once_switched_on()
    {
        var journal = new Journal();
        using var host = TestHost.Create();
        // Switched off before it is attached. Wake depends on the object being active, so it still
        // comes; enable and begin depend on the component and wait.
        var recorder = new Recorder(journal, "cab") { Enabled = false };
        new SceneObject("Cab").AddComponent(recorder);
        host.RunFrames(2);
        Assert.Equal(["cab:wake"], journal.Entries);

        recorder.Enabled = true;
        host.RunFrames(1);

        Assert.Equal(["cab:wake", "cab:enable", "cab:begin", "cab:tick", "cab:late"], journal.Entries);
    }

    [Theory]
    [InlineData("wake")]
    [InlineData("enable")]
    [InlineData("begin")]
    [InlineData("tick")]
    [InlineData("late")]
    public void An_exception_in_an_entry_point_is_logged_with_its_object_and_component_and_the_frame_goes_on(string entry)
    {
        var journal = new Journal();
        using var host = TestHost.WithScene(_ =>
        {
            var faulty = new SceneObject("Faulty").AddComponent(new Recorder(journal, "faulty"));
            // Set before the scene callback ends, which is early enough to catch even the wake.
            faulty.Hooks[entry] = _ => throw new InvalidOperationException("boom");
            new SceneObject("Healthy").AddComponent(new Recorder(journal, "healthy"));
        });

        host.RunFrames(2);

        var problems = host.Problems();
        // Assert.All passes on an empty list, so without this check a swallowed exception would go
        // unnoticed.
        Assert.NotEmpty(problems);
        // Ticks and late ticks are reported in other words than the journal uses; the remaining
        // entries have the same name in both.
        Assert.All(problems, p => Assert.Contains($"Faulty/{nameof(Recorder)} ({entry switch { "tick" => "frame tick", "late" => "late tick", _ => entry }})", p));
        Assert.All(problems, p => Assert.Contains("boom", p));
        Assert.Equal(["healthy:wake", "healthy:enable", "healthy:begin", "healthy:tick", "healthy:late", "healthy:tick", "healthy:late"], journal.For("healthy"));
        // Both late ticks are reached even if wake, enable or begin threw: a failed entry point
        // doesn't take the component out of later frames. When the late tick itself throws, its
        // entry still counts, so the Recorder writes before it runs the hook.
        Assert.Equal(2, journal.For("faulty").Count(e => e == "faulty:late"));
    }

    [Fact]
    public void An_exception_in_a_frame_ended_handler_is_logged_and_the_other_handlers_and_frames_go_on()
    {
        using var host = TestHost.WithScene(_ => { });
        int after = 0;
        // Added first on purpose of the check: raising the event as one call would stop at this
        // exception and skip the second handler, so the handlers have to be called one by one.
        host.FrameEnded += () => throw new InvalidOperationException("drawing failed");
        host.FrameEnded += () => after++;

        host.RunFrames(3);

        Assert.Equal(3, host.Clock.FrameCount);
        Assert.Equal(3, after);
        var problems = host.Problems();
        // One report for each frame, so a repeated failure isn't folded into the first.
        Assert.Equal(3, problems.Count);
        Assert.All(problems, p => Assert.Contains("frame-ended handler", p));
        Assert.All(problems, p => Assert.Contains("InvalidOperationException: drawing failed", p));
    }

    /// <summary>Destroys another object, or another component, from its own destroy handler.</summary>
    private sealed class TakesAlong : Component
    {
        public SceneObject? Other;
        public Component? OtherComponent;
        protected internal override void OnDestroyed()
        {
            // Runs while the host is already carrying out a destroy, so these two requests come in
            // during that work.
            SceneObject.Destroy(Other);
            SceneObject.Destroy(OtherComponent);
        }
    }

    /// <summary>Destroys its target from its tick, within the frame, so the destroy waits for the frame's end.</summary>
    private sealed class DestroysInTick : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// Asks again each frame, also when the target is already gone, so a repeated destroy must
        /// do no harm.
        /// </summary>
        protected internal override void Tick() => SceneObject.Destroy(Target);
    }

    [Fact]
    public void What_a_destroy_handler_destroys_goes_at_the_next_frames_end_and_is_not_lost()
    {
        using var host = TestHost.WithScene(_ => new SceneObject("Ground"));
        var other = new SceneObject("Other");
        var keeper = new SceneObject("Keeper");
        var part = keeper.AddComponent(new DestroyOnly());
        var first = new SceneObject("First").AddComponent(new TakesAlong { Other = other, OtherComponent = part });
        host.RunFrames(1);

        // The destroy has to come from a tick: asked for here, outside a frame, it would take
        // effect at once and not test the wait.
        new SceneObject("Destroyer").AddComponent(new DestroysInTick { Target = first.Owner });
        // In frame 2 the tick asks for the destroy, and First goes at that frame's end. Its
        // handler's two requests are carried out at the end of frame 3, and frame 4 is to spare.
        host.RunFrames(3);

        Assert.True(first.Owner.IsDestroyed);
        Assert.True(other.IsDestroyed);
        // Destroying a component removes it from its object and leaves the object itself alive.
        Assert.Null(keeper.GetComponent<DestroyOnly>());
        Assert.False(keeper.IsDestroyed);
    }
}
