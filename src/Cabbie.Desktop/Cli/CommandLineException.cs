namespace Cabbie.Desktop;

/// <summary>The command line cannot be used as given: an unknown flag, a missing or malformed value,
/// or flags that do not go together. The message says which, for the player to read.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
