using System.Globalization;
using System.Net.Sockets;

namespace Cabbie.Desktop;

/// <summary>Learns whether an X11 display answers, by connecting to its socket the way Xlib would, without
/// loading Xlib into the program before the window's own X11 code starts.</summary>
internal static class X11Display
{
    /// <summary>True when something listens for the display, false when nothing does, null when the name
    /// cannot be read (the window is tried then).</summary>
    public static bool? CanOpen(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 10_000) return null;
        try
        {
            if (host.Length == 0 || host == "unix")
                return Connects(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"))
                       || Connects(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"));
            if (host.StartsWith('/')) return null; // a launchd-style socket path: let the window try
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + n).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
