using System.Diagnostics;

namespace Cabbie.Platform;

/// <summary>What the game asks of the device: quit, open a web address (http and https only), and which
/// platform it runs on (settable, so the ad layer's per-platform paths can be tested on the desktop).</summary>
public sealed class DeviceServices
{
    private readonly GameHost host;
    private readonly UrlOpener opener;

    internal DeviceServices(GameHost host, RuntimePlatform platform, Func<ProcessStartInfo, bool>? starter)
    {
        this.host = host;
        Platform = platform;
        opener = new UrlOpener(host.Log, starter);
    }

    public RuntimePlatform Platform { get; set; }

    /// <summary>Asks the program to end after this frame.</summary>
    public void Quit()
    {
        host.Log.Log("Quit requested");
        host.QuitRequested = true;
    }

    public bool OpenUrl(string? url) => opener.Open(url);
}

/// <summary>The device, as components reach it.</summary>
public static class Device
{
    public static void Quit() => GameHost.Current.Device.Quit();
    public static bool OpenUrl(string? url) => GameHost.Current.Device.OpenUrl(url);
    public static RuntimePlatform Platform => GameHost.Current.Device.Platform;
}
