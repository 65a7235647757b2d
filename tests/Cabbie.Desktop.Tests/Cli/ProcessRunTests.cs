using System.Diagnostics;

namespace Cabbie.Desktop.Tests.Cli;

/// <summary>The built program started as a child process without a display: the headless path must not need one.</summary>
public class ProcessRunTests
{
    private static (int Exit, string Out, string Err) RunCabbie(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "cabbie.dll");
        Assert.True(File.Exists(program), $"cabbie.dll not found next to the tests in {AppContext.BaseDirectory}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("cabbie did not finish within a minute");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_headless_run_of_the_program_exits_0_and_writes_its_event_log()
    {
        using var cli = new CliRun();

        var (exit, _, stderr) = RunCabbie("--headless", "--frames", "30", "--profile", cli.Profile, "--events", cli.EventsFile);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Contains(cli.Events(), e => e.GetProperty("kind").GetString() == "scene");
        Assert.True(File.Exists(Path.Combine(cli.Profile, "cabbie.log")));
    }

    [Fact]
    public void A_bad_flag_given_to_the_program_exits_2_with_a_message()
    {
        var (exit, stdout, stderr) = RunCabbie("--frames", "soon");

        Assert.Equal(2, exit);
        Assert.Contains("--frames needs a whole number", stderr);
        Assert.Empty(stdout);
    }
}
