/*
 * Tests the log's three outlets: the lines held in memory, the optional file and the optional
 * console. Most tests write a few lines and compare them with Lines, with the file's text, or with
 * both. Where the file is read after the log's using block, disposal comes first; where it is read
 * earlier, the point is that lines are already there. Memory keeps the level as flags beside the
 * plain text, while file and console carry it as a prefix.
 */
namespace Cabbie.Platform.Tests.Services;

public class DebugLogTests
{
    [Fact]
    public void Lines_are_kept_in_order_with_their_levels()
    {
        using var log = new DebugLog(null, echoToConsole: false);

        log.Log("started");
        log.Warning("low fuel");
        log.Error("engine fire");

        // An error sets the first flag as well as IsError, so code that looks only at the first
        // flag sees errors too.
        Assert.Equal(
            [new LogLine(false, "started"), new LogLine(true, "low fuel"), new LogLine(true, "engine fire", IsError: true)],
            log.Lines);
    }

    [Fact]
    public void Lines_written_again_are_kept_and_written_each_time_at_their_own_level()
    {
        // A warning of the same words as an ordinary line is still a warning, and new words stay new words.
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "cabbie.log");
        using (var log = new DebugLog(path, echoToConsole: false))
        {
            foreach (var text in new[] { "Taxi", "Sensor", "Taxi" }) log.Log(text);
            log.Warning("Taxi");
            // Concat builds a new string at run time, so this line matches the earlier ones by
            // content and not by reference.
            log.Log(string.Concat("Ta", "xi")); // the same words in another string
            log.Log("Taxis");

            Assert.Equal([new LogLine(false, "Taxi"), new LogLine(false, "Sensor"), new LogLine(false, "Taxi"),
                new LogLine(true, "Taxi"), new LogLine(false, "Taxi"), new LogLine(false, "Taxis")], log.Lines);
        }
        // The prefix shows up in the file only; the LogLine above holds the bare text.
        Assert.Equal(["Taxi", "Sensor", "Taxi", "warning: Taxi", "Taxi", "Taxis"], File.ReadAllLines(path));
    }

    [Fact]
    public void Writing_a_line_makes_nothing_but_its_text_even_for_words_not_seen_before()
    {
        // A civilian logs the name of whatever first touches it, in play: new words must cost nothing either.
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "cabbie.log");
        string[] fresh = ["DowntownAvenue6", "Civilian12", "incar"];
        using (var log = new DebugLog(path, echoToConsole: false))
        {
            // Reserving the room and writing one line come before the measurement, so set-up and
            // first-use costs stay out of it.
            log.ReserveLines();
            log.Log("warm");

            // The counter covers the current thread alone, and looping over an array allocates
            // nothing, so the difference belongs to the Log calls.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var text in fresh) log.Log(text);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal([new LogLine(false, "warm"), .. fresh.Select(text => new LogLine(false, text))], log.Lines);
        }
        Assert.Equal(["warm", .. fresh], File.ReadAllLines(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_session_keeps_its_most_recent_lines_in_memory_and_every_line_in_the_file(bool reserved)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "cabbie.log");
        // Goes past the memory limit twice and a little more, so lines must be dropped more than
        // once and the end does not fall on a multiple of the limit.
        int total = DebugLog.MaxLinesInMemory * 2 + 7;
        using (var log = new DebugLog(path, echoToConsole: false))
        {
            if (reserved) log.ReserveLines();
            for (int i = 0; i < total; i++) log.Log($"line {i}");

            var lines = log.Lines;
            Assert.InRange(lines.Count, 1, DebugLog.MaxLinesInMemory);
            Assert.Equal($"line {total - 1}", lines[^1].Text);
            Assert.Equal($"line {total - lines.Count}", lines[0].Text);
        }
        Assert.Equal(total, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void Written_is_raised_for_each_line()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        var seen = new List<LogLine>();
        // The list's own Add serves as the handler, so seen collects the lines in the order they
        // are raised.
        log.Written += seen.Add;

        log.Log("a");
        log.Error("b");

        Assert.Equal(log.Lines, seen);
    }

    [Fact]
    public void Lines_are_appended_to_the_file_in_a_created_folder_and_readable_before_dispose()
    {
        using var temp = new TempFolder();
        string path = temp.File("state", "cabbie", "cabbie.log");
        // The first log is closed before the second opens the same path; its line surviving below
        // proves that opening appends and does not truncate.
        using (var first = new DebugLog(path, echoToConsole: false))
            first.Log("first run");

        // Remains open during the read below, so the reader has to allow others write access to
        // the file.
        using var second = new DebugLog(path, echoToConsole: false);
        second.Warning("second run");
        second.Error("boom");

        // Read while the log is still open: a crash right now must not lose these lines.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("first run\nwarning: second run\nerror: boom\n", reader.ReadToEnd());
    }

    [Fact]
    public void Unopenable_file_is_noted_once_on_stderr_and_logging_goes_on()
    {
        using var temp = new TempFolder();
        var errors = new StringWriter();
        // A folder in the file's place cannot be opened for appending.
        using var log = new DebugLog(temp.Path, console: null, errors);

        log.Log("one");
        log.Warning("two");

        Assert.Equal(2, log.Lines.Count);
        string noted = errors.ToString();
        Assert.Contains(temp.Path, noted);
        // Two lines were logged after the failed opening, but only one note may appear.
        Assert.Single(noted.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Console_echo_only_when_asked_and_warnings_are_prefixed()
    {
        var console = new StringWriter();
        var errors = new StringWriter();
        using (var log = new DebugLog(null, console, errors))
        {
            log.Log("hello");
            log.Warning("careful");
        }
        // Line ends are evened out because a StringWriter uses the platform's own; the empty error
        // writer below shows that warnings go to the console writer.
        Assert.Equal("hello\nwarning: careful\n", console.ToString().Replace("\r\n", "\n"));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Lines_after_dispose_stay_in_memory_but_not_in_the_file()
    {
        using var temp = new TempFolder();
        string path = temp.File("cabbie.log");
        var log = new DebugLog(path, echoToConsole: false);
        log.Log("kept");
        // Disposed by hand in mid-test, since the next line has to be logged on a closed log
        // without throwing.
        log.Dispose();

        log.Log("late");

        Assert.Equal("kept\n", File.ReadAllText(path));
        Assert.Equal(2, log.Lines.Count);
    }
}
