using System.Collections;

namespace Cabbie.Platform;

/// <summary>A running timed routine: the steps of an iterator method resumed by the host as its waits are met.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsFinished { get; internal set; }
    internal IEnumerator Steps { get; private set; }
    internal long LastStepFrame;
    internal double ResumeAtGameTime;
    internal double ResumeAtRealTime;
    /// <summary>In the scheduler's list of running routines (it leaves the list a frame after it finished).</summary>
    internal bool Listed;

    /// <summary>A prepared routine's record, started again with new steps.</summary>
    internal void Rerun(IEnumerator steps)
    {
        Steps = steps;
        IsFinished = false;
        LastStepFrame = 0;
        ResumeAtGameTime = 0;
        ResumeAtRealTime = 0;
    }
}
