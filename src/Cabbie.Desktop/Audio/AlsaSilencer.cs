using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cabbie.Desktop.Audio;

/// <summary>Keeps the ALSA sound library quiet. On a machine without a sound card, opening the device makes
/// ALSA print dozens of "cannot find card" lines straight to stderr; the game already says it once in its own
/// words ("No sound device: the game runs silent"), so ALSA's own printing is switched off by giving it an
/// error handler that does nothing. Only on Linux, and only when libasound is there: otherwise nothing happens.</summary>
internal static unsafe class AlsaSilencer
{
    private const string LibraryName = "libasound.so.2";
    private const string SetHandlerName = "snd_lib_error_set_handler";

    private static bool installed;

    /// <summary>Installs the quiet handler once (call before opening the sound device). True when ALSA now
    /// prints nothing; false when there is no ALSA to silence.</summary>
    public static bool Install()
    {
        if (installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, SetHandlerName, out var export)) return false;
        // int snd_lib_error_set_handler(snd_lib_error_handler_t handler); the handler is variadic in C, and a
        // callee that reads none of its arguments is safe to call that way.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        installed = setHandler(&IgnoreError) == 0;
        // The library stays loaded: ALSA keeps the handler in its own memory for the life of the process.
        return installed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreError(nint file, int line, nint function, int error, nint format)
    {
    }
}
