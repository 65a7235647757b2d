namespace Cabbie.Desktop;

/// <summary>Decides whether a window can be opened at all, before raylib tries (it crashes on a display it
/// cannot open), and what to tell the player when it cannot.</summary>
internal static class DisplayProbe
{
    /// <summary>The exit code of a run that needed a window and found no display.</summary>
    public const int NoDisplayExitCode = 3;

    private const string HowElse =
        "; run without a window (cabbie --headless --frames N) or on a virtual display (xvfb-run -a cabbie)";

    /// <summary>Null when the window can be tried, else the one line (without "cabbie: ") that says why not.
    /// On Linux the window opens on X11 only: <paramref name="canOpenX11"/> tries the named display (null when
    /// it cannot tell, for instance without libX11, and the window is tried).</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool?> canOpenX11)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "there is no display to open the game window on (DISPLAY is not set)" + HowElse
                : "the game window needs an X11 display, and only WAYLAND_DISPLAY is set (start Xwayland so DISPLAY is set)" + HowElse;
        }
        return canOpenX11(display) == false ? $"the display {display} cannot be opened" + HowElse : null;
    }

    /// <summary>The line for a display that was there but refused the window.</summary>
    public static string WindowRefused(string? display) =>
        $"the game window could not be opened on the display {display}" + HowElse;
}
