using Cabbie.Game.Autoplay;
using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>Runs the game without a window: the given number of fixed steps (1/60 s of real time each),
/// silent, as fast as the machine goes. Stops early when the game asks to quit. With the autoplay bot it runs
/// until the bot has finished its level (or the frames run out) and says whether the level was completed.</summary>
public static class HeadlessRunner
{
    /// <summary>The exit code of an autoplay run whose level was not completed.</summary>
    public const int NotCompleted = 4;
    /// <summary>Frames an autoplay run may take at most without --frames: an hour of game.</summary>
    public const int AutoplayFrameLimit = 60 * 60 * 60;

    public static int Run(CommandLineOptions options, GameHost host, AutoplayBot? bot = null)
    {
        int frames = options.Frames ?? (bot != null ? AutoplayFrameLimit : 0);
        host.Log.Log($"Headless run: {frames} frames of {host.Options.FixedStep:0.######} s{(bot != null ? ", autoplay" : "")}");
        for (int i = 0; i < frames && !host.QuitRequested && bot is not { Finished: true }; i++) host.Step(host.Options.FixedStep);
        host.Log.Log($"Headless run ended after {host.Clock.FrameCount} frames in scene {host.ActiveScene?.Name ?? "(none)"}");
        if (bot == null) return 0;
        if (bot.Results.Count == 0)
        {
            host.Emit("autoplay", ("level", Cabbie.Game.Mission.Constants.level), ("taxi", Cabbie.Game.Mission.Constants.selectedTaxi),
                ("result", "unfinished"), ("seconds", null));
            return NotCompleted;
        }
        return bot.Results.All(r => r.Completed) ? 0 : NotCompleted;
    }
}
