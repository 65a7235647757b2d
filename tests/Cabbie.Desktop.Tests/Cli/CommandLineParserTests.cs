/*
 * Feeds command lines, written as plain strings, to CommandLineParser.Parse and checks either the
 * options that come back or the message of the CommandLineException. Accepted lines are compared
 * through Describe, which flattens the options into one string; refused lines are matched on a
 * piece of the message. A last test holds the text of HelpText.Build against a written list of
 * flags and against Flags.All.
 */
namespace Cabbie.Desktop.Tests.Cli;

public class CommandLineParserTests
{
    /// <summary>The options in one line, so a table can say what a command line should mean.</summary>
    private static string Describe(CommandLineOptions o) => string.Join(" ", new[]
    {
        o.Help ? "help" : null,
        o.Headless ? "headless" : null,
        o.Frames is { } f ? $"frames={f}" : null,
        o.Scene is { } s ? $"scene={s}" : null,
        o.Seed is { } seed ? $"seed={seed}" : null,
        o.Profile is { } p ? $"profile={p}" : null,
        o.InputFile is { } i ? $"input={i}" : null,
        o.EventsFile is { } e ? $"events={e}" : null,
        o.Verbose ? "verbose" : null,
        o.Level is { } level ? $"level={level}" : null,
        o.Taxi is { } taxi ? $"taxi={taxi}" : null,
        o.Screenshot is { } shot ? $"screenshot={shot}" : null,
        o.BenchFrames is { } b ? $"bench={b}" : null,
        o.Fps ? "fps" : null,
        o.Autoplay ? "autoplay" : null,
    }.Where(x => x != null));

    /// <summary>
    /// The expected text follows the order of the array in Describe, not that of the command line:
    /// "--screenshot shot.png --frames 30" gives "frames=30 screenshot=shot.png". Unset options are
    /// null and drop out, so an option set by mistake fails the row, while "frames=0" still shows
    /// that zero was given.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    [InlineData("--headless --frames 600", "headless frames=600")]
    [InlineData("--headless --frames=0 --scene Sandbox", "headless frames=0 scene=Sandbox")]
    [InlineData("--seed -7 --verbose", "seed=-7 verbose")]
    [InlineData("--level 0 --taxi 3", "level=0 taxi=3")]
    [InlineData("--level=9 --taxi=0", "level=9 taxi=0")]
    [InlineData("--seed=2147483647", "seed=2147483647")]
    [InlineData("--profile /tmp/p --input run.txt --events out.jsonl", "profile=/tmp/p input=run.txt events=out.jsonl")]
    [InlineData("--screenshot shot.png --frames 30 --scene RenderCheck", "frames=30 scene=RenderCheck screenshot=shot.png")]
    [InlineData("--bench-frames 600", "bench=600")]
    [InlineData("--fps --headless --frames 5", "headless frames=5 fps")]
    [InlineData("--scene=Main=Menu", "scene=Main=Menu")]
    [InlineData("--headless --autoplay --level 3", "headless level=3 autoplay")] // runs until the level ends
    [InlineData("--autoplay --scene MainMenu", "scene=MainMenu autoplay")]
    public void A_good_command_line_sets_exactly_its_options(string line, string expected)
    {
        // Removing empty entries turns the empty line into no arguments at all, rather than one
        // empty argument. There is no quoting, so a value in these rows cannot contain a space.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, Describe(CommandLineParser.Parse(args)));
    }

    /// <summary>
    /// A following flag does not count as a value ("--scene --headless" lacks one), but a negative
    /// number does: "--frames -1" is read as -1 and then refused by its range. "-h --help" is a
    /// repeat because both spellings mean one flag.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag --bogus")]
    [InlineData("--bogus=1", "unknown flag --bogus")]
    [InlineData("-x", "unknown flag -x")]
    [InlineData("play", "unexpected argument \"play\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--seed=", "--seed needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number, not \"ten\"")]
    [InlineData("--frames 1.5", "whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--frames -1", "--frames needs a number of 0 or more")]
    [InlineData("--bench-frames 0", "--bench-frames needs a number of 1 or more")]
    [InlineData("--verbose=yes", "--verbose takes no value")]
    [InlineData("--level 10", "--level needs a level from 0 to 9, not 10")]
    [InlineData("--level -1", "--level needs a level from 0 to 9, not -1")]
    [InlineData("--taxi 4", "--taxi needs a taxi from 0 to 3, not 4")]
    [InlineData("--taxi two", "--taxi needs a whole number")]
    [InlineData("--autostart", "unknown flag --autostart")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("-h --help", "--help is given more than once")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--autoplay --input run.txt", "--autoplay plays by itself")]
    [InlineData("--headless --frames 5 --bench-frames 5", "--bench-frames needs the window")]
    [InlineData("--screenshot a.png --bench-frames 5", "cannot be used together")]
    public void A_bad_command_line_is_refused_with_a_message_naming_the_problem(string line, string message)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var error = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        // Only a part has to match, so a row can pin just the words that matter, as "whole number"
        // does for 1.5.
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_help_lists_every_flag_of_the_program()
    {
        string help = HelpText.Build();
        // This list also pins the placeholder shown after each flag that takes a value, which the
        // check of bare names below does not.
        string[] expected =
        [
            "--help", "--headless", "--frames N", "--scene NAME", "--seed S", "--profile DIR", "--input FILE",
            "--events FILE", "--verbose", "--fps", "--level N", "--taxi N", "--screenshot FILE", "--bench-frames N",
        ];
        foreach (var flag in expected) Assert.Contains(flag, help);
        // Catches a flag that is added to Flags.All but left out of the help, even if nobody
        // extends the list above.
        foreach (var flag in Flags.All) Assert.Contains(flag.Name, help);
    }
}
