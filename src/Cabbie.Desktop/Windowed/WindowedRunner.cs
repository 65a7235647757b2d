using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>Runs the game in a Raylib window.</summary>
public static class WindowedRunner
{
    /// <summary>Opens the window and runs frames until it closes; returns the exit code.</summary>
    public static int Run(CommandLineOptions options, GameHost host)
    {
        _ = options; _ = host;
        Console.Error.WriteLine("cabbie: the window is not available in this build; run with --headless.");
        return 3;
    }
}
