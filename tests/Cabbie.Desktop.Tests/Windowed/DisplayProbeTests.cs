namespace Cabbie.Desktop.Tests.Windowed;

/// <summary>Whether a window can be tried, decided before raylib opens one: on Linux only on an X11 display
/// that answers; the reason is one line that names both ways to run without a window.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "", true, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "only WAYLAND_DISPLAY is set")]
    [InlineData(":57", null, false, "the display :57 cannot be opened")]
    [InlineData(":57", "wayland-0", false, "the display :57 cannot be opened")]
    [InlineData(":99", null, true, null)]
    [InlineData(":99", "bad-wayland", true, null)]
    public void A_window_is_tried_only_on_a_display_that_answers(string? display, string? wayland, bool answers, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        string? line = DisplayProbe.Problem(Env, _ => answers);

        if (problem == null)
        {
            Assert.Null(line);
            return;
        }
        Assert.NotNull(line);
        Assert.Contains(problem, line);
        Assert.Contains("cabbie --headless --frames N", line);
        Assert.Contains("xvfb-run -a cabbie", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Without_libX11_to_ask_the_window_is_tried()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(DisplayProbe.Problem(n => n == "DISPLAY" ? ":0" : null, _ => null));
    }

    [Fact]
    public void An_x11_display_that_nobody_serves_does_not_answer()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(true, X11Display.CanOpen(":57"));
    }
}
