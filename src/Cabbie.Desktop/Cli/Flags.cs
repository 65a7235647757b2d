/*
 * Holds the table that drives the command line, with the check for its numbers. CommandLineParser
 * calls Find with the name typed and then the flag's Apply, which stores the text as it is or
 * passes it through WholeNumber first; HelpText prints the same table. A new entry in All is
 * therefore both parsed and documented, but rules that tie flags together live in the parser's
 * CheckCombination. A bad number ends in a CommandLineException that names the flag and the value.
 */
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Mission;
using System.Globalization;
using System.Numerics;

namespace Cabbie.Desktop;

/// <summary>Every flag of the program cabbie, in the order the help lists them.</summary>
public static class Flags
{
    /// <summary>
    /// Built once, when the class is initialized. Each Apply sets one option, and a switch ignores
    /// the text it is given. The level and taxi limits come from the game's own counts, whereas the
    /// ranges in their help texts are typed by hand and must be changed along with them.
    /// </summary>
    public static IReadOnlyList<Flag> All { get; } =
    [
        new("--help", null, "Show this help and exit.", (o, _) => o.Help = true) { Aliases = ["-h"] },
        new("--headless", null, "Run without a window: fixed steps of 1/60 s, no sound device (needs --frames).", (o, _) => o.Headless = true),
        new("--frames", "N", "Number of frames to run (headless; with --screenshot, the frames before the picture, default 60).",
            (o, v) => o.Frames = WholeNumber("--frames", v, minimum: 0)),
        new("--scene", "NAME", "Start in the named scene instead of the first of the build order.", (o, v) => o.Scene = v),
        new("--seed", "S", "Seed of the random draws (coins, countdown, passengers, civilians, traffic starts, ads), so a run can be replayed.",
            (o, v) => o.Seed = WholeNumber("--seed", v, minimum: int.MinValue)),
        new("--profile", "DIR", "Keep the preferences (DIR/prefs.json) and the log (DIR/cabbie.log) in DIR.", (o, v) => o.Profile = v),
        new("--input", "FILE", "Replay an input script: lines of \"SECONDS press|release|tap KEY\" or \"SECONDS click TARGET\".",
            (o, v) => o.InputFile = v),
        new("--events", "FILE", "Write the event log: one JSON object per line (scene loads, preferences, clicks, outcomes...).",
            (o, v) => o.EventsFile = v),
        new("--verbose", null, "Echo the debug log to the console; the ad mediation logs its lines and the menu offers the ad test panel.", (o, _) => o.Verbose = true),
        new("--ads", "FILE", "Load an ad profile (JSON): how the five simulated ad networks load, fill and fail.", (o, v) => o.AdsFile = v),
        new("--fps", null, "Show the frame-rate overlay from the start (F3 shows and hides it; that choice is kept).",
            (o, _) => o.Fps = true),
        new("--level", "N", "Debug: choose level N (0 to 9, the level list's index) before the first scene loads.",
            (o, v) => o.Level = WholeNumber("--level", v, minimum: 0, maximum: LevelController.LevelCount - 1, what: "a level")),
        new("--taxi", "N", "Debug: choose taxi N (0 to 3, the taxi list's index) before the first scene loads.",
            (o, v) => o.Taxi = WholeNumber("--taxi", v, minimum: 0, maximum: TaxiFactory.Count - 1, what: "a taxi")),
        new("--autoplay", null, "A bot plays through the player's inputs: headless, one level (the exit code says whether it was completed); in the window, level after level.",
            (o, _) => o.Autoplay = true),
        new("--screenshot", "FILE", "Open the window, run the frames, save the last one as a PNG to FILE and exit.",
            (o, v) => o.Screenshot = v),
        new("--bench-frames", "N", "Open the window, run N frames without vsync and print frame timings as one JSON line. With --input or --autoplay, each frame steps a fixed 1/60 s so the script replays as it does headless and the bot plays the same frames on any machine.",
            (o, v) => o.BenchFrames = WholeNumber("--bench-frames", v, minimum: 1)),
    ];

    /// <summary>The flag with this name or alias, or null.</summary>
    public static Flag? Find(string name)
    {
        // Compares exactly, case included, so --Seed is not found. An alias yields the full flag,
        // whose Name the parser then uses.
        foreach (var flag in All)
            if (flag.Name == name || flag.Aliases.Contains(name)) return flag;
        return null;
    }

    /// <summary>
    /// Leaving maximum at int.MaxValue means no upper limit, and also selects the wording of the
    /// range error below.
    /// </summary>
    private static int WholeNumber(string flag, string text, int minimum, int maximum = int.MaxValue, string what = "a whole number")
    {
        // Accepts digits with an optional sign in front, such as -5 or +7, but no spaces,
        // separators or decimals, whatever the user's locale.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            if (maximum != int.MaxValue && (value < minimum || value > maximum))
                throw new CommandLineException($"{flag} needs {what} from {minimum} to {maximum}, not {value}.");
            // Can fail only for flags without a maximum: --frames -1 is refused here, while
            // --seed, whose minimum is int.MinValue, always passes.
            if (value < minimum)
                throw new CommandLineException($"{flag} needs a number of {minimum} or more, not {value}.");
            return value;
        }
        // Whole but out of an int's reach: say what the range is rather than that it is not whole.
        if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            throw new CommandLineException($"{flag} needs {what} from {minimum} to {maximum}, not {text}.");
        // Left for text that is no integer of any size, such as 1.5 or ten.
        throw new CommandLineException($"{flag} needs a whole number, not \"{text}\".");
    }
}
