namespace Cabbie.Desktop;

/// <summary>Writes an error that escaped everything else, stack included, to the end of the debug log file,
/// for the one line on stderr to point at.</summary>
internal static class CrashReport
{
    /// <summary>Appends the error to <paramref name="logPath"/>; returns the path, or a note that it could not be written.</summary>
    public static string Append(string logPath, Exception error)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(logPath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(logPath, $"error: Stopped by an unexpected error: {error}{Environment.NewLine}");
            return logPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"no log: {logPath} could not be written either";
        }
    }
}
