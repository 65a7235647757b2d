namespace Cabbie.Platform;

/// <summary>Hands out a script's events as their time comes, each exactly once and in order.</summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptEvent> _events;
    private int _next;

    /// <summary>Starts at the beginning of <paramref name="script"/>.</summary>
    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _events = script.Events;
    }

    /// <summary>True once every event has been handed out.</summary>
    public bool IsFinished => _next >= _events.Count;

    /// <summary>The events at or before <paramref name="unscaledSeconds"/> not handed out by an earlier call.</summary>
    public IReadOnlyList<InputScriptEvent> Due(double unscaledSeconds)
    {
        int start = _next;
        while (_next < _events.Count && _events[_next].Seconds <= unscaledSeconds)
            _next++;
        if (_next == start)
            return [];
        var due = new InputScriptEvent[_next - start];
        for (int i = 0; i < due.Length; i++)
            due[i] = _events[start + i];
        return due;
    }
}
