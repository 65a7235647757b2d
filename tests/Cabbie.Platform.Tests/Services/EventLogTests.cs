/*
 * Checks that the event log writes each event as one line of JSON, with frame, t and kind ahead of
 * the caller's fields. WriteOne produces a single line through an in-memory writer and Field
 * parses one property back out, so most tests are round trips: write a value, read it, compare.
 * The rest cover rejected field names, writing to a real file, and who closes the writer.
 */
using System.Numerics;
using System.Text.Json;

namespace Cabbie.Platform.Tests.Services;

public class EventLogTests
{
    /// <summary>
    /// Reads the text only after the log is disposed, and insists on exactly one non-empty line
    /// ending in a newline. Each test that goes through here therefore also checks that its values
    /// cannot break a line in two.
    /// </summary>
    private static string WriteOne(long frame, double t, string kind, params (string, object?)[] fields)
    {
        var output = new StringWriter();
        using (var log = new EventLog(output))
            log.Write(frame, t, kind, fields);
        string text = output.ToString();
        Assert.EndsWith("\n", text);
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return text.TrimEnd('\n');
    }

    private static JsonElement Field(string line, string name)
    {
        using var document = JsonDocument.Parse(line);
        // Clone detaches the element from the document, which is disposed on return; without it
        // the caller would read from a disposed document.
        return document.RootElement.GetProperty(name).Clone();
    }

    [Fact]
    public void A_line_is_one_json_object_with_frame_t_kind_then_fields_in_order()
    {
        string line = WriteOne(12, 0.2, "pref", ("key", "totalCoins"), ("value", 530));

        Assert.Equal("{\"frame\":12,\"t\":0.2,\"kind\":\"pref\",\"key\":\"totalCoins\",\"value\":530}", line);
        using var document = JsonDocument.Parse(line);
        // EnumerateObject walks properties in the order they stand in the text, so this checks the
        // order as a parser sees it.
        Assert.Equal(["frame", "t", "kind", "key", "value"],
            document.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1e-7)]
    [InlineData(123456789.125)]
    [InlineData(double.MaxValue)]
    [InlineData(double.Epsilon)]
    [InlineData(-0.5)]
    public void Doubles_read_back_to_the_same_value(double value)
    {
        // The value is sent both as the leading t and as a field, so both places must write enough
        // digits to restore it exactly.
        string line = WriteOne(1, value, "x", ("v", value));
        Assert.Equal(value, Field(line, "t").GetDouble());
        Assert.Equal(value, Field(line, "v").GetDouble());
    }

    /// <summary>
    /// The last literal, -16777217, has no float of its own and becomes -16777216 when compiled;
    /// the test compares the float, so the rounding does not disturb it.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.0f / 3.0f)]
    [InlineData(float.MaxValue)]
    [InlineData(-16777217f)]
    public void Floats_read_back_to_the_same_float(float value)
    {
        string line = WriteOne(1, 0, "x", ("v", value));
        Assert.Equal(value, Field(line, "v").GetSingle());
    }

    [Fact]
    public void A_float_is_written_by_its_own_shortest_text_not_widened()
    {
        // Widened to double, 0.1f would read 0.10000000149011612. The closing brace in the
        // expected text makes sure that no digits follow the 0.1.
        Assert.Contains("\"v\":0.1}", WriteOne(1, 0, "x", ("v", 0.1f)));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Non_finite_numbers_are_null(double value)
    {
        // JSON has no NaN or infinity, so each place a number can stand is tried: t, a double
        // field, a float field and an array element. The cast to float keeps all three values
        // non-finite.
        string line = WriteOne(1, value, "x", ("d", value), ("f", (float)value), ("a", new[] { 1f, (float)value }));

        Assert.Equal(JsonValueKind.Null, Field(line, "t").ValueKind);
        Assert.Equal(JsonValueKind.Null, Field(line, "d").ValueKind);
        Assert.Equal(JsonValueKind.Null, Field(line, "f").ValueKind);
        Assert.Equal(JsonValueKind.Null, Field(line, "a")[1].ValueKind);
    }

    [Fact]
    public void Other_values_keep_their_json_kinds()
    {
        // long.MaxValue and 1L << 40 (1,099,511,627,776) are both beyond int, and the former would
        // also lose digits if it passed through a double. A vector is expected as an array of
        // three numbers and an enum as its name.
        string line = WriteOne(long.MaxValue, 1.5, "crash",
            ("big", 1L << 40), ("ok", true), ("none", null),
            ("position", new[] { 1.5f, -2f, 0.25f }), ("velocity", new[] { 0.1, 2.0 }),
            ("at", new Vector3(1, 2, 3)), ("action", InputScriptAction.Tap));

        using var document = JsonDocument.Parse(line);
        JsonElement root = document.RootElement;
        Assert.Equal(long.MaxValue, root.GetProperty("frame").GetInt64());
        Assert.Equal(1L << 40, root.GetProperty("big").GetInt64());
        Assert.True(root.GetProperty("ok").GetBoolean());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("none").ValueKind);
        Assert.Equal([1.5f, -2f, 0.25f], root.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal([0.1, 2.0], root.GetProperty("velocity").EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal([1f, 2f, 3f], root.GetProperty("at").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal("Tap", root.GetProperty("action").GetString());
    }

    [Theory]
    [InlineData("line one\nline two")]
    [InlineData("quote \" and backslash \\")]
    [InlineData("tab\tand \u0001 control")]
    [InlineData("Fahrgast in München – 5 €")]
    public void Strings_stay_on_one_line_and_read_back_unchanged(string text)
    {
        // The text is used as the kind as well as a field, so both must be escaped.
        string line = WriteOne(1, 0, text, ("text", text));
        Assert.Equal(text, Field(line, "kind").GetString());
        Assert.Equal(text, Field(line, "text").GetString());
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("t")]
    [InlineData("kind")]
    public void Fields_may_not_reuse_the_leading_names(string name)
    {
        using var log = new EventLog(new StringWriter());
        // Accepting such a name would put the same property twice in one object, and a reader
        // could not tell which one counts.
        Assert.Throws<ArgumentException>(() => log.Write(1, 0, "x", (name, 1)));
    }

    [Fact]
    public void Each_line_reaches_the_file_before_dispose()
    {
        using var temp = new TempFolder();
        string path = temp.File("runs", "events.jsonl");
        // Stays open until the test ends, so what the reader finds was written out by Write
        // itself; the reader must share write access for the same reason.
        using var log = new EventLog(path);

        log.Write(1, 0.0, "start");
        log.Write(2, 0.016, "pref", ("key", "coins"), ("value", 3));

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        string[] lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([1L, 2L], lines.Select(l => Field(l, "frame").GetInt64()));
    }

    [Fact]
    public void Disposing_closes_an_owned_writer_only()
    {
        var shared = new StringWriter();
        // By default the caller keeps its writer, so the write on the next line must not throw.
        new EventLog(shared).Dispose();
        shared.Write("still open");

        var owned = new StringWriter();
        var log = new EventLog(owned, ownsOutput: true);
        log.Dispose();
        Assert.Throws<ObjectDisposedException>(() => owned.Write("x"));
        // Unlike DebugLog, which accepts lines after disposal, this log must refuse them.
        Assert.Throws<ObjectDisposedException>(() => log.Write(1, 0, "late"));
    }
}
