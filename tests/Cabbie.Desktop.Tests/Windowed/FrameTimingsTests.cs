/*
 * Feeds hand-picked milliseconds to FrameTimings and checks the figures that come out, with no
 * window or real clock involved. Add records one frame as update, render and whole-frame time,
 * with an optional FrameNote saying what happened in it; ToJson then sums up the run and
 * WriteRecord lists it frame by frame. A frame starts at the sum of the whole-frame times before
 * it, and that start decides whether it belongs to the first second.
 */
using System.Text.Json;

namespace Cabbie.Desktop.Tests.Windowed;

/// <summary>The benchmark's statistics and its one-line report.</summary>
public class FrameTimingsTests
{
    /// <summary>
    /// The samples come unsorted on purpose. An even count averages the middle two: 4, 1, 3, 2
    /// gives 2.5. The percentile is a real sample, at the rank rounded up: of 20 samples 0.95 picks
    /// the 19th, so the single 40 is passed over and the result is 1, while of 10 samples rank 9.5
    /// becomes the 10th. An empty array gives 0 for both.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4)]
    [InlineData(new double[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 40 }, 1, 1)]
    [InlineData(new double[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 }, 5.5, 10)]
    [InlineData(new double[0], 0, 0)]
    public void Median_and_95th_percentile(double[] samples, double median, double p95)
    {
        Assert.Equal(median, FrameTimings.Median(samples), 6);
        Assert.Equal(p95, FrameTimings.Percentile(samples, 0.95), 6);
    }

    [Fact]
    public void The_report_is_one_json_object_with_every_figure()
    {
        var timings = new FrameTimings();
        timings.Add(1, 10, 11);
        timings.Add(2, 20, 22);
        timings.Add(3, 30, 33);

        // The quotes in the scene name show that it is escaped; written raw, they would make the
        // JSON unreadable.
        var report = JsonDocument.Parse(timings.ToJson("Box \"Field\"", 1280, 720)).RootElement;

        Assert.Equal("Box \"Field\"", report.GetProperty("scene").GetString());
        Assert.Equal(3, report.GetProperty("frames").GetInt32());
        Assert.Equal(2, report.GetProperty("update_ms").GetProperty("median").GetDouble());
        Assert.Equal(30, report.GetProperty("render_ms").GetProperty("p95").GetDouble());
        Assert.Equal(33, report.GetProperty("frame_ms").GetProperty("max").GetDouble());
        // Frames per second come from the median whole frame, 22 ms, hence about 45.45. The range
        // allows for rounding in the report.
        Assert.InRange(report.GetProperty("fps_median").GetDouble(), 1000.0 / 22 - 0.01, 1000.0 / 22 + 0.01);
    }

    [Fact]
    public void The_first_second_is_left_out_of_the_worst_frame_and_the_ratio_is_to_the_empty_frames()
    {
        var timings = new FrameTimings();
        timings.Add(100, 500, 600);   // the scene's first frame, which uploads its meshes
        timings.Add(1, 300, 301);     // still within the first second
        timings.Add(1, 79, 80);       // starts at 901 ms
        timings.Add(1, 39, 40);       // starts at 981 ms
        timings.Add(1, 9, 10);        // starts at 1021 ms: the first one after the first second
        timings.Add(1, 19, 20);
        timings.AddEmpty(2);
        timings.AddEmpty(3);
        timings.AddEmpty(2);

        var report = JsonDocument.Parse(timings.ToJson("GamePlay", 1280, 720)).RootElement;

        // Only the frames of 10 and 20 ms start after the first 1000 ms, so the 600 ms frame shows
        // up in the overall maximum but not here.
        Assert.Equal(20, report.GetProperty("frame_ms").GetProperty("max_after_1s").GetDouble());
        // Of the two frames after the first second, 10 and 20, the slower is the 99th percentile.
        Assert.Equal(20, report.GetProperty("frame_ms").GetProperty("p99_after_1s").GetDouble());
        Assert.Equal(600, report.GetProperty("frame_ms").GetProperty("max").GetDouble());
        Assert.Equal(2, report.GetProperty("empty_frame_ms").GetProperty("median").GetDouble());
        // The median of 600, 301, 80, 40, 10, 20 is 60: thirty times the empty frame.
        Assert.Equal(30, report.GetProperty("ratio_to_empty").GetProperty("median").GetDouble());
        // This list keeps the first second and runs from the slowest down. Frames are numbered
        // from 1, and at_ms is the start of a frame: the second begins at 600, when the first has
        // ended.
        var worst = report.GetProperty("worst_frames");
        Assert.Equal(1, worst[0].GetProperty("frame").GetInt32());
        Assert.Equal(2, worst[1].GetProperty("frame").GetInt32());
        Assert.Equal(600, worst[1].GetProperty("at_ms").GetDouble());
    }

    [Fact]
    public void A_run_that_changes_scene_lists_every_scene_it_measured()
    {
        var timings = new FrameTimings();
        // Each name is reported twice in a row, as for a scene that lasts several frames. The list
        // must hold it once, in the order first seen.
        foreach (var scene in new[] { "Splash", "Splash", "MainMenu", "MainMenu" })
        {
            timings.Add(1, 1, 2);
            timings.SeeScene(scene);
        }

        var report = JsonDocument.Parse(timings.ToJson("MainMenu", 1280, 720)).RootElement;

        Assert.Equal(new[] { "Splash", "MainMenu" }, report.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void The_slowest_frames_after_the_first_second_say_what_happened_in_them()
    {
        var timings = new FrameTimings();
        // A base note for the frames below; each with-expression copies it and changes only the
        // fields it names.
        var quiet = new FrameNote(0, 0.3, 4, 0.2, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        timings.Add(50, 950, 1000, quiet with { GameFrame = 1 });   // the first second: left out, however slow
        // The frame before lasts 1000 ms, so these twenty start at 1000, 1010 and so on up to
        // 1190, and the two slow ones follow at 1200 and 1230.
        for (int i = 0; i < 20; i++) timings.Add(1, 9, 10, quiet with { GameFrame = 2 + i });
        timings.Add(1, 29, 30, quiet with { GameFrame = 30, UiMs = 14, UiPictures = 2, Fonts = 1, Gen0 = 1, AllocatedBytes = 96 });
        timings.Add(8, 12, 20, quiet with { GameFrame = 31, PhysicsMs = 7.5, NewContacts = 3, Contacts = 5 });

        var report = JsonDocument.Parse(timings.ToJson("GamePlay", 1280, 720)).RootElement;

        var worst = report.GetProperty("worst_after_1s");
        // Twenty-two frames follow the first one, but the list stops at the eight slowest. The 30
        // and 20 ms frames must lead it, and the other six places go to 10 ms frames.
        Assert.Equal(8, worst.GetArrayLength());
        Assert.Equal([30L, 31L], worst.EnumerateArray().Take(2).Select(w => w.GetProperty("game_frame").GetInt64()));
        var slowest = worst[0];
        Assert.Equal(30, slowest.GetProperty("ms").GetDouble());
        Assert.Equal(14, slowest.GetProperty("ui_ms").GetDouble());
        Assert.Equal(2, slowest.GetProperty("ui_pictures").GetInt32());
        Assert.Equal(1, slowest.GetProperty("fonts").GetInt32());
        // The three collection counts share one array, ordered by generation 0, 1, 2.
        Assert.Equal([1, 0, 0], slowest.GetProperty("gc").EnumerateArray().Select(g => g.GetInt32()));
        Assert.Equal(96, slowest.GetProperty("alloc_bytes").GetInt64());
        Assert.Equal(7.5, worst[1].GetProperty("physics_ms").GetDouble());
        Assert.Equal(3, worst[1].GetProperty("new_contacts").GetInt32());
        Assert.DoesNotContain(worst.EnumerateArray(), w => w.GetProperty("game_frame").GetInt64() == 1);
    }

    [Fact]
    public void The_frame_record_has_a_line_for_every_frame_with_its_note()
    {
        var timings = new FrameTimings();
        // The note is filled by position, so a change in the order of FrameNote's fields moves
        // these values to other columns.
        timings.Add(1, 9, 10, new FrameNote(7, 0.5, 4, 0.25, 5, 0, 1, 0, 64, 1, 0, 2, 3, 1, 4, 2));
        // A frame with an empty note must still get its line, or the record would lose its place
        // in time.
        timings.Add(2, 8, 10, default);
        var into = new StringWriter();

        timings.WriteRecord(into);

        var lines = into.ToString().TrimEnd().Split(Environment.NewLine);
        // One header and two frames; TrimEnd has removed the last line break, which would
        // otherwise count as a fourth line.
        Assert.Equal(3, lines.Length);
        var header = lines[0].Split(',');
        var first = lines[1].Split(',');
        Assert.Equal(header.Length, first.Length);
        // Values are looked up by column name, so columns may move freely. A name missing from the
        // header gives index -1 and throws.
        string Field(string name) => first[Array.IndexOf(header, name)];
        Assert.Equal("7", Field("game_frame"));
        Assert.Equal("0.25", Field("ui_ms"));
        Assert.Equal("1", Field("gen1"));
        Assert.Equal("64", Field("alloc_bytes"));
        Assert.Equal("3", Field("cells_rebuilt"));
        Assert.Equal("2", Field("new_contacts"));
        // The second frame starts at 10 ms, the length of the first.
        Assert.Equal("10", lines[2].Split(',')[Array.IndexOf(header, "at_ms")]);
    }
}
