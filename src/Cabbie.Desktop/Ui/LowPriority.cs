using System.Runtime.InteropServices;

namespace Cabbie.Desktop.Ui;

/// <summary>Lowers the calling thread's scheduling priority where the system allows it (Linux: a thread's own nice
/// value), so work meant for idle cores gives way to the game's thread and the GL's rasterising threads.</summary>
internal static class LowPriority
{
    private const int PrioProcess = 0, Nice = 10;

    public static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            setpriority(PrioProcess, gettid(), Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not offered by this system's C library: the thread keeps the normal priority.
        }
    }

    [DllImport("libc")]
    private static extern int gettid();

    [DllImport("libc")]
    private static extern int setpriority(int which, int who, int prio);
}
