using System.Diagnostics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop;

/// <summary>Runs the game in a Raylib window: until the window closes or the game quits, for a number of
/// frames, to take a screenshot (<c>--screenshot FILE</c>, fixed 1/60 s steps so it is the same every time),
/// or to measure frame times (<c>--bench-frames N</c>, vsync off, one JSON line on stdout).</summary>
public static class WindowedRunner
{
    /// <summary>Frames run before a screenshot when no count is given.</summary>
    public const int DefaultScreenshotFrames = 60;
    private const float FixedStep = 1f / 60f;

    /// <summary>Opens the window and runs frames until it closes; returns the exit code. The window, its GPU
    /// resources and the sound device are released before it returns; the host stays the caller's to dispose
    /// (which flushes the preferences and closes the logs).</summary>
    public static int Run(CommandLineOptions options, GameHost host, TextWriter stderr)
    {
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable, X11Display.CanOpen) is { } noDisplay)
        {
            ConsoleLine.Write(stderr, noDisplay);
            return DisplayProbe.NoDisplayExitCode;
        }
        if (options.InputFile != null && host.Input.Script == null && LoadScript(options.InputFile, host) is { } problem)
        {
            ConsoleLine.Write(stderr, $"the input script {options.InputFile} cannot be used: {problem}");
            return Program.BadUsage;
        }

        // Before the window opens, so the compiling it saves play is paid while nothing is on screen yet.
        WarmUp.Physics(host);
        WarmUp.TypeTests();
        bool bench = options.BenchFrames is > 0;
        using var window = GameWindow.Open(vsync: !bench, options.Verbose);
        if (window == null)
        {
            ConsoleLine.Write(stderr, DisplayProbe.WindowRefused(Environment.GetEnvironmentVariable("DISPLAY")));
            return DisplayProbe.NoDisplayExitCode;
        }
        host.Log.Log($"Window open {SinceStart():0} ms after the program started");
        using var session = new WindowSession(host, window);
        if (bench) return Bench(options.BenchFrames!.Value, fixedSteps: host.Input.Script != null || options.Autoplay, host, window, session, stderr);
        if (options.Screenshot != null)
            return TakeScreenshot(options.Screenshot, options.Frames ?? DefaultScreenshotFrames, host, window, session, stderr);
        return Play(options.Frames, host, window, session);
    }

    /// <summary>Real time steps until the window closes, the game quits, or the frame count (if any) is reached.</summary>
    private static int Play(int? frames, GameHost host, GameWindow window, WindowSession session)
    {
        for (long frame = 0; frames == null || frame < frames; frame++)
        {
            if (window.CloseRequested || host.QuitRequested) break;
            session.Update(Raylib.GetFrameTime());
            session.Render();
        }
        return 0;
    }

    private static int TakeScreenshot(string path, int frames, GameHost host, GameWindow window, WindowSession session,
        TextWriter stderr)
    {
        frames = Math.Max(1, frames);
        for (int frame = 1; frame <= frames; frame++)
        {
            if (window.CloseRequested)
            {
                ConsoleLine.Write(stderr, "the window was closed before the screenshot was taken.");
                return Program.Crashed;
            }
            session.Update(FixedStep);
            bool last = frame == frames || host.QuitRequested;
            var error = session.Render(last ? path : null);
            if (!last) continue;
            if (error != null)
            {
                host.Log.Error($"The screenshot {path} could not be saved: {error}");
                ConsoleLine.Write(stderr, $"the screenshot {path} could not be saved: {error}");
                return Program.BadUsage;
            }
            return 0;
        }
        return 0;
    }

    /// <summary>One empty frame is timed after every this many frames of the game.</summary>
    private const int EmptyFrameEvery = 4;

    /// <summary>Times <paramref name="frames"/> frames of the game and, between them, empty frames of the same
    /// window (cleared and shown, nothing else), so the report carries its own baseline measured under the same
    /// load. With <paramref name="fixedSteps"/> (an input script or the bot) each frame steps a fixed 1/60 s;
    /// otherwise the game steps the real time of its own frames (the empty ones are left out of its clock).</summary>
    private static int Bench(int frames, bool fixedSteps, GameHost host, GameWindow window, WindowSession session, TextWriter stderr)
    {
        var timings = new FrameTimings(frames);
        double clockAtStart = host.Clock.UnscaledTime;
        // With an input script or the bot each frame steps a fixed 1/60 s, so the script replays exactly as it does
        // headless or for a screenshot (a drive into a bay and the boarding there) and the bot plays the same frames
        // on a fast machine and a slow one, while the clock still times each frame.
        long allocatedAtStart = 0;
        int allocationFrom = -1;
        float step = FixedStep;
        for (int frame = 0; frame < frames; frame++)
        {
            if (window.CloseRequested || host.QuitRequested) break;
            if (frame % EmptyFrameEvery == EmptyFrameEvery - 1) timings.AddEmpty(Ms(EmptyFrame()));
            // The first frames upload the scene and compile the code they run for the first time, and a scene
            // switches on what it meets in its first seconds: allocation is counted over the second half of the
            // run (and never within the first second), where play has settled.
            if (allocationFrom < 0 && timings.Settled && frame >= frames / 2)
            {
                allocationFrom = frame;
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            var before = session.Counters();
            long start = Stopwatch.GetTimestamp();
            session.Update(step);
            long updated = Stopwatch.GetTimestamp();
            session.Render();
            long end = Stopwatch.GetTimestamp();
            timings.Add(Ms(updated - start), Ms(end - updated), Ms(end - start), session.Counters().Since(before));
            timings.SeeScene(host.ActiveScene?.Name ?? "");
            step = fixedSteps ? FixedStep : (float)((end - start) / (double)Stopwatch.Frequency);
        }
        if (allocationFrom >= 0)
            timings.AllocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart)
                                             / (double)Math.Max(1, timings.Count - allocationFrom);
        timings.ClockSeconds = host.Clock.UnscaledTime - clockAtStart;
        Console.Out.WriteLine(timings.ToJson(host.ActiveScene?.Name ?? "", window.Width, window.Height));
        if (PassClock.On) stderr.WriteLine(PassClock.Report());
        if (Environment.GetEnvironmentVariable(RecordVariable) is { Length: > 0 } recordPath) WriteRecord(recordPath, timings, stderr);
        return 0;
    }

    /// <summary>Names a file that a benchmark run writes every frame's figures and note to, as comma-separated values.</summary>
    public const string RecordVariable = "CABBIE_FRAME_RECORD";

    private static void WriteRecord(string path, FrameTimings timings, TextWriter stderr)
    {
        try
        {
            using var file = new StreamWriter(path);
            timings.WriteRecord(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleLine.Write(stderr, $"the frame record {path} could not be written: {e.Message}");
        }
    }

    /// <summary>Draws a frame with nothing in it; returns its length in stopwatch ticks.</summary>
    private static long EmptyFrame()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        return Stopwatch.GetTimestamp() - start;
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string? LoadScript(string path, GameHost host)
    {
        try
        {
            host.Input.Script = new InputScriptPlayer(InputScript.Load(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InputScriptException)
        {
            return e.Message;
        }
    }
}
