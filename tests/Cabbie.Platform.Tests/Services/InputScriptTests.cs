/*
 * Checks the text format that InputScript.Parse turns into timed input events, one per line: a
 * time in seconds, an action, then a key or a click target. The first tests cover what is
 * accepted, including key names, quoting, comments and ordering. The later ones check that a bad
 * line throws InputScriptException with its line number, the problem and the line's text. Load is
 * checked to give the same kind of result from a file.
 */
namespace Cabbie.Platform.Tests.Services;

public class InputScriptTests
{
    /// <summary>
    /// Assert.Single fails unless the text yields exactly one event, so callers also prove that
    /// nothing extra was parsed.
    /// </summary>
    private static InputScriptEvent Only(string text) => Assert.Single(InputScript.Parse(text).Events);

    [Fact]
    public void Reads_each_action_with_its_time_and_line()
    {
        var script = InputScript.Parse("""
            0 press Up
            0.5 release up
            1.25 tap SPACE
            2 click Play Again
            """);

        // Key events carry a null target and a click carries Key.None, so the unused half of an
        // event has a fixed value. The last field is the line number, counted from 1.
        Assert.Equal(
        [
            new InputScriptEvent(0, InputScriptAction.Press, Key.Up, null, 1),
            new InputScriptEvent(0.5, InputScriptAction.Release, Key.Up, null, 2),
            new InputScriptEvent(1.25, InputScriptAction.Tap, Key.Space, null, 3),
            new InputScriptEvent(2, InputScriptAction.Click, Key.None, "Play Again", 4),
        ], script.Events);
    }

    [Theory]
    [InlineData("w", Key.W)]
    [InlineData("Q", Key.Q)]
    [InlineData("0", Key.Digit0)]
    [InlineData("7", Key.Digit7)]
    [InlineData("digit7", Key.Digit7)]
    [InlineData("Enter", Key.Enter)]
    [InlineData("escape", Key.Escape)]
    [InlineData("Tab", Key.Tab)]
    [InlineData("BACKSPACE", Key.Backspace)]
    [InlineData("leftshift", Key.LeftShift)]
    [InlineData("f11", Key.F11)]
    [InlineData("Down", Key.Down)]
    [InlineData("Left", Key.Left)]
    [InlineData("Right", Key.Right)]
    public void Key_names_are_read_case_insensitively(string name, Key expected)
    {
        Assert.Equal(expected, Only($"1 tap {name}").Key);
    }

    [Fact]
    public void Every_key_but_none_can_be_named_as_it_is_called_in_code()
    {
        // Walking the enum means a key added later is tested too. Key.None is left out because the
        // parser refuses it as a name.
        foreach (Key key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Equal(key, Only($"0 press {key}").Key);
    }

    [Theory]
    [InlineData("3 click Play Again", "Play Again")]
    [InlineData("3 click \"Play Again\"", "Play Again")]
    [InlineData("3 click   Play  Again   # retry", "Play  Again")]
    [InlineData("3 click \"Level #2\" # quoted hash is not a comment", "Level #2")]
    [InlineData("3 click \"  Padded  \"", "  Padded  ")]
    [InlineData("3 CLICK Settings", "Settings")]
    public void Click_target_is_the_rest_of_the_line_with_quotes_stripped(string line, string target)
    {
        // Outside quotes a # starts a comment and the outer spaces are trimmed, but inner spacing
        // stays: "  Play  Again   # retry" gives "Play  Again". Inside quotes both # and outer
        // spaces belong to the target.
        InputScriptEvent click = Only(line);
        Assert.Equal(InputScriptAction.Click, click.Action);
        Assert.Equal(target, click.Target);
        Assert.Equal(Key.None, click.Key);
    }

    [Fact]
    public void Comments_blank_lines_and_crlf_are_skipped_and_line_numbers_still_count_them()
    {
        var script = InputScript.Parse("# warm-up\r\n\r\n   \r\n\t1 press W   # accelerate\r\n#2 release W\r\n");

        InputScriptEvent press = Assert.Single(script.Events);
        Assert.Equal(new InputScriptEvent(1, InputScriptAction.Press, Key.W, null, 4), press);
    }

    [Fact]
    public void An_empty_script_has_no_events()
    {
        Assert.Empty(InputScript.Parse("").Events);
    }

    [Fact]
    public void Events_are_sorted_by_time_keeping_file_order_for_equal_times()
    {
        var script = InputScript.Parse("""
            2 tap A
            1 tap B
            1 tap C
            0.5 tap D
            1.0 tap E
            """);

        Assert.Equal([Key.D, Key.B, Key.C, Key.E, Key.A], script.Events.Select(e => e.Key));
        Assert.Equal([4, 2, 3, 5, 1], script.Events.Select(e => e.LineNumber));
    }

    [Theory]
    [InlineData("1.0 press Q1", "unknown key \"Q1\"")]
    [InlineData("1.0 press None", "unknown key \"None\"")]
    [InlineData("1.0 press 12", "unknown key \"12\"")]
    [InlineData("1.0 press", "missing key")]
    [InlineData("1.0 tap W S", "one key expected")]
    [InlineData("1.0 jump W", "unknown action \"jump\"")]
    [InlineData("1.0", "missing action")]
    [InlineData("-1 press W", "bad time \"-1\"")]
    [InlineData("+1 press W", "bad time \"+1\"")]
    [InlineData("1e3 press W", "bad time \"1e3\"")]
    [InlineData("1,5 press W", "bad time \"1,5\"")]
    [InlineData("1.2.3 press W", "bad time \"1.2.3\"")]
    [InlineData("NaN press W", "bad time \"NaN\"")]
    [InlineData("Infinity press W", "bad time")]
    [InlineData(". press W", "bad time")]
    [InlineData("press W", "bad time \"press\"")]
    [InlineData("1.0 click", "missing click target")]
    [InlineData("1.0 click \"\"", "missing click target")]
    [InlineData("1.0 click \"Play Again", "unmatched quote")]
    public void A_bad_line_names_its_number_the_problem_and_its_text(string bad, string problem)
    {
        string text = $"0 press W\n# fine so far\n{bad}  # trailing comment\n0 release W";

        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));

        Assert.Equal(3, error.LineNumber);
        Assert.StartsWith("line 3: ", error.Message);
        Assert.Contains(problem, error.Message);
        // The message quotes the line as written, trailing comment included, not the part left
        // after the comment is removed.
        Assert.Contains($"\"{bad}  # trailing comment\"", error.Message);
    }

    [Fact]
    public void The_message_for_an_unknown_key_reads_plainly()
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 press W\n\n1.0 press Q1"));
        Assert.Equal("line 3: unknown key \"Q1\" in \"1.0 press Q1\"", error.Message);
    }

    [Fact]
    public void Load_reads_a_script_file()
    {
        using var temp = new TempFolder();
        string path = temp.File("drive.txt");
        File.WriteAllText(path, "0 press W\n3.5 release W\n");

        var script = InputScript.Load(path);

        Assert.Equal([0.0, 3.5], script.Events.Select(e => e.Seconds));
    }
}
