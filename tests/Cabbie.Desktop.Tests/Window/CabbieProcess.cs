using System.Diagnostics;

namespace Cabbie.Desktop.Tests.Window;

/// <summary>Starts the built program (cabbie.dll, copied next to the tests) as a child process in a
/// throw-away folder, with the environment the test chooses, and collects its exit code and output.</summary>
internal sealed class CabbieProcess : IDisposable
{
    private readonly TempFolder folder = new();

    public string Folder => folder.Path;
    public string Profile => Path.Combine(Folder, "profile");
    public string PathOf(string name) => Path.Combine(Folder, name);

    public string Write(string name, string text) => folder.Write(name, text);

    /// <summary>Runs cabbie with a throw-away profile; <paramref name="withoutDisplay"/> removes DISPLAY and WAYLAND_DISPLAY.</summary>
    public (int Exit, string Out, string Err) Run(bool withoutDisplay, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "cabbie.dll");
        Assert.True(File.Exists(program), $"cabbie.dll not found next to the tests in {AppContext.BaseDirectory}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(Profile);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("cabbie did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose() => folder.Dispose();
}

/// <summary>Window tests need a display. Without one they pass with a note, unless CABBIE_REQUIRE_DISPLAY=1
/// (as in CI), where a missing display fails them loudly.</summary>
internal static class Display
{
    public static bool Available()
    {
        bool present = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                       || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (present) return true;
        if (Environment.GetEnvironmentVariable("CABBIE_REQUIRE_DISPLAY") == "1")
            Assert.Fail("CABBIE_REQUIRE_DISPLAY=1 but there is no display: run the tests under xvfb-run.");
        Console.WriteLine("Skipped: no display for the window test (run under xvfb-run, or set CABBIE_REQUIRE_DISPLAY=1 to insist).");
        return false;
    }
}
