using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>Runs the game without a window: the given number of fixed steps (1/60 s of real time each),
/// silent, as fast as the machine goes. Stops early when the game asks to quit.</summary>
public static class HeadlessRunner
{
    public static int Run(CommandLineOptions options, GameHost host)
    {
        int frames = options.Frames ?? 0;
        host.Log.Log($"Headless run: {frames} frames of {host.Options.FixedStep:0.######} s");
        host.RunFrames(frames);
        host.Log.Log($"Headless run ended after {host.Clock.FrameCount} frames in scene {host.ActiveScene?.Name ?? "(none)"}");
        return 0;
    }
}
