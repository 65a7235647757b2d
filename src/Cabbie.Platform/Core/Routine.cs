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
    internal IEnumerator Steps { get; }
    internal long LastStepFrame;
    internal double ResumeAtGameTime;
    internal double ResumeAtRealTime;
}
