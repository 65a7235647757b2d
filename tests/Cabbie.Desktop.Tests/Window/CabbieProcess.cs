using System.Diagnostics;

namespace Cabbie.Desktop.Tests.Window;

/// <summary>Starts the built program (cabbie.dll, copied next to the tests) as a child process in a
/// throw-away folder, with the environment the test chooses, and collects its exit code and output.</summary>
internal sealed class CabbieProcess : IDisposable
{
    private readonly TempFolder folder = new();

    public string Folder => folder.Path;
    /// <summary>Environment variables set (or, when null, removed) for the next runs.</summary>
    public Dictionary<string, string?> Environment { get; } = new();
    public string Profile => Path.Combine(Folder, "profile");
    public string PathOf(string name) => Path.Combine(Folder, name);

    public string Write(string name, string text) => folder.Write(name, text);

    /// <summary>Runs cabbie with a throw-away profile; <paramref name="withoutDisplay"/> removes DISPLAY and WAYLAND_DISPLAY.</summary>
    public (int Exit, string Out, string Err) Run(bool withoutDisplay, params string[] args) =>
        Start([], withoutDisplay, args);

    /// <summary>Runs "<paramref name="launcher"/> <paramref name="script"/> dotnet cabbie.dll ...", for a shell
    /// script that sets up the program's streams.</summary>
    public (int Exit, string Out, string Err) RunThrough(string launcher, string script, params string[] args) =>
        Start([launcher, script], withoutDisplay: true, args);

    /// <summary>Starts cabbie in a window, runs <paramref name="during"/> while it plays, then stops it.</summary>
    public void RunUntil(string[] args, Func<bool> during)
    {
        using var process = Process.Start(StartInfo([], withoutDisplay: false, args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            bool ok = during();
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.True(ok, $"cabbie did not do it in time: {stderr.Result}");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private (int Exit, string Out, string Err) Start(string[] launcher, bool withoutDisplay, string[] args)
    {
        using var process = Process.Start(StartInfo(launcher, withoutDisplay, args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("cabbie did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private ProcessStartInfo StartInfo(string[] launcher, bool withoutDisplay, string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "cabbie.dll");
        Assert.True(File.Exists(program), $"cabbie.dll not found next to the tests in {AppContext.BaseDirectory}");
        string dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        foreach (var a in launcher.Skip(1)) start.ArgumentList.Add(a);
        if (launcher.Length > 0) start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(Profile);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in Environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    public void Dispose() => folder.Dispose();
}

/// <summary>Whether the window tests have a display, and whether they must have one (CABBIE_REQUIRE_DISPLAY=1).</summary>
internal static class Display
{
    public static bool Present =>
        !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool Required => System.Environment.GetEnvironmentVariable("CABBIE_REQUIRE_DISPLAY") == "1";

    /// <summary>Fails a window test that was made to run without a display.</summary>
    public static void Require()
    {
        if (!Present) Assert.Fail("CABBIE_REQUIRE_DISPLAY=1 but there is no display: run the tests under xvfb-run.");
    }
}
