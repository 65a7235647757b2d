using System.Runtime.InteropServices;
using Cabbie.Desktop.Audio;
using Cabbie.Desktop.Tests.Window;

namespace Cabbie.Desktop.Tests.Audio;

/// <summary>The sound library's own error printing is switched off: a window opened on a machine without a
/// sound card leaves stderr free of ALSA's "cannot find card" lines.</summary>
public class AlsaSilencerTests
{
    [Fact]
    public void Installs_where_alsa_is_present_and_stays_installed()
    {
        bool hasAlsa = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out _);

        Assert.Equal(hasAlsa, AlsaSilencer.Install());
        Assert.Equal(hasAlsa, AlsaSilencer.Install());
    }

    [WindowFact]
    public void Opening_the_window_prints_no_alsa_lines()
    {
        Display.Require();
        using var cabbie = new CabbieProcess();

        var (exit, _, err) = cabbie.Run(withoutDisplay: false, "--scene", "Sandbox", "--frames", "3");

        Assert.Equal(0, exit);
        Assert.DoesNotContain("ALSA lib", err);
    }
}
