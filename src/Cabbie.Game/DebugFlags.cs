namespace Cabbie.Game;

/// <summary>Switches for testing the game from the command line; all off in normal play.</summary>
public static class DebugFlags
{
    /// <summary>Lights the first stage once the objective dialog closes, until the phone call exists.</summary>
    public static bool Autostart { get; set; }

    /// <summary>Set by <c>--verbose</c>: the ad mediation writes its debug lines, and the main menu offers the ad test panel.</summary>
    public static bool Verbose { get; set; }
}
