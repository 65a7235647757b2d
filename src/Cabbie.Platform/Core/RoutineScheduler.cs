using System.Collections;

namespace Cabbie.Platform;

/// <summary>Runs timed routines. A routine runs at once up to its first yield, then resumes in a later frame
/// once its wait is met; it ends with its last step, when stopped, or when its object is destroyed or deactivated.</summary>
internal sealed class RoutineScheduler
{
    private readonly GameHost host;
    private readonly List<Routine> running = new();

    public RoutineScheduler(GameHost host) => this.host = host;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator steps, string? name)
    {
        var routine = Prepared(owner, name, steps) ?? new Routine(owner, steps, name);
        if (!owner.Owner.ActiveInHierarchy || owner.Destroyed)
        {
            host.Log.Warning($"Routine {name ?? "(unnamed)"} not started: {owner} is inactive.");
            routine.IsFinished = true;
            return routine;
        }
        running.Add(routine);
        routine.Listed = true;
        Advance(routine);
        return routine;
    }

    /// <summary>Makes the record of <paramref name="owner"/>'s routine <paramref name="name"/> now; its starts
    /// then run in it (see <see cref="Component.PrepareRoutine"/>).</summary>
    public void Prepare(Component owner, string name)
    {
        foreach (var kept in owner.PreparedRoutines)
            if (kept.Name == name) return;
        owner.PreparedRoutines = [.. owner.PreparedRoutines, new Routine(owner, EmptySteps, name) { IsFinished = true }];
    }

    /// <summary>The prepared record of the routine, rerun with <paramref name="steps"/>; none when the routine
    /// was not prepared, or its last run is still in the list (stopped and started again in one frame).</summary>
    private static Routine? Prepared(Component owner, string? name, IEnumerator steps)
    {
        if (name == null) return null;
        foreach (var kept in owner.PreparedRoutines)
        {
            if (kept.Name != name) continue;
            if (!kept.IsFinished || kept.Listed) return null;
            kept.Rerun(steps);
            return kept;
        }
        return null;
    }

    private static readonly IEnumerator EmptySteps = Array.Empty<object>().GetEnumerator();
    private static readonly Predicate<Routine> LeaveIfFinished = static r =>
    {
        if (!r.IsFinished) return false;
        r.Listed = false;
        return true;
    };

    public void Stop(Component owner, string name)
    {
        foreach (var r in running)
            if (r.Owner == owner && r.Name == name) r.IsFinished = true;
    }

    public void Stop(Routine routine) => routine.IsFinished = true;

    public void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsFinished = true;
    }

    /// <summary>Ends the routines of every component destroyed since (after a whole tree went).</summary>
    public void StopDestroyed()
    {
        foreach (var r in running)
            if (r.Owner.Destroyed) r.IsFinished = true;
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in running)
            if (r.Owner.Owner == obj) r.IsFinished = true;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    public void Resume()
    {
        long frame = host.Clock.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished) continue;
            if (r.Owner.Destroyed || !r.Owner.Owner.LastActiveInHierarchy) { r.IsFinished = true; continue; }
            if (r.LastStepFrame >= frame) continue;
            if (host.Clock.Time < r.ResumeAtGameTime || host.Clock.UnscaledTime < r.ResumeAtRealTime) continue;
            Advance(r);
        }
        running.RemoveAll(LeaveIfFinished);
    }

    private void Advance(Routine r)
    {
        r.LastStepFrame = host.Clock.FrameCount;
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            host.ReportException(ex, r.Owner, $"routine {r.Name ?? "(unnamed)"}");
            more = false;
        }
        if (!more) { r.IsFinished = true; return; }
        r.ResumeAtGameTime = 0;
        r.ResumeAtRealTime = 0;
        switch (r.Steps.Current)
        {
            case WaitSeconds w:
                r.ResumeAtGameTime = host.Clock.Time + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.ResumeAtRealTime = host.Clock.UnscaledTime + w.Seconds;
                break;
        }
    }
}
