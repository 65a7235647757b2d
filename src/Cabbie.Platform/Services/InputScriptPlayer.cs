namespace Cabbie.Platform;

/// <summary>Hands out a script's events as their time comes, each exactly once and in order.</summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptEvent> events;
    private int next;

    /// <summary>Starts at the beginning of <paramref name="script"/>.</summary>
    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        events = script.Events;
    }

    /// <summary>True once every event has been handed out.</summary>
    public bool IsFinished => next >= events.Count;

    /// <summary>The events at or before <paramref name="unscaledSeconds"/> not handed out by an earlier call.</summary>
    public IReadOnlyList<InputScriptEvent> Due(double unscaledSeconds)
    {
        int start = next;
        while (next < events.Count && events[next].Seconds <= unscaledSeconds)
            next++;
        if (next == start)
            return [];
        var due = new InputScriptEvent[next - start];
        for (int i = 0; i < due.Length; i++)
            due[i] = events[start + i];
        return due;
    }
}
