/*
 * Stores the events in arrival order, so tests can check sequence as well as number; Count
 * compares the whole text, so an object's name must match exactly, and stays add one entry per
 * call.
 */
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

/// <summary>Writes every trigger event its object receives as "enter:Other", "stay:Other", "exit:Other".</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Events { get; } = new();

    public int Count(string kind, string other) => Events.Count(e => e == $"{kind}:{other}");

    protected internal override void TriggerEnter(Collider other) => Events.Add($"enter:{other.Name}");
    protected internal override void TriggerStay(Collider other) => Events.Add($"stay:{other.Name}");
    protected internal override void TriggerExit(Collider other) => Events.Add($"exit:{other.Name}");
}
