using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cabbie.Platform;

/// <summary>What reading the preferences file found.</summary>
internal enum PreferenceFileState
{
    /// <summary>No file: a first run.</summary>
    Missing,
    /// <summary>A regular file of sane size; its bytes are in <see cref="PreferenceFileRead.Bytes"/>.</summary>
    Read,
    /// <summary>Something that is no preferences file: a FIFO, a device, a folder, or more bytes than any
    /// preferences file holds (a link to an endless device). Nothing, or only the first bytes, was read.</summary>
    NotAFile,
    /// <summary>A file that is there but may not be read (no permission, an input/output error).</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="PreferenceFileReader.Read"/>: a state, the bytes read and, for a
/// file that could not be read, the reason.</summary>
internal readonly record struct PreferenceFileRead(PreferenceFileState State, byte[] Bytes, string Reason);

/// <summary>
/// Reads the preferences file only when it is a regular file of sane size. It is opened without waiting (a
/// FIFO would otherwise hold the start until something writes to it), refused when it cannot seek (a pipe,
/// a terminal, a socket), and read no further than one byte past the limit (so a link to /dev/zero cannot
/// fill memory).
/// </summary>
internal static class PreferenceFileReader
{
    public static PreferenceFileRead Read(string path, int maxBytes)
    {
        if (Directory.Exists(path))
            return new(PreferenceFileState.NotAFile, [], "a folder");
        if (!File.Exists(path))
            return new(PreferenceFileState.Missing, [], "");
        try
        {
            using var stream = OpenWithoutWaiting(path);
            if (!stream.CanSeek)
                return new(PreferenceFileState.NotAFile, [], "not a regular file");
            byte[] bytes = ReadAtMost(stream, maxBytes + 1);
            if (bytes.Length > maxBytes)
                return new(PreferenceFileState.NotAFile, [], $"more than {maxBytes} bytes");
            return new(PreferenceFileState.Read, bytes, "");
        }
        catch (FileNotFoundException)
        {
            return new(PreferenceFileState.Missing, [], "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(PreferenceFileState.Unreadable, [], e.Message);
        }
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        using var bytes = new MemoryStream();
        while (bytes.Length < limit)
        {
            int n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - bytes.Length));
            if (n == 0)
                break;
            bytes.Write(buffer, 0, n);
        }
        return bytes.ToArray();
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        bool mac = OperatingSystem.IsMacOS();
        int flags = mac ? MacNonBlock | MacNoControllingTerminal | MacCloseOnExec
                        : LinuxNonBlock | LinuxNoControllingTerminal | LinuxCloseOnExec;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == NoSuchFile)
                throw new FileNotFoundException(reason, path);
            if (errno is PermissionDenied or NotPermitted)
                throw new UnauthorizedAccessException(reason);
            throw new IOException(reason);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // open(2) flags and errno values; the same numbers on every Linux the game runs on (x86-64, arm64).
    private const int LinuxNonBlock = 0x800, LinuxNoControllingTerminal = 0x100, LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4, MacNoControllingTerminal = 0x20000, MacCloseOnExec = 0x1000000;
    private const int NotPermitted = 1, NoSuchFile = 2, PermissionDenied = 13;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
