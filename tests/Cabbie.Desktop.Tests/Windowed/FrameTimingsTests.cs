using System.Text.Json;

namespace Cabbie.Desktop.Tests.Windowed;

/// <summary>The benchmark's statistics and its one-line report.</summary>
public class FrameTimingsTests
{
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

        var report = JsonDocument.Parse(timings.ToJson("Box \"Field\"", 1280, 720)).RootElement;

        Assert.Equal("Box \"Field\"", report.GetProperty("scene").GetString());
        Assert.Equal(3, report.GetProperty("frames").GetInt32());
        Assert.Equal(2, report.GetProperty("update_ms").GetProperty("median").GetDouble());
        Assert.Equal(30, report.GetProperty("render_ms").GetProperty("p95").GetDouble());
        Assert.Equal(33, report.GetProperty("frame_ms").GetProperty("max").GetDouble());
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

        Assert.Equal(20, report.GetProperty("frame_ms").GetProperty("max_after_1s").GetDouble());
        // Of the two frames after the first second, 10 and 20, the slower is the 99th percentile.
        Assert.Equal(20, report.GetProperty("frame_ms").GetProperty("p99_after_1s").GetDouble());
        Assert.Equal(600, report.GetProperty("frame_ms").GetProperty("max").GetDouble());
        Assert.Equal(2, report.GetProperty("empty_frame_ms").GetProperty("median").GetDouble());
        // The median of 600, 301, 80, 40, 10, 20 is 60: thirty times the empty frame.
        Assert.Equal(30, report.GetProperty("ratio_to_empty").GetProperty("median").GetDouble());
        var worst = report.GetProperty("worst_frames");
        Assert.Equal(1, worst[0].GetProperty("frame").GetInt32());
        Assert.Equal(2, worst[1].GetProperty("frame").GetInt32());
        Assert.Equal(600, worst[1].GetProperty("at_ms").GetDouble());
    }

    [Fact]
    public void A_run_that_changes_scene_lists_every_scene_it_measured()
    {
        var timings = new FrameTimings();
        foreach (var scene in new[] { "Splash", "Splash", "MainMenu", "MainMenu" })
        {
            timings.Add(1, 1, 2);
            timings.SeeScene(scene);
        }

        var report = JsonDocument.Parse(timings.ToJson("MainMenu", 1280, 720)).RootElement;

        Assert.Equal(new[] { "Splash", "MainMenu" }, report.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
    }
}
