namespace Cabbie.Desktop.Tests.Window;

/// <summary>A table of cases that needs a display; skipped without one, like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Present && !Display.Required)
            Skip = "no display for the window test (run under xvfb-run, or set CABBIE_REQUIRE_DISPLAY=1 to insist)";
    }
}
