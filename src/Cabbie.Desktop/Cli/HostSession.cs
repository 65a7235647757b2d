using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>A host made from the command line together with the files it writes to; disposing it closes
/// the host, then the preferences (saving what their saver has not yet written), the event log and the debug
/// log, so nothing written is lost.</summary>
public sealed class HostSession : IDisposable
{
    internal HostSession(GameHost host, DebugLog log, EventLog? events)
    {
        Host = host;
        Log = log;
        Events = events;
    }

    public GameHost Host { get; }
    public DebugLog Log { get; }
    public EventLog? Events { get; }

    public void Dispose()
    {
        Host.Dispose();
        Host.Prefs.Dispose();
        Events?.Dispose();
        Log.Dispose();
    }
}
