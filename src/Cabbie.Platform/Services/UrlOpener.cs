using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Cabbie.Platform;

/// <summary>
/// Opens web links (store page, privacy policy) in the player's browser. Only absolute http and https
/// addresses are accepted; anything else is refused and logged, so a bad or hostile string can never
/// launch a local file or a program. The opener is started directly with the address as one argument,
/// never through a shell.
/// </summary>
public sealed class UrlOpener
{
    private readonly DebugLog log;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <summary>Uses the opener of the machine the game runs on; <paramref name="start"/> replaces process start in tests.</summary>
    public UrlOpener(DebugLog log, Func<ProcessStartInfo, bool>? start = null)
        : this(log, CurrentPlatform(), start)
    {
    }

    /// <summary>Uses the opener of the given platform.</summary>
    public UrlOpener(DebugLog log, RuntimePlatform platform, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        Platform = platform;
        this.start = start ?? StartProcess;
    }

    /// <summary>The platform whose opener is used.</summary>
    public RuntimePlatform Platform { get; }

    /// <summary>Opens <paramref name="url"/> if it is a safe web address; false (and a warning) otherwise.</summary>
    public bool Open(string? url)
    {
        if (!IsWebAddress(url, out Uri? uri))
        {
            log.Warning("Refused to open address: " + Describe(url));
            return false;
        }

        string? opener = OpenerFor(Platform);
        if (opener is null)
        {
            log.Warning($"Cannot open address {Describe(url)}: no link opener on {Platform}.");
            return false;
        }

        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (start(info))
                return true;
            log.Warning($"Could not open address {Describe(url)}: {opener} did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException
                                      or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open address {Describe(url)}: {opener} failed to start ({e.Message}).");
        }
        return false;
    }

    /// <summary>True for an absolute http/https address with a host and no whitespace or control characters.</summary>
    internal static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
            return false;
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>The program that hands an address to the browser, or null where there is none to start.</summary>
    internal static string? OpenerFor(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.DesktopLinux => "xdg-open",
        RuntimePlatform.EditorMac => "open",
        RuntimePlatform.EditorWindows => "explorer",
        _ => null,
    };

    private static RuntimePlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.EditorWindows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.EditorMac
        : RuntimePlatform.DesktopLinux;

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
        return process is not null;
    }

    /// <summary>Quotes the address for the log with control characters escaped, so it cannot forge log lines.</summary>
    private static string Describe(string? url)
    {
        if (url is null)
            return "(none)";
        var text = new StringBuilder(url.Length + 2).Append('"');
        foreach (char c in url)
        {
            if (char.IsControl(c))
                text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else
                text.Append(c);
        }
        return text.Append('"').ToString();
    }
}
