namespace Cabbie.Desktop.Tests.Windowed;

/// <summary>Whether a window can be tried: on Linux only when an X11 or Wayland display is named.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":0", "wayland-0", true)]
    public void A_display_is_there_when_one_is_named(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        Assert.Equal(expected, DisplayProbe.HasDisplay(Env));
    }

    [Fact]
    public void The_message_names_both_ways_to_run_without_a_window()
    {
        foreach (bool named in new[] { false, true })
        {
            var message = DisplayProbe.Message(named);
            Assert.StartsWith("cabbie: ", message);
            Assert.Contains("cabbie --headless --frames N", message);
            Assert.Contains("xvfb-run -a cabbie", message);
        }
    }
}
