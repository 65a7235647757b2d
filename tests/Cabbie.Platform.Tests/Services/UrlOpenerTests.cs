/*
 * Checks UrlOpener, which accepts absolute http and https addresses and passes them to the
 * platform's opener program. A delegate given to the constructor stands between it and the
 * operating system, so no real program is started. The tests look at the ProcessStartInfo it
 * received, the returned result and the warnings in the log.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Cabbie.Platform.Tests.Services;

public class UrlOpenerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log and the list of
    /// starts begin empty every time.
    /// </summary>
    private readonly DebugLog log = new(null, echoToConsole: false);
    private readonly List<ProcessStartInfo> started = [];

    /// <summary>
    /// Records the start request and reports success, so an address that gets past the checks makes
    /// Open return true.
    /// </summary>
    private UrlOpener Opener(RuntimePlatform platform = RuntimePlatform.DesktopLinux) =>
        new(log, platform, info =>
        {
            started.Add(info);
            return true;
        });

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://x")]
    [InlineData("mailto:driver@example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("   ")]
    [InlineData("https://example.com/a b")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https:///no-host")]
    [InlineData("http:")]
    public void Refuses_anything_but_an_absolute_web_address(string? url)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(started);
        LogLine warning = Assert.Single(log.Lines);
        Assert.True(warning.IsWarning);
        Assert.StartsWith("Refused to open address: ", warning.Text);
        // One case hides a line break before "--new-window". The warning must not repeat it raw,
        // or one refusal would spread over two log lines.
        Assert.DoesNotContain('\n', warning.Text);
    }

    [Theory]
    [InlineData(RuntimePlatform.DesktopLinux, "xdg-open")]
    [InlineData(RuntimePlatform.EditorMac, "open")]
    [InlineData(RuntimePlatform.EditorWindows, "explorer")]
    public void Passes_the_address_as_one_argument_to_the_platform_opener_without_a_shell(
        RuntimePlatform platform, string opener)
    {
        Assert.True(Opener(platform).Open("https://example.com/a?b=c"));

        ProcessStartInfo info = Assert.Single(started);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // The address is a single list entry and Arguments stays empty, so no command line is
        // split on spaces or quotes.
        Assert.Equal(["https://example.com/a?b=c"], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("HTTPS://example.com/store")]
    [InlineData("https://example.com/a;rm%20-rf%20~")]
    [InlineData("https://example.com/$(reboot)&x=`id`")]
    public void Accepts_web_addresses_whatever_characters_a_shell_would_care_about(string url)
    {
        // No shell reads the address, so characters such as ; $ & and backquotes need no refusal
        // and stay within the one argument.
        Assert.True(Opener().Open(url));
        Assert.Single(Assert.Single(started).ArgumentList);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhone)]
    public void A_platform_without_an_opener_warns_and_starts_nothing(RuntimePlatform platform)
    {
        // The address is valid, so the refusal can come only from the platform.
        Assert.False(Opener(platform).Open("https://example.com/"));
        Assert.Empty(started);
        Assert.True(Assert.Single(log.Lines).IsWarning);
    }

    [Fact]
    public void An_opener_that_does_not_start_is_a_warning_not_a_crash()
    {
        // A start can fail by throwing, as when the program is missing, or by returning false.
        // Open must turn both into false and a warning.
        var failing = new UrlOpener(log, RuntimePlatform.DesktopLinux, _ => throw new Win32Exception(2, "No such file"));
        var refusing = new UrlOpener(log, RuntimePlatform.DesktopLinux, _ => false);

        Assert.False(failing.Open("https://example.com/"));
        Assert.False(refusing.Open("https://example.com/"));

        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, line => Assert.True(line.IsWarning));
        // The failing opener ran first, so its warning is at index 0 and must carry the
        // exception's text.
        Assert.Contains("No such file", log.Lines[0].Text);
    }
}
