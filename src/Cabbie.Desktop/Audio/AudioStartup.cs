using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Audio;

/// <summary>Opens the sound device and gives the host a backend: Raylib's when a device is there, the
/// silent one otherwise (with exactly one warning in the debug log).</summary>
internal static class AudioStartup
{
    public const string NoDeviceWarning = "No sound device: the game runs silent";

    /// <summary>True when the device opened and the Raylib backend is in use.</summary>
    public static bool Start(GameHost host)
    {
        AlsaSilencer.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            host.Log.Warning(NoDeviceWarning);
            host.Audio.Backend = new SilentAudioBackend();
            return false;
        }
        var old = host.Audio.Backend;
        host.Audio.Backend = new RaylibAudioBackend(() => host.Audio.Volume);
        old.Dispose();
        return true;
    }

    /// <summary>Releases the sounds, hands the host a silent backend and closes the device.</summary>
    public static void Stop(GameHost host, bool deviceOpen)
    {
        var backend = host.Audio.Backend;
        host.Audio.Backend = new SilentAudioBackend();
        backend.Dispose();
        if (deviceOpen) Raylib.CloseAudioDevice();
    }
}
