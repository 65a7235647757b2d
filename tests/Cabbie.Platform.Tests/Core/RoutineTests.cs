using System.Collections;

namespace Cabbie.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>Runs routines that note each step with the frame it ran in.</summary>
    private sealed class Stepper : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Notes a line before each wait and one more after the last. With three steps started in
        /// frame 1 and a one-frame wait, that gives 0@1, 1@2, 2@3 and end@4, so a full run needs
        /// three more frames.
        /// </summary>
        public IEnumerator Count(string name, object? wait, int steps = 3)
        {
            for (int i = 0; i < steps; i++)
            {
                Steps.Add($"{name}{i}@{GameTime.FrameCount}");
                yield return wait;
            }
            Steps.Add($"{name}-end@{GameTime.FrameCount}");
        }

        /// <summary>
        /// Waits once before it throws, so starting it succeeds and the exception comes up in the
        /// frame that resumes it.
        /// </summary>
        public IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("flat tyre");
        }
    }

    private static (GameHost Host, Stepper Stepper) Setup()
    {
        var host = TestHost.Create();
        var stepper = new SceneObject("Stepper").AddComponent<Stepper>();
        host.RunFrames(1);
        return (host, stepper);
    }

    /// <summary>
    /// Three ways to ask for the next frame: a null, the shared WaitFrame.Next and a wait of zero
    /// seconds. The theory expects identical steps from them.
    /// </summary>
    public static TheoryData<object?> NextFrameWaits => new() { null, WaitFrame.Next, new WaitSeconds(0f) };

    [Theory]
    [MemberData(nameof(NextFrameWaits))]
    public void A_routine_runs_at_once_up_to_its_first_wait_then_one_step_per_frame(object? wait)
    {
        var (host, stepper) = Setup();
        // A deconstructed tuple cannot be declared with using, so the host gets a second variable
        // that disposes it when the test ends.
        using var _ = host;

        stepper.StartRoutine(stepper.Count("r", wait));
        Assert.Equal(["r0@1"], stepper.Steps);

        host.RunFrames(4);
        Assert.Equal(["r0@1", "r1@2", "r2@3", "r-end@4"], stepper.Steps);
    }

    public static TheoryData<string> Restarts => new() { "after its end", "stopped, in the same frame", "stopped, a frame later", "while it runs" };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_prepared_routine_runs_as_an_unprepared_one_however_it_is_started_again(string how)
    {
        // Compares the two runs with each other rather than with a fixed list, so preparing a
        // routine may not change any step, frame number or finished state.
        Assert.Equal(StartTwice(how, prepared: false), StartTwice(how, prepared: true));
    }

    /// <summary>
    /// Starts routine "a" and then "b" under the same name "r", with the chosen event in between,
    /// and sums up the steps and both finished states as text. Each call has its own host, so frame
    /// numbers start alike and the texts can be compared.
    /// </summary>
    private static string StartTwice(string how, bool prepared)
    {
        var (host, stepper) = Setup();
        using var _ = host;
        if (prepared) stepper.PrepareRoutine("r");
        var first = stepper.StartRoutine(stepper.Count("a", null), "r");
        switch (how)
        {
            // Routine "a" notes its end in frame 4, so five frames carry it safely past that.
            case "after its end": host.RunFrames(5); break;
            case "stopped, in the same frame": stepper.StopRoutine("r"); break;
            case "stopped, a frame later": stepper.StopRoutine("r"); host.RunFrames(1); break;
            // The "while it runs" case: one frame on, "a" has taken two of its steps and is still
            // waiting when "b" starts under its name.
            default: host.RunFrames(1); break;
        }
        // Read before the second start, because that start could itself change the state of the
        // first routine.
        bool firstDone = first.IsFinished;
        var second = stepper.StartRoutine(stepper.Count("b", null), "r");
        host.RunFrames(5);
        return $"{string.Join(" ", stepper.Steps)} | first done {firstDone}, second done {second.IsFinished}";
    }

    [Fact]
    public void A_prepared_routine_of_steps_made_once_starts_again_and_again_without_allocating()
    {
        // A bay's park check: a frame after each park, at every fare.
        var (host, stepper) = Setup();
        using var _ = host;
        // Room for eight entries, so the adds inside the measured stretch cannot make the list
        // grow and spoil the zero.
        var seen = new List<string>(8);
        // One routine object and one delegate serve all the starts. Again hands it the next value
        // and makes it ready to run once more.
        var check = new NextFrameRoutine<string>(seen.Add);
        stepper.PrepareRoutine("park");
        stepper.StartRoutine(check.Again("warm"), "park");
        host.RunFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        stepper.StartRoutine(check.Again("first bay"), "park");
        host.RunFrames(2);
        // Started and stopped with no frame in between, so its action must not run and "left at
        // once" is missing from the list below. The next start also shows that a stopped routine
        // can be used again.
        stepper.StartRoutine(check.Again("left at once"), "park");
        stepper.StopRoutine("park");
        host.RunFrames(1);
        stepper.StartRoutine(check.Again("second bay"), "park");
        host.RunFrames(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["warm", "first bay", "second bay"], seen);
    }

    [Fact]
    public void Stopping_by_name_ends_only_the_routines_of_that_name()
    {
        var (host, stepper) = Setup();
        using var _ = host;
        stepper.StartRoutine(stepper.Count("a", null), "blink");
        stepper.StartRoutine(stepper.Count("b", null), "honk");

        stepper.StopRoutine("blink");
        host.RunFrames(4);

        // a0@1 was noted during the start itself, before the stop. The step that must be missing
        // is the one due in frame 2.
        Assert.DoesNotContain("a1@2", stepper.Steps);
        Assert.Contains("b-end@4", stepper.Steps);
    }

    [Fact]
    public void Stopping_all_ends_every_routine_of_the_component()
    {
        var (host, stepper) = Setup();
        using var _ = host;
        stepper.StartRoutine(stepper.Count("a", null), "blink");
        // Started without a name, so StopAllRoutines has to reach unnamed routines as well as
        // named ones.
        stepper.StartRoutine(stepper.Count("b", null));

        stepper.StopAllRoutines();
        host.RunFrames(4);

        Assert.Equal(["a0@1", "b0@1"], stepper.Steps);
    }

    [Fact]
    public void A_routine_started_by_name_can_be_stopped_by_that_name()
    {
        var (host, stepper) = Setup();
        using var _ = host;
        var routine = stepper.StartRoutine(nameof(Stepper.Faulty));
        Assert.NotNull(routine);

        // Comes before any further frame, so the routine is never resumed to its throw. A stop
        // that missed it would show up as a logged problem.
        stepper.StopRoutine(nameof(Stepper.Faulty));
        host.RunFrames(3);

        Assert.Empty(host.Problems());
    }

    public static TheoryData<string> Endings => new() { "destroy", "destroy parent", "deactivate", "deactivate parent" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ends_when_its_object_is_destroyed_or_deactivated_and_does_not_come_back(string how)
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("Parent");
        var stepper = new SceneObject("Stepper", parent).AddComponent<Stepper>();
        host.RunFrames(1);
        // Ten steps keep the routine from ending by itself within the frames run here, so its
        // steps can stop only because of the chosen ending.
        var routine = stepper.StartRoutine(stepper.Count("r", null, steps: 10));
        host.RunFrames(1);

        switch (how)
        {
            case "destroy": SceneObject.Destroy(stepper.Owner); break;
            case "destroy parent": SceneObject.Destroy(parent); break;
            case "deactivate": stepper.Owner.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        if (how.StartsWith("destroy", StringComparison.Ordinal)) Assert.True(routine.IsFinished); // at once, outside a frame
        host.RunFrames(2);
        // With its parent destroyed there is nothing left to switch back on, so this case ends
        // with the finished check above.
        if (how == "destroy parent") return;
        // Switches both objects on, whichever of them was off. A routine that came back with its
        // object would add r2 to the steps.
        parent.SetActive(true);
        stepper.Owner.SetActive(true);
        host.RunFrames(2);

        Assert.Equal(["r0@1", "r1@2"], stepper.Steps);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var host = TestHost.Create();
        var stepper = new SceneObject("Stepper").AddComponent<Stepper>();
        stepper.Owner.SetActive(false);

        // The start is refused with a logged problem, yet it returns a routine that is already
        // finished, not null. Not even the first step runs.
        var routine = stepper.StartRoutine(stepper.Count("r", null));

        Assert.True(routine.IsFinished);
        Assert.Empty(stepper.Steps);
        Assert.Contains(host.Problems(), p => p.Contains("inactive"));
    }

    [Fact]
    public void An_exception_in_a_routine_ends_it_with_a_log_line_and_other_routines_go_on()
    {
        var (host, stepper) = Setup();
        using var _ = host;
        // The name given here appears in the log line as "(routine faulty)", after the object and
        // component names.
        stepper.StartRoutine(stepper.Faulty(), "faulty");
        stepper.StartRoutine(stepper.Count("ok", null));

        host.RunFrames(4);

        var problem = Assert.Single(host.Problems());
        Assert.Contains("Stepper/Stepper (routine faulty)", problem);
        Assert.Contains("flat tyre", problem);
        Assert.Contains("ok-end@4", stepper.Steps);
    }
}
