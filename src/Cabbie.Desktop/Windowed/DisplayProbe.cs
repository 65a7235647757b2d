namespace Cabbie.Desktop;

/// <summary>Decides whether a window can be opened at all, and what to tell the player when it cannot.</summary>
internal static class DisplayProbe
{
    /// <summary>The exit code of a run that needed a window and found no display.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>True when an X11 or Wayland display is named in the environment (Windows and macOS always have one).</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>What to print on stderr when no window could be opened.</summary>
    public static string Message(bool displayNamed) =>
        (displayNamed
            ? "cabbie: the game window could not be opened on this display."
            : "cabbie: there is no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are not set).")
        + Environment.NewLine
        + "Run without a window: cabbie --headless --frames N" + Environment.NewLine
        + "or on a virtual display: xvfb-run -a cabbie";
}
