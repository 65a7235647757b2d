using System.Text;

namespace Cabbie.Platform;

/// <summary>
/// The game's debug log: keeps the most recent lines in memory (tests and the debug overlay read them), appends
/// each line to a log file flushed at once so a crash loses nothing, and optionally echoes to stdout.
/// A log file that cannot be opened or written never stops the game: the log goes on in memory.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>Lines kept in memory; a long session that logs a lot keeps only its most recent ones (the file keeps all).</summary>
    public const int MaxLinesInMemory = 20_000;

    private readonly object gate = new();
    private readonly List<LogLine> lines = [];
    private readonly TextWriter? console;
    private readonly TextWriter errors;
    private StreamWriter? file;
    private bool fileTroubleNoted;

    /// <summary>Opens (appending) <paramref name="filePath"/> if given; echoes to stdout when asked.</summary>
    public DebugLog(string? filePath, bool echoToConsole)
        : this(filePath, echoToConsole ? Console.Out : null, Console.Error)
    {
    }

    /// <summary>Lets tests capture the console echo and the stderr notes.</summary>
    internal DebugLog(string? filePath, TextWriter? console, TextWriter errors)
    {
        this.console = console;
        this.errors = errors;
        FilePath = filePath;
        if (filePath is not null)
            file = OpenFile(filePath);
    }

    /// <summary>The log is echoed to the console (the program's <c>--verbose</c>).</summary>
    public bool EchoesToConsole => console is not null;

    /// <summary>The file this log appends to, or null when it only keeps lines in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Raised after each line has been stored and written.</summary>
    public event Action<LogLine>? Written;

    /// <summary>A snapshot of the lines written so far (at most the most recent <see cref="MaxLinesInMemory"/>), oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
                return lines.ToArray();
        }
    }

    /// <summary>Makes room for every line kept in memory at once, so a long game's log does not grow its list in play
    /// (growing from 3,072 lines to 6,144 made 48 KB at once): for the program's own log, not one per test host.</summary>
    public void ReserveLines()
    {
        lock (gate)
            lines.Capacity = Math.Max(lines.Capacity, MaxLinesInMemory);
    }

    /// <summary>Writes an ordinary line.</summary>
    public void Log(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(new LogLine(false, text));
    }

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(new LogLine(true, text));

    /// <summary>Writes an error line (which is also a warning).</summary>
    public void Error(string text) => Write(new LogLine(true, text, IsError: true));

    /// <summary>Closes the log file; later lines are still kept in memory.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>The usual place for the log: cabbie.log in the player's state folder (see
    /// <see cref="UserFolders.State()"/>).</summary>
    public static string DefaultLogPath() => Path.Combine(UserFolders.State(), "cabbie.log");

    private void Write(LogLine line)
    {
        ArgumentNullException.ThrowIfNull(line.Text);
        lock (gate)
        {
            if (lines.Count >= MaxLinesInMemory) lines.RemoveRange(0, MaxLinesInMemory / 4);
            lines.Add(line);
            string formatted = line.Formatted;
            if (file is not null)
            {
                try
                {
                    file.WriteLine(formatted);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    NoteFileTrouble($"could not write to {FilePath} ({e.Message}); logging without a file");
                    CloseBrokenFile();
                }
            }
            console?.WriteLine(formatted);
        }
        Written?.Invoke(line);
    }

    private StreamWriter? OpenFile(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            NoteFileTrouble($"could not open {path} ({e.Message}); logging without a file");
            return null;
        }
    }

    private void CloseBrokenFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered text is lost either way; the file is unusable.
        }
        file = null;
    }

    private void NoteFileTrouble(string message)
    {
        if (fileTroubleNoted)
            return;
        fileTroubleNoted = true;
        errors.WriteLine("cabbie: debug log " + message);
    }
}
