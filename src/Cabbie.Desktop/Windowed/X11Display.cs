using System.Runtime.InteropServices;

namespace Cabbie.Desktop;

/// <summary>Opens and closes a connection to an X11 display, to learn whether the window can open there.</summary>
internal static partial class X11Display
{
    /// <summary>True when the display answers, false when it refuses, null when libX11 is not there to ask.</summary>
    public static bool? CanOpen(string display)
    {
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
