namespace Cabbie.Platform;

/// <summary>Saving in the background: the game's store hands each change to a saver thread of its own, which
/// writes the latest values the same safe way (a fresh temporary file flushed to the disk, then a rename).
/// Flushing a file to the disk can take tens of milliseconds on a busy disk, and the game writes its
/// preferences in the middle of play (the coins of a fare, the unlock of a level); on the game's thread that
/// was a frame the player saw stop. Warnings about a failed save are held and logged on the game's thread (at
/// the next change, at <see cref="Flush"/> or when the store is closed), where the log's listeners live.</summary>
public sealed partial class PreferenceStore
{
    private Thread? saver;
    // All under the gate: a change waits to be saved, the saver is writing, the store is closing.
    private bool saveQueued;
    private bool saving;
    private bool closing;
    private string? heldWarning;

    /// <summary>Loads <c>folder/prefs.json</c> as the other constructor does; with <paramref name="saveInBackground"/>
    /// every later change is saved by a thread of the store's own. Dispose the store to save what is left.</summary>
    public PreferenceStore(string folder, DebugLog log, bool saveInBackground)
        : this(folder, log, () => DateTime.Now)
    {
        if (!saveInBackground || FilePath is null || savingBlocked)
            return;
        saver = new Thread(SaveLoop) { IsBackground = true, Name = "Preferences saver" };
        saver.Start();
    }

    /// <summary>True while this store saves on its own thread.</summary>
    public bool SavesInBackground => saver is not null;

    /// <summary>Waits until every change made so far is on the disk (or has failed to get there), then logs any
    /// warning held from the saver.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (saver is not null && (saveQueued || saving))
                Monitor.Wait(gate);
        }
        DeliverHeldWarning();
    }

    /// <summary>Saves what is still waiting and stops the saver; changes after this are saved at once.</summary>
    public void Dispose()
    {
        Thread? stopping;
        lock (gate)
        {
            stopping = saver;
            closing = true;
            Monitor.PulseAll(gate);
        }
        stopping?.Join();
        lock (gate)
            saver = null;
        DeliverHeldWarning();
    }

    /// <summary>Asks the saver for a save of the latest values (call under the gate).</summary>
    private void QueueSave()
    {
        saveQueued = true;
        Monitor.PulseAll(gate);
    }

    private void SaveLoop()
    {
        string path = FilePath!;
        while (true)
        {
            KeyValuePair<string, int>[] snapshot;
            lock (gate)
            {
                while (!saveQueued && !closing)
                    Monitor.Wait(gate);
                if (!saveQueued)
                    return;
                snapshot = Snapshot();
                saveQueued = false;
                saving = true;
            }
            string? trouble = WriteFile(path, snapshot);
            lock (gate)
            {
                saving = false;
                RecordSave(path, trouble);
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Logs the warning of a failed save, on the calling (game's) thread.</summary>
    private void DeliverHeldWarning()
    {
        string? warning;
        lock (gate)
        {
            warning = heldWarning;
            heldWarning = null;
        }
        if (warning is not null)
            log.Warning(warning);
    }
}
