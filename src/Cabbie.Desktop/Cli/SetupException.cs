namespace Cabbie.Desktop;

/// <summary>A file or folder named on the command line cannot be used (an unreadable or bad input script,
/// an event log that cannot be written, a profile folder that cannot be made). The message names it.</summary>
public sealed class SetupException : Exception
{
    public SetupException(string message) : base(message) { }
}
