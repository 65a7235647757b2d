namespace Cabbie.Platform;

/// <summary>
/// Where the game keeps its files in the player's home, after the XDG base-directory rules: each kind of file
/// has its variable and its usual folder, and the game's files sit in a "cabbie" folder inside.
/// </summary>
public static class UserFolders
{
    /// <summary>The game's folder inside each base folder.</summary>
    public const string AppFolderName = "cabbie";

    /// <summary>Progress and settings: $XDG_DATA_HOME/cabbie, else ~/.local/share/cabbie.</summary>
    public static string Data() => Data(Environment.GetEnvironmentVariable, Home());

    /// <summary>Logs: $XDG_STATE_HOME/cabbie, else ~/.local/state/cabbie.</summary>
    public static string State() => State(Environment.GetEnvironmentVariable, Home());

    internal static string Data(Func<string, string?> environment, string home) =>
        Resolve(environment("XDG_DATA_HOME"), Path.Combine(home, ".local", "share"));

    internal static string State(Func<string, string?> environment, string home) =>
        Resolve(environment("XDG_STATE_HOME"), Path.Combine(home, ".local", "state"));

    private static string Resolve(string? variable, string usual)
    {
        // A relative XDG path is invalid and must be ignored, so nothing lands in the working folder.
        string root = !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : usual;
        return Path.Combine(root, AppFolderName);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
