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

    [Theory]
    [InlineData("--bogus", "unknown flag --bogus")]
    [InlineData("--headless --frames", "--frames needs a value")]
    [InlineData("--headless --frames many", "--frames needs a whole number")]
    [InlineData("--headless", "--headless needs --frames")]
    public void A_bad_flag_gets_a_message_on_stderr_and_exit_code_2(string line, string message)
    {
        using var cli = new CliRun();
        var (exit, stdout, stderr) = cli.Run(line.Split(' '));

        Assert.Equal(2, exit);
        Assert.StartsWith("cabbie: ", stderr);
        Assert.Contains(message, stderr);
        Assert.Contains("cabbie --help", stderr);
        Assert.Empty(stdout);
        Assert.False(Directory.Exists(cli.Profile));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_scenes_and_exit_code_2()
    {
        using var cli = new CliRun();
        var (exit, _, stderr) = cli.Run("--headless", "--frames", "5", "--profile", cli.Profile, "--scene", "Nowhere");

        Assert.Equal(2, exit);
        Assert.Contains("unknown scene \"Nowhere\"", stderr);
        Assert.Contains(ProbeScene.Name, stderr);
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
        string blocker = cli.File("not-a-folder", "");

        var (exit, _, stderr) = cli.Run("--headless", "--frames", "5", "--profile", cli.Profile,
            "--events", Path.Combine(blocker, "events.jsonl"));

        Assert.Equal(2, exit);
        Assert.Contains("cannot write the event log", stderr);
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_made_is_refused_with_exit_code_2()
    {
        using var cli = new CliRun();
        string blocker = cli.File("a-file", "");

        var (exit, _, stderr) = cli.Run("--headless", "--frames", "5", "--profile", Path.Combine(blocker, "profile"));

        Assert.Equal(2, exit);
        Assert.Contains("cannot use the profile folder", stderr);
    }
}
