namespace Cabbie.Platform;

/// <summary>Hands out a script's events as their time comes, each exactly once and in order.</summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptEvent> events;
    private int next;
    private readonly List<InputScriptEvent> dueNow = new();

    /// <summary>Starts at the beginning of <paramref name="script"/>.</summary>
    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        events = script.Events;
        dueNow.Capacity = events.Count;
    }

    /// <summary>True once every event has been handed out.</summary>
    public bool IsFinished => next >= events.Count;

    /// <summary>The events at or before <paramref name="unscaledSeconds"/> not handed out by an earlier call. The
    /// list is the player's own, filled again by the next call (a script replays without making one a frame).</summary>
    public IReadOnlyList<InputScriptEvent> Due(double unscaledSeconds)
    {
        dueNow.Clear();
        while (next < events.Count && events[next].Seconds <= unscaledSeconds)
            dueNow.Add(events[next++]);
        return dueNow;
    }
}
