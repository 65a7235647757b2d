using System.Diagnostics;
using Cabbie.Game.Autoplay;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The autoplay bot plays all ten levels headless, each in a fresh host from the game scene on (seed 1,
/// taxi = level mod 4, so every taxi drives), in fixed steps of 1/60 s as the program's headless runs do.
/// Reports per level the result, the wall time, the frames and the game seconds, and the totals. The goal: all
/// ten completed in under 60 s of wall time together. AUTOPLAY_LEVELS=N plays only the first N levels;
/// AUTOPLAY_TRACE=PREFIX writes each level's event log to PREFIX-LEVEL.jsonl.</summary>
public sealed class AutoplayBench : IBenchCase
{
    /// <summary>A level that has not ended after this much game time counts as not completed.</summary>
    private const int FrameLimit = 60 * 60 * 30;

    public string Name => "autoplay";
    public string Description => "the bot plays levels 0 to 9 headless: wall time, frames and game time per level";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        botSeconds = 0;
        var levels = new List<Dictionary<string, object>>();
        double wall = 0;
        long frames = 0;
        int completed = 0;
        int count = int.TryParse(Environment.GetEnvironmentVariable("AUTOPLAY_LEVELS"), out int n) ? n : LevelController.LevelCount;
        for (int level = 0; level < count; level++)
        {
            var (result, ms, levelFrames, seconds) = Play(level, level % 4);
            levels.Add(new Dictionary<string, object>
            {
                ["level"] = level, ["taxi"] = level % 4, ["result"] = result,
                ["wall_s"] = Math.Round(ms / 1000, 2), ["frames"] = levelFrames, ["game_s"] = Math.Round(seconds, 1),
            });
            wall += ms / 1000;
            frames += levelFrames;
            if (result == AutoplayBot.Completed) completed++;
        }
        return
        [
            ("completed", completed),
            ("wall_s", Math.Round(wall, 2)),
            ("frames", frames),
            ("us_per_frame", Math.Round(wall * 1e6 / Math.Max(1, frames), 1)),
            ("bot_us_per_frame", Math.Round(botSeconds * 1e6 / Math.Max(1, frames), 1)),
            ("levels", levels),
        ];
    }

    private static (string Result, double Ms, long Frames, double Seconds) Play(int level, int taxi)
    {
        var trace = Environment.GetEnvironmentVariable("AUTOPLAY_TRACE");
        using var events = trace == null ? null : new EventLog($"{trace}-{level}.jsonl");
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false), Events = events });
        GameBoot.Install(host);
        Constants.level = level;
        Constants.selectedTaxi = taxi;
        var bot = new AutoplayBot(host);
        var timed = new TimedPlayer(bot);
        host.Input.Player = timed;
        var clock = Stopwatch.StartNew();
        GameBoot.Start(host, SceneCatalog.GamePlay);
        while (!bot.Finished && host.Clock.FrameCount < FrameLimit) host.Step(host.Options.FixedStep);
        double ms = clock.Elapsed.TotalMilliseconds;
        var outcome = bot.Results.Count > 0 ? bot.Results[0] : new AutoplayResult(level, taxi, "unfinished", host.Clock.Time);
        botSeconds += timed.Watch.Elapsed.TotalSeconds;
        return (outcome.Result, ms, host.Clock.FrameCount, outcome.Seconds);
    }

    private static double botSeconds;

    /// <summary>Times the bot's own share of each frame (looking and deciding), apart from the game's.</summary>
    private sealed class TimedPlayer(IInputSource inner) : IInputSource
    {
        public Stopwatch Watch { get; } = new();

        public void Feed(InputState input)
        {
            Watch.Start();
            inner.Feed(input);
            Watch.Stop();
        }
    }
}
