/*
 * Checks that warnings logged before a game host exists still come out as events. HeldWarnings is
 * attached to the log before the messages are written, and the host is then given both the log and
 * the holder. The host's event log writes JSON lines to a StringWriter, which are parsed after the
 * host is disposed.
 */
using System.Text.Json;

namespace Cabbie.Platform.Tests.Services;

/// <summary>Warnings given before the host (and so the event log) started reach the event log first, once each.</summary>
public class HeldWarningsTests
{
    [Fact]
    public void Warnings_before_the_start_are_the_first_events_and_nothing_is_written_twice()
    {
        var log = new DebugLog(null, false);
        var held = new HeldWarnings(log);
        log.Log("a plain line before the start");
        log.Warning("preferences damaged");
        log.Error("something failed early");
        var output = new StringWriter();

        using (var host = new GameHost(new HostOptions { Log = log, Events = new EventLog(output), HeldWarnings = held }))
        {
            log.Warning("a warning while running");
            host.RunFrames(1);
        }

        var events = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => (Frame: e.GetProperty("frame").GetInt64(), Kind: e.GetProperty("kind").GetString(), Text: e.TryGetProperty("text", out var t) ? t.GetString() : null))
            .ToList();
        Assert.Equal((0L, "warning", "preferences damaged"), events[0]);
        // An error is also reported with kind "warning", at frame 0 and in logging order.
        Assert.Equal((0L, "warning", "something failed early"), events[1]);
        Assert.Single(events, e => e.Text == "a warning while running");
        Assert.DoesNotContain(events, e => e.Text == "a plain line before the start");
        // Starting the host has emptied the holder, so releasing again yields nothing to repeat.
        Assert.Empty(held.Release());
    }
}
