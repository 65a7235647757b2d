using System.Globalization;
using System.Text.Json;

namespace Cabbie.Platform;

/// <summary>
/// Integer preferences and progress (coins, best scores, settings) by string key, saved to
/// <c>prefs.json</c>. Every change rewrites the whole file through a temporary file and a rename, so a
/// crash or kill never leaves a torn file. A damaged file is moved aside and play goes on from defaults;
/// a file that cannot be written keeps the values in memory. Nothing here throws into the game.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Name of the preferences file inside the store's folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private readonly Func<DateTime> clock;
    private bool writeTroubleLogged;

    /// <summary>Loads <c>folder/prefs.json</c>, creating the folder if it is missing.</summary>
    public PreferenceStore(string folder, DebugLog log)
        : this(folder, log, () => DateTime.Now)
    {
    }

    /// <summary>Lets tests fix the time stamped on a moved-aside file.</summary>
    internal PreferenceStore(string? folder, DebugLog log, Func<DateTime> clock)
    {
        this.log = log;
        this.clock = clock;
        if (folder is null)
            return;
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            log.Warning($"Could not create preferences folder {folder} ({e.Message}); preferences will not be saved.");
            writeTroubleLogged = true;
            return;
        }
        Load(FilePath);
    }

    /// <summary>A store that never touches the disk, for tests and tools.</summary>
    public static PreferenceStore InMemory(DebugLog log) => new(null, log, () => DateTime.Now);

    /// <summary>The file this store saves to, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Raised after each <see cref="SetInt"/>, whether or not the save reached the disk.</summary>
    public event Action<string, int>? Written;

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

    /// <summary>Stores the value and saves the whole file at once.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            if (FilePath is not null)
                Save(FilePath);
        }
        Written?.Invoke(key, value);
    }

    private void Load(string path)
    {
        if (!File.Exists(path))
            return;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (TryParse(bytes, out var loaded, out string? problem))
            {
                foreach (var (key, value) in loaded)
                    values[key] = value;
                return;
            }
            MoveAside(path, problem);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            MoveAside(path, "unreadable: " + e.Message);
        }
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, int> values, out string? problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    problem = $"value of \"{property.Name}\" is not an integer";
                    return false;
                }
                values[property.Name] = value;
            }
        }
        problem = null;
        return true;
    }

    private void MoveAside(string path, string? problem)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            log.Warning($"Preferences file {path} is damaged ({problem}); moved it to {aside} and started from defaults.");
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            log.Warning($"Preferences file {path} is damaged ({problem}); could not move it to {aside} ({e.Message}); " +
                         "started from defaults.");
        }
    }

    private void Save(string path)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
                        writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            writeTroubleLogged = false;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            if (!writeTroubleLogged)
            {
                writeTroubleLogged = true;
                log.Warning($"Could not save preferences to {path} ({e.Message}); keeping them in memory.");
            }
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            // Left for the next save to overwrite.
        }
    }

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
