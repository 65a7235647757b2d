namespace Cabbie.Desktop.Tests.Window;

/// <summary>A test that needs a display. Without one it is reported as skipped, unless CABBIE_REQUIRE_DISPLAY=1
/// (as in CI), where it runs and fails loudly on the missing display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Present && !Display.Required)
            Skip = "no display for the window test (run under xvfb-run, or set CABBIE_REQUIRE_DISPLAY=1 to insist)";
    }
}
