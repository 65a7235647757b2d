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
}
