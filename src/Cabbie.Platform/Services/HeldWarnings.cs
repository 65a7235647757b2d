namespace Cabbie.Platform;

/// <summary>
/// Holds the warnings a debug log gives before the event log is open (a damaged preferences file found while
/// the store loads, a profile folder that cannot be written), so that the host writes them to the event log
/// first, once it starts, instead of leaving them to stderr and the log file alone.
/// </summary>
public sealed class HeldWarnings
{
    private readonly DebugLog log;
    private readonly List<LogLine> held = [];
    private bool released;

    /// <summary>Starts holding the warnings of <paramref name="log"/>.</summary>
    public HeldWarnings(DebugLog log)
    {
        this.log = log;
        log.Written += Hold;
    }

    /// <summary>Stops holding and hands over the warnings held so far, oldest first; later calls give none.</summary>
    public IReadOnlyList<LogLine> Release()
    {
        lock (held)
        {
            if (released)
                return [];
            released = true;
            log.Written -= Hold;
            return held.ToArray();
        }
    }

    private void Hold(LogLine line)
    {
        if (!line.IsWarning)
            return;
        lock (held)
        {
            if (!released)
                held.Add(line);
        }
    }
}
