/*
 * Starts the built program as a real child process through CabbieProcess and judges it by its exit
 * code, its output and the files it leaves. Each test owns one CabbieProcess, writes any files it
 * needs through it, runs the program once and disposes it at the end.
 */
using System.Text.Json;
using Cabbie.Desktop.Tests.Window;

namespace Cabbie.Desktop.Tests.Cli;

/// <summary>The built program started as a child process without a display: the headless path must not need one.</summary>
public class ProcessRunTests
{
    [Fact]
    public void A_headless_run_of_the_program_exits_0_and_writes_its_event_log()
    {
        using var cabbie = new CabbieProcess();
        string events = cabbie.PathOf("events.jsonl");

        var (exit, _, stderr) = cabbie.Run(withoutDisplay: true, "--headless", "--frames", "30", "--events", events);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Contains(File.ReadAllLines(events), l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString() == "scene");
        Assert.True(File.Exists(Path.Combine(cabbie.Profile, "cabbie.log")));
    }

    [Fact]
    public void A_bad_flag_given_to_the_program_exits_2_with_a_message()
    {
        using var cabbie = new CabbieProcess();

        var (exit, stdout, stderr) = cabbie.Run(withoutDisplay: true, "--frames", "soon");

        Assert.Equal(2, exit);
        Assert.Contains("--frames needs a whole number", stderr);
        Assert.Empty(stdout);
    }

    [Fact]
    public void Help_into_a_full_stdout_exits_0_without_a_stack_trace()
    {
        // Where this device is missing the test returns early and counts as passed.
        if (!File.Exists("/dev/full")) return;
        using var cabbie = new CabbieProcess();
        // With exec the command in "$@" takes the shell's place, so the exit code is that
        // command's own and not the shell's.
        string script = cabbie.Write("full.sh", "exec \"$@\" >/dev/full\n");

        var (exit, _, stderr) = cabbie.RunThrough("sh", script, "--help");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Empty(stderr);
    }
}
