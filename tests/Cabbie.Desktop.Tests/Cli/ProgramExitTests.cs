/*
 * Checks the contract of the command line: 0 for a run that went well, 1 for an unexpected error,
 * 2 for a refused argument or file and for an event log that failed during play. Most tests run
 * the program through a CliRun, which supplies a folder, a profile path and an events path, and
 * then compare the exit code, the console text and the files left behind. Two tests call
 * Program.Run directly, because they need to pass in their own writers or a callback that throws.
 */
namespace Cabbie.Desktop.Tests.Cli;

/// <summary>What the program answers on its console and in its exit code.</summary>
public class ProgramExitTests
{
    [Fact]
    public void Help_prints_the_flags_and_exits_0()
    {
        using var cli = new CliRun();
        var (exit, stdout, stderr) = cli.Run("--help");

        Assert.Equal(0, exit);
        Assert.Contains("--headless", stdout);
        Assert.Empty(stderr);
    }

    /// <summary>Each refusal: the arguments (FOLDER stands for a throw-away folder, FILE for a plain file in it),
    /// the exit code and a part of its one line.</summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { "--bogus", 2, "unknown flag --bogus. Run \"cabbie --help\" to see every flag." },
        { "--headless --frames", 2, "--frames needs a value" },
        { "--headless --frames many", 2, "--frames needs a whole number, not \"many\"" },
        { "--headless --frames 99999999999", 2, "--frames needs a whole number from 0 to 2147483647, not 99999999999" },
        { "--seed -99999999999", 2, "--seed needs a whole number from -2147483648 to 2147483647" },
        { "--bench-frames 0", 2, "--bench-frames needs a number of 1 or more, not 0" },
        { "--headless", 2, "--headless needs --frames" },
        { "--headless --frames 5 --level 10", 2, "--level needs a level from 0 to 9, not 10" },
        { "--headless --frames 5 --taxi -1", 2, "--taxi needs a taxi from 0 to 3, not -1" },
        { "--headless --frames 5 --scene Nowhere", 2, "unknown scene 'Nowhere'; the scenes are: Splash, MainMenu" },
        { "--headless --frames 5 --scene gameplay", 2, "unknown scene 'gameplay'; did you mean 'GamePlay'?" },
        { "--headless --frames 5 --input FOLDER/a.txt --events FOLDER/a.txt", 2, "names the input script" },
        { "--screenshot FILE/shot.png --frames 1", 2, "the screenshot FILE/shot.png cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_is_one_line_on_stderr_starting_cabbie_with_its_exit_code(string line, int code, string message)
    {
        using var cli = new CliRun();
        cli.File("a.txt", "0.5 press W\n");
        string file = cli.File("plain-file", "");
        // The line is split at each space, so no argument in the table may contain one.
        // "--screenshot FILE/shot.png --frames 1" becomes four arguments, with FILE already
        // replaced by a real path.
        string[] args = line.Replace("FOLDER", cli.Folder).Replace("FILE", file).Split(' ');

        // The profile goes last, so in the row "--headless --frames" the word after --frames is
        // "--profile". The expected "needs a value" shows that a following flag is not taken as
        // the value, while the rows with -1 and -99999999999 show that a negative number is.
        var (exit, stdout, stderr) = cli.Run([.. args, "--profile", cli.Profile]);

        Assert.Equal(code, exit);
        Assert.Empty(stdout);
        // The message ends in a line break, which would leave an empty last piece; dropping empty
        // pieces lets Single count the real lines.
        var only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cabbie: ", only);
        // Only FILE is replaced in the expected message, so a row's message may not use FOLDER.
        Assert.Contains(message.Replace("FILE", file), only);
        Assert.Equal("0.5 press W\n", File.ReadAllText(Path.Combine(cli.Folder, "a.txt"))); // never overwritten
    }

    /// <summary>The event log is emptied when it opens, so it may not name a file the run reads or keeps.</summary>
    [Theory]
    [InlineData("ads.json", "--ads", "the ad profile")]
    [InlineData("profile/prefs.json", null, "the preferences file")]
    [InlineData("profile/cabbie.log", null, "the debug log")]
    public void The_event_log_may_not_name_a_file_the_run_reads_or_keeps(string name, string? flag, string what)
    {
        using var cli = new CliRun();
        Directory.CreateDirectory(cli.Profile);
        const string kept = "{\"fillRate\": 0.5}";
        // The same JSON, {"all": {"fillRate": 0.5}}, serves for the ad profile and the
        // preferences; the log row gets plain text.
        string file = cli.File(name, name.EndsWith(".json") ? "{\"all\": " + kept + "}" : "old log line\n");
        string before = File.ReadAllText(file);
        // Only the ad profile is named by a flag of its own. The other two rows add no argument,
        // since the clash there is with files the run keeps in its profile folder.
        string[] own = flag == null ? [] : [flag, file];

        var (exit, _, stderr) = cli.Run(["--headless", "--frames", "5", "--profile", cli.Profile, .. own, "--events", file]);

        Assert.Equal(2, exit);
        var only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"names {what}", only);
        // Opening the log would have emptied the file, so equal text proves the refusal came
        // first. In the cabbie.log row it also shows that nothing was appended to the debug log.
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_refused_before_any_frame_and_the_log_says_so()
    {
        using var cli = new CliRun();
        // A path below a plain file can't be created by any user, so the test doesn't depend on
        // permissions.
        string shot = Path.Combine(cli.File("plain-file", ""), "shot.png");

        var (exit, _, _) = cli.Run("--screenshot", shot, "--profile", cli.Profile, "--scene", ProbeScene.Name, "--events", cli.EventsFile);

        Assert.Equal(2, exit);
        Assert.Contains($"the screenshot {shot} cannot be written", File.ReadAllText(Path.Combine(cli.Profile, "cabbie.log")));
        Assert.DoesNotContain(cli.Events(), e => e.GetProperty("kind").GetString() == "scene"); // no frame ran
    }

    [Fact]
    public void An_unexpected_error_exits_1_with_one_line_naming_the_log_and_the_log_holds_the_stack()
    {
        using var cli = new CliRun();
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The callback throws in place of doing its work, which stands for any failure the program
        // does not expect. The line break in its message checks that the console line stays
        // single: it must show up as a backslash and an n.
        int exit = Program.Run(["--headless", "--frames", "5", "--profile", cli.Profile], stdout, stderr,
            _ => throw new InvalidOperationException("the road\nis gone"));

        Assert.Equal(1, exit);
        string log = Path.Combine(cli.Profile, "cabbie.log");
        var only = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cabbie: stopped by an unexpected error: InvalidOperationException: the road\\nis gone", only);
        Assert.Contains($"details in {log}", only);
        // The throwing lambda is written in this class, so its entry in the stack trace starts
        // with this type's full name.
        Assert.Contains($"at {typeof(ProgramExitTests).FullName}", File.ReadAllText(log));
    }

    [Fact]
    public void Control_characters_of_a_bad_script_line_are_escaped_in_the_message()
    {
        using var cli = new CliRun();
        string script = cli.File("evil.txt", "1 press \u001b[31mRed\u0007\n");

        var (exit, _, stderr) = cli.Run("--headless", "--frames", "5", "--profile", cli.Profile, "--input", script);

        Assert.Equal(2, exit);
        var only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(only, char.IsControl);
        Assert.Contains("\\u001b[31mRed\\u0007", only);
    }

    [Fact]
    public void A_full_disk_under_the_event_log_is_one_warning_the_game_goes_on_and_the_exit_code_says_so()
    {
        if (!File.Exists("/dev/full")) return;
        using var cli = new CliRun();

        // Writes to /dev/full fail for lack of space, so the trouble arises while the run is under
        // way. All 30 frames are still played, as the debug log shows, and only the exit code
        // turns to 2.
        var (exit, _, stderr) = cli.Run("--headless", "--frames", "30", "--profile", cli.Profile, "--scene", ProbeScene.Name,
            "--events", "/dev/full");

        Assert.Equal(2, exit);
        var only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cabbie: the event log /dev/full could not be written", only);
        Assert.Contains("Headless run ended after 30 frames", File.ReadAllText(Path.Combine(cli.Profile, "cabbie.log")));
    }

    [Fact]
    public void A_closed_or_full_stdout_is_ignored()
    {
        var stderr = new StringWriter();

        int exit = Program.Run(["--help"], new QuietConsoleWriter(new FullDisk()), stderr);

        Assert.Equal(0, exit);
        Assert.Empty(stderr.ToString());
    }

    /// <summary>
    /// Overriding the one-character Write is enough, because the other Write and WriteLine
    /// overloads of TextWriter end up there by default.
    /// </summary>
    private sealed class FullDisk : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
    }

    public static TheoryData<string?, string> BadScripts => new()
    {
        { "0.5 press W\n1 jump W\n", "line 2: unknown action \"jump\"" },
        { "# warm up\nsoon tap Space\n", "line 2: bad time \"soon\"" },
        { "1 press Wheel\n", "line 1: unknown key \"Wheel\"" },
        { null, "cannot read the input script" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void An_unreadable_or_bad_input_script_is_refused_naming_the_line_with_exit_code_2(string? script, string message)
    {
        using var cli = new CliRun();
        string path = script == null ? Path.Combine(cli.Folder, "missing.txt") : cli.File("script.txt", script);

        var (exit, _, stderr) = cli.Run("--headless", "--frames", "5", "--profile", cli.Profile, "--input", path,
            "--events", cli.EventsFile);

        Assert.Equal(2, exit);
        Assert.Contains(path, stderr);
        Assert.Contains(message, stderr);
        Assert.False(File.Exists(cli.EventsFile)); // refused before anything was written
    }

    /// <summary>
    /// A value out of range, text that is no JSON and a missing file (null) must all give the same
    /// form of message: the path first, then the reason, on one line.
    /// </summary>
    [Theory]
    [InlineData("{ \"all\": { \"fillRate\": 2 } }", "\"all.fillRate\" must lie between 0 and 1")]
    [InlineData("not json", "not valid JSON")]
    [InlineData(null, "the file does not exist")]
    public void A_bad_ad_profile_is_refused_on_one_line_with_exit_code_2(string? profile, string message)
    {
        using var cli = new CliRun();
        string path = profile == null ? Path.Combine(cli.Folder, "missing.json") : cli.File("ads.json", profile);

        var (exit, stdout, stderr) = cli.Run("--headless", "--frames", "5", "--profile", cli.Profile, "--ads", path, "--events", cli.EventsFile);

        Assert.Equal(2, exit);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cabbie: ad profile " + path + ": ", line);
        Assert.Contains(message, line);
        Assert.Empty(stdout);
        Assert.False(File.Exists(cli.EventsFile));
    }

    [Fact]
    public void An_event_log_that_cannot_be_written_is_refused_with_exit_code_2()
    {
        using var cli = new CliRun();
        // A plain file used as a folder makes the log impossible to open, unlike /dev/full, which
        // opens and fails only when written to.
        string blocker = cli.File("not-a-folder", "");

        var (exit, _, stderr) = cli.Run("--headless", "--frames", "5", "--profile", cli.Profile,
            "--events", Path.Combine(blocker, "events.jsonl"));

        Assert.Equal(2, exit);
        Assert.Contains("cannot write the event log", stderr);
    }

    [Theory]
    [InlineData("under a file")] // cannot be made
    [InlineData("/proc/self")]   // there, but takes no file, even for root
    public void A_profile_folder_that_cannot_be_written_plays_on_in_memory_with_one_warning(string where)
    {
        using var cli = new CliRun();
        string profile = where == "under a file" ? Path.Combine(cli.File("a-file", ""), "profile") : where;

        var (exit, _, stderr) = cli.Run("--headless", "--frames", "30", "--scene", ProbeScene.Name, "--profile", profile,
            "--events", cli.EventsFile);

        Assert.Equal(0, exit);
        Assert.Contains("cabbie: warning: ", stderr);
        Assert.Contains("progress is kept in memory and will not be saved", stderr);
        // The warning must be the very first event, so that a reader of the log learns of the
        // unsaved profile before anything else.
        var first = cli.Events()[0];
        Assert.Equal("warning", first.GetProperty("kind").GetString());
        Assert.Contains(profile, first.GetProperty("text").GetString());
        // The preference still has to be set and logged, which shows that play goes on with the
        // values held in memory.
        Assert.Contains(cli.Events(), e => e.GetProperty("kind").GetString() == "pref"
                                           && e.GetProperty("key").GetString() == "probeRuns");
    }
}
