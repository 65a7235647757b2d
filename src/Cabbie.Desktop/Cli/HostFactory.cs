using Cabbie.Platform;
using Cabbie.Platform.Ads;

namespace Cabbie.Desktop;

/// <summary>Sets up a host from the command line, the same way for the window and for headless runs: the
/// debug log (in the profile folder or the user's state folder, echoed to the console with --verbose), the
/// preference store, the event log, the random seed and the input script.</summary>
public static class HostFactory
{
    /// <summary>The log file's name inside a profile folder.</summary>
    public const string LogFileName = "cabbie.log";

    /// <summary>Builds the session; throws <see cref="SetupException"/> when a named file or folder cannot be used
    /// (nothing is left open then).</summary>
    public static HostSession Create(CommandLineOptions options, TextWriter console, TextWriter errors)
    {
        var script = options.InputFile == null ? null : LoadScript(options.InputFile);
        var ads = options.AdsFile == null ? AdProfile.Default : LoadAds(options.AdsFile);
        // A profile folder that cannot be made or written is no refusal: the store and the log say so and
        // the game plays on with its preferences in memory.
        string prefsFolder = options.Profile ?? PreferenceStore.DefaultFolder();
        string logPath = LogPathFor(options);
        RefuseOutputsOverFilesInUse(options, Path.Combine(prefsFolder, PreferenceStore.FileName), logPath);

        var log = new DebugLog(logPath, options.Verbose ? console : null, errors);
        log.ReserveLines();
        var held = new HeldWarnings(log);
        EventLog? events = null;
        try
        {
            var prefs = OpenPreferences(prefsFolder, log, options.Verbose ? null : errors);
            events = options.EventsFile == null ? null : OpenEvents(options.EventsFile, log, errors);
            var host = new GameHost(new HostOptions
            {
                Log = log, Prefs = prefs, Events = events, HeldWarnings = held, Seed = options.Seed, AdProfile = ads,
                UrlStarter = options.Headless ? info => LogInsteadOfOpening(log, info) : null,
            });
            host.Input.Script = script;
            log.Log($"Cabbie starting ({(options.Headless ? "headless" : "window")}): seed {host.Random.Seed}, " +
                    $"preferences {prefs.FilePath}, log {logPath}");
            return new HostSession(host, log, events);
        }
        catch
        {
            events?.Dispose();
            log.Dispose();
            throw;
        }
    }

    /// <summary>Opens the store; its warnings (a damaged file moved aside, a folder that cannot be written) also go
    /// to <paramref name="errors"/> when given, so the player hears of them without reading the log.</summary>
    private static PreferenceStore OpenPreferences(string folder, DebugLog log, TextWriter? errors)
    {
        void Echo(LogLine line)
        {
            if (line.IsWarning) errors!.WriteLine("cabbie: " + line.Formatted);
        }
        if (errors != null) log.Written += Echo;
        try
        {
            return new PreferenceStore(folder, log, saveInBackground: true);
        }
        finally
        {
            if (errors != null) log.Written -= Echo;
        }
    }

    /// <summary>A headless run opens no browser: the address that would have opened is logged.</summary>
    private static bool LogInsteadOfOpening(DebugLog log, System.Diagnostics.ProcessStartInfo info)
    {
        log.Log("Headless run: not opening " + string.Join(' ', info.ArgumentList));
        return true;
    }

    private static InputScriptPlayer LoadScript(string path)
    {
        try
        {
            return new InputScriptPlayer(InputScript.Load(path));
        }
        catch (InputScriptException e)
        {
            throw new SetupException($"input script {path}: {e.Message}");
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            throw new SetupException($"cannot read the input script {path}: {e.Message}");
        }
    }

    private static AdProfile LoadAds(string path)
    {
        try
        {
            return AdProfileFile.Load(path);
        }
        catch (AdProfileException e)
        {
            throw new SetupException($"ad profile {path}: {e.Message}");
        }
    }

    /// <summary>Where the debug log of a run with these options goes (the user's state folder when the
    /// command line could not even be read).</summary>
    public static string LogPathFor(CommandLineOptions? options) =>
        options?.Profile != null ? Path.Combine(options.Profile, LogFileName) : DebugLog.DefaultLogPath();

    /// <summary>Opens the event log. A write that fails later (a full disk, <c>--events /dev/full</c>) stops the
    /// event log with one line on stderr and a warning in the debug log; the game goes on.</summary>
    private static EventLog OpenEvents(string path, DebugLog log, TextWriter errors)
    {
        try
        {
            var events = new EventLog(path);
            events.WriteFailed += reason =>
            {
                ConsoleLine.Write(errors, $"the event log {path} could not be written ({reason}); it stops here and the game goes on.");
                log.Warning($"The event log {path} could not be written ({reason}); it stops here.");
            };
            return events;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            throw new SetupException($"cannot write the event log {path}: {e.Message}");
        }
    }

    /// <summary>Whether two paths lead to one file, following symbolic links.</summary>
    /// <summary>The event log is created or emptied and the screenshot written over its file: neither may name a
    /// file the run reads or keeps (the input script, the ad profile, the preferences, the debug log, and for the
    /// screenshot the event log), which it would wipe.</summary>
    private static void RefuseOutputsOverFilesInUse(CommandLineOptions options, string prefsFile, string logPath)
    {
        var inUse = new (string? Path, string What)[]
        {
            (options.InputFile, "the input script"), (options.AdsFile, "the ad profile"),
            (prefsFile, "the preferences file"), (logPath, "the debug log"), (options.EventsFile, "the event log"),
        };
        var outputs = new (string? Path, string Flag, string Writing)[]
        {
            (options.EventsFile, "--events", "the event log"), (options.Screenshot, "--screenshot", "the screenshot"),
        };
        foreach (var (output, flag, writing) in outputs)
        {
            if (output == null) continue;
            foreach (var (path, what) in inUse)
                if (path != null && what != writing && SameFile(path, output))
                    throw new SetupException($"{flag} {output} names {what}; writing {writing} there would overwrite it.");
        }
    }

    private static bool SameFile(string a, string b)
    {
        static string Resolve(string path)
        {
            string full = Path.GetFullPath(path);
            try
            {
                return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                return full;
            }
        }
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(Resolve(a), Resolve(b), comparison);
    }

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
