namespace Cabbie.Platform.Tests.Core;

public class TimeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Game_time_advances_by_the_real_step_times_the_scale_and_unscaled_time_by_the_real_step(float scale)
    {
        using var host = TestHost.Create();
        GameTime.TimeScale = scale;

        host.RunFrames(60);

        Assert.Equal(60, GameTime.FrameCount);
        Assert.Equal(1f, GameTime.UnscaledTime, 3);
        Assert.Equal(scale, GameTime.Time, 3);
        Assert.Equal(scale / 60f, GameTime.DeltaTime, 6);
        Assert.Equal(1f / 60f, GameTime.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-1f, 0f)]
    public void A_stalled_real_step_is_clamped(float realStep, float expected)
    {
        using var host = TestHost.Create();

        host.Step(realStep);

        Assert.Equal(expected, GameTime.UnscaledDeltaTime, 6);
        Assert.Equal(expected, GameTime.DeltaTime, 6);
    }

    [Fact]
    public void A_negative_or_undefined_time_scale_freezes_time_instead_of_corrupting_it()
    {
        using var host = TestHost.Create();

        GameTime.TimeScale = -3f;
        host.RunFrames(1);
        Assert.Equal(0f, GameTime.Time);

        GameTime.TimeScale = float.NaN;
        host.RunFrames(1);
        Assert.Equal(0f, GameTime.Time);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void Each_change_of_the_time_scale_is_written_to_the_event_log_once()
    {
        var output = new StringWriter();
        using var events = new EventLog(output);
        using var host = TestHost.Create(events: events);

        GameTime.TimeScale = 0.1f;
        GameTime.TimeScale = 0.1f;
        host.RunFrames(1);
        GameTime.TimeScale = 1f;

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal("timescale", l.GetProperty("kind").GetString()));
        Assert.Equal([0.1, 1.0], lines.Select(l => Math.Round(l.GetProperty("value").GetDouble(), 5)));
        Assert.Equal([0L, 1L], lines.Select(l => l.GetProperty("frame").GetInt64()));
        Assert.Equal(1.0 / 60, lines[1].GetProperty("t").GetDouble(), 6);
    }
}
