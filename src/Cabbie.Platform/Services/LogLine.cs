namespace Cabbie.Platform;

/// <summary>
/// One line written to the <see cref="DebugLog"/>. Errors are warnings too (<see cref="IsWarning"/> is
/// true for them), so code that only cares about "did anything go wrong" checks one flag. A value, so that
/// writing a line makes nothing but the text it was given (a civilian's first touch, a passenger's first step).
/// </summary>
public readonly record struct LogLine(bool IsWarning, string Text, bool IsError = false)
{
    /// <summary>The line as it appears in the log file and on the console, with its level prefix.</summary>
    public string Formatted => IsError ? "error: " + Text : IsWarning ? "warning: " + Text : Text;
}
