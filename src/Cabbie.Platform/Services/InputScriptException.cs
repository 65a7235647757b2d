namespace Cabbie.Platform;

/// <summary>A line of an input script that cannot be read; the message names the line number and its text.</summary>
public sealed class InputScriptException : FormatException
{
    /// <summary>Builds <c>line N: problem in "text"</c>.</summary>
    public InputScriptException(int lineNumber, string lineText, string problem)
        : base($"line {lineNumber}: {problem} in \"{lineText}\"")
    {
        LineNumber = lineNumber;
        LineText = lineText;
    }

    /// <summary>The 1-based number of the bad line.</summary>
    public int LineNumber { get; }

    /// <summary>The bad line as written.</summary>
    public string LineText { get; }
}
