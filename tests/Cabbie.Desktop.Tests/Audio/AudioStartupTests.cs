using Cabbie.Desktop.Audio;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Audio;

/// <summary>Opening the sound device: with a device the Raylib backend plays; without one the game runs on
/// the silent backend after exactly one warning.</summary>
public class AudioStartupTests
{
    [Fact]
    public void Without_a_sound_device_the_game_warns_once_and_runs_silent()
    {
        using var host = new GameHost(new HostOptions());

        bool open = AudioStartup.Start(host);
        try
        {
            var warnings = host.Log.Lines.Where(l => l.Text == AudioStartup.NoDeviceWarning).ToList();
            if (open)
            {
                Assert.IsType<RaylibAudioBackend>(host.Audio.Backend);
                Assert.Empty(warnings);
            }
            else
            {
                Assert.IsType<SilentAudioBackend>(host.Audio.Backend);
                var warning = Assert.Single(warnings);
                Assert.True(warning.IsWarning);
            }
        }
        finally
        {
            AudioStartup.Stop(host, open);
        }
        Assert.IsType<SilentAudioBackend>(host.Audio.Backend);
    }
}
