using System.Globalization;
using System.Text.Json;

namespace Cabbie.Platform;

/// <summary>
/// Integer preferences and progress (coins, best scores, settings) by string key, saved to
/// <c>prefs.json</c>. Every change rewrites the whole file through a freshly created temporary file and a
/// rename, so a crash or kill never leaves a torn file and a planted link is never written through.
/// Damage costs the player as little as it can: a broken entry is dropped and the rest kept, a file that is
/// no preferences file at all is moved aside and play starts from defaults, and the damaged bytes are always
/// kept beside the file. When the file cannot be read or the folder cannot be written, play goes on with the
/// values in memory and <see cref="NotSavedNotice"/> says so. Nothing here throws into the game. The game's
/// own store saves on a thread of its own (see the saving half of this class), so a slow disk never holds up
/// a frame.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    /// <summary>Name of the preferences file inside the store's folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Name of the temporary file a save writes before it replaces the preferences file.</summary>
    public const string TempFileName = FileName + ".tmp";

    /// <summary>No preferences file is bigger: a few dozen integer entries take a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The on-screen line when the profile folder cannot be written.</summary>
    public const string ReadOnlyFolderNotice = "Progress will not be saved: the profile folder is read-only";

    /// <summary>The on-screen line when the preferences file is there but cannot be read.</summary>
    public const string UnreadableFileNotice = "Progress will not be saved: the preferences file cannot be read";

    /// <summary>The on-screen line when saving failed during play (a full disk, say).</summary>
    public const string SaveFailedNotice = "Progress will not be saved: the preferences file could not be written";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private readonly Func<DateTime> clock;
    private readonly string? tempPath;
    // Set at start when saving must not be tried at all: the folder cannot be written, or the file there
    // could not be read (a save would replace the player's progress with defaults).
    private bool savingBlocked;
    private bool writeTroubleLogged;

    /// <summary>Loads <c>folder/prefs.json</c>, creating the folder if it is missing.</summary>
    public PreferenceStore(string folder, DebugLog log)
        : this(folder, log, () => DateTime.Now)
    {
    }

    /// <summary>Lets tests fix the time stamped on a file kept aside.</summary>
    internal PreferenceStore(string? folder, DebugLog log, Func<DateTime> clock)
    {
        this.log = log;
        this.clock = clock;
        if (folder is null)
            return;
        FilePath = Path.Combine(folder, FileName);
        tempPath = Path.Combine(folder, TempFileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            BlockSaving(ReadOnlyFolderNotice,
                $"Could not create the preferences folder {folder} ({e.Message}); progress is kept in memory and will not be saved.");
            return;
        }
        bool rewrite = Load(FilePath);
        if (savingBlocked)
            return;
        if (!CanWriteFolder(out string why))
        {
            BlockSaving(ReadOnlyFolderNotice,
                $"The preferences folder {folder} cannot be written ({why}); progress is kept in memory and will not be saved.");
            return;
        }
        if (rewrite)
            Save(FilePath);
    }

    /// <summary>A store that never touches the disk, for tests and tools.</summary>
    public static PreferenceStore InMemory(DebugLog log) => new(null, log, () => DateTime.Now);

    /// <summary>The file this store saves to, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>A line for the screen while progress is not reaching the disk (the folder is read-only, the
    /// file cannot be read, the last save failed); null while saves work, and always for an in-memory store.</summary>
    public string? NotSavedNotice
    {
        get => Volatile.Read(ref notSavedNotice);
        private set => Volatile.Write(ref notSavedNotice, value);
    }

    private string? notSavedNotice;

    /// <summary>Raised after each <see cref="SetInt"/>, whether or not the save reached the disk.</summary>
    public event Action<string, int>? Written;

    /// <summary>Bumped by every <see cref="SetInt"/>: a reader that saw this number has seen every value as it is.</summary>
    public int Version { get; private set; }

    /// <summary>The usual folder: the player's data folder (see <see cref="UserFolders.Data()"/>).</summary>
    public static string DefaultFolder() => UserFolders.Data();

    /// <summary>True when the key has been set (in this run or a saved one).</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.GetValueOrDefault(key);
    }

    /// <summary>Stores the value and saves the whole file: at once, or for a store that saves in the background,
    /// as soon as its saver gets to it (a burst of changes is one save of the latest values).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            Version++;
            if (FilePath is not null && !savingBlocked)
            {
                if (saver is not null) QueueSave();
                else Save(FilePath);
            }
        }
        DeliverHeldWarning();
        Written?.Invoke(key, value);
    }

    /// <summary>Reads the file into the values; true when entries were dropped and the file should be
    /// rewritten with the ones kept.</summary>
    private bool Load(string path)
    {
        var read = PreferenceFileReader.Read(path, MaxFileBytes);
        switch (read.State)
        {
            case PreferenceFileState.Missing:
                return false;
            case PreferenceFileState.Unreadable:
                // Left where it is: it may be the player's progress behind a wrong permission.
                BlockSaving(UnreadableFileNotice,
                    $"Preferences file {path} cannot be read ({read.Reason}); left it in place. Progress is kept in memory and will not be saved.");
                return false;
            case PreferenceFileState.NotAFile:
                MoveAside(path, read.Reason);
                return false;
        }

        var parsed = PreferenceParser.Parse(read.Bytes);
        if (parsed.Damage is not null)
        {
            MoveAside(path, parsed.Damage);
            return false;
        }
        foreach (var (key, value) in parsed.Values)
            values[key] = value;
        if (parsed.Dropped.Count == 0)
            return false;

        string dropped = string.Join("; ", parsed.Dropped);
        string good = parsed.Values.Count == 1 ? "1 good entry" : $"{parsed.Values.Count} good entries";
        if (KeepCopyAside(path, read.Bytes, out string aside, out string why))
        {
            log.Warning($"Preferences file {path} has damaged entries; dropped {dropped}. Kept {good}; " +
                        $"the original is saved as {aside}.");
            return true;
        }
        // Without a copy of the original, the file is not rewritten: nothing of it may be lost.
        log.Warning($"Preferences file {path} has damaged entries; dropped {dropped}. Kept {good}; could not " +
                    $"save a copy of the original ({why}), so the file is left as it is until the next change.");
        return false;
    }

    private string AsidePath(string path)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>Moves the damaged file (or whatever stands at its name) aside: a rename, which never touches
    /// the target of a link.</summary>
    private void MoveAside(string path, string problem)
    {
        string aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            log.Warning($"Preferences file {path} is damaged ({problem}); moved it to {aside} and started from defaults.");
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            if (Directory.Exists(path))
            {
                try
                {
                    Directory.Move(path, aside);
                    log.Warning($"Preferences file {path} is damaged ({problem}); moved it to {aside} and started from defaults.");
                    return;
                }
                catch (Exception e2) when (IsFileTrouble(e2))
                {
                    e = e2;
                }
            }
            log.Warning($"Preferences file {path} is damaged ({problem}); could not move it to {aside} ({e.Message}); " +
                        "started from defaults.");
        }
    }

    private bool KeepCopyAside(string path, byte[] original, out string aside, out string why)
    {
        aside = AsidePath(path);
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(original);
            stream.Flush(flushToDisk: true);
            why = "";
            return true;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Removes a temporary file left by an earlier run (whatever it is: a link is removed, never
    /// followed) and proves the folder takes a new file, by creating and removing one.</summary>
    private bool CanWriteFolder(out string why)
    {
        try
        {
            RemoveStaleTemp();
            using (new FileStream(tempPath!, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(tempPath!);
            why = "";
            return true;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            why = e.Message;
            return false;
        }
    }

    private void RemoveStaleTemp()
    {
        if (Exists(tempPath!) && !Directory.Exists(tempPath!))
            File.Delete(tempPath!);
    }

    private void Save(string path)
    {
        RecordSave(path, WriteFile(path, Snapshot()));
        DeliverHeldWarning();
    }

    /// <summary>The values in the file's order (by key), taken under the lock.</summary>
    private KeyValuePair<string, int>[] Snapshot() =>
        values.OrderBy(pair => pair.Key, StringComparer.Ordinal).ToArray();

    /// <summary>Writes the values to the temporary file, flushes it to the disk and renames it over the
    /// preferences file; null when that worked, else what went wrong.</summary>
    private string? WriteFile(string path, KeyValuePair<string, int>[] snapshot)
    {
        try
        {
            // CreateNew refuses to open anything already there, a link included, so a save never writes
            // through a link planted at the temporary name.
            RemoveStaleTemp();
            using (var stream = new FileStream(tempPath!, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in snapshot)
                        writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath!, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            TryDelete(tempPath!);
            return e.Message;
        }
    }

    /// <summary>Notes how a save went (call under the lock): a failure shows the notice and is logged once
    /// until a save works again; the warning is held for the game's thread to log.</summary>
    private void RecordSave(string path, string? trouble)
    {
        if (trouble is null)
        {
            writeTroubleLogged = false;
            NotSavedNotice = null;
            return;
        }
        if (!writeTroubleLogged)
        {
            writeTroubleLogged = true;
            heldWarning = $"Could not save preferences to {path} ({trouble}); keeping them in memory.";
        }
        NotSavedNotice = SaveFailedNotice;
    }

    private void BlockSaving(string notice, string warning)
    {
        savingBlocked = true;
        NotSavedNotice = notice;
        log.Warning(warning);
    }

    /// <summary>Whether anything stands at the path, a dangling link included.</summary>
    private static bool Exists(string path)
    {
        try
        {
            return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Exists(path) && !Directory.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            // Removed by the next save, or at the next start.
        }
    }

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
