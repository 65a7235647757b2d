using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The countdown on the timer display: what it shows, when it runs out, and that it runs only while
/// its display shows.</summary>
public sealed class CountdownTests
{
    /// <summary>The stand-in game scene past its objective, with the timer display shown (as a hang-up shows it)
    /// and the countdown begun.</summary>
    private static (TestHost T, GameUIController Ui, TimeManager Clock) Counting()
    {
        var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        ui.timer!.SetActive(true);
        t.Frames(1);
        return (t, ui, TimeManager.instance!);
    }

    [Theory]
    [InlineData(359.5f, "05 : 59")]
    [InlineData(300.0f, "05 : 00")]
    [InlineData(360.0f, "06 : 00")]
    [InlineData(60.99f, "01 : 00")]
    [InlineData(1.0f, "00 : 01")]
    public void The_display_shows_the_remaining_whole_minutes_and_seconds(float left, string shown)
    {
        var (t, _, clock) = Counting();
        using var hostScope = t;
        clock.timer = left;

        t.Host.Step(0f); // a frame that takes no time

        Assert.Equal(shown, clock.timerText!.Text);
        Assert.False(Constants.timeUp);
        Assert.False(Constants.GameFailed);
    }

    [Theory]
    [InlineData(0.9f, 1f)]      // the last second: 00 : 00 and out in the same frame
    [InlineData(1.2f, 150f)]    // one step of 2.5 s carries it past the last second
    [InlineData(-3f, 1f)]
    public void Time_runs_out_in_the_frame_that_leaves_less_than_a_second_or_none_and_fails_the_level_once(float left, float timeScale)
    {
        var (t, ui, clock) = Counting();
        using var hostScope = t;
        clock.timer = left;
        GameTime.TimeScale = timeScale;

        t.Frames(1);
        Assert.True(Constants.timeUp);
        Assert.True(Constants.GameFailed);
        Assert.Equal("00 : 00", clock.timerText!.Text);
        GameTime.TimeScale = 1f;
        t.Seconds(1f);

        Assert.True(ui.timeUpDialogue!.ActiveSelf);
        Assert.False(ui.GameFailedDialogue!.ActiveSelf);
        var outcome = Assert.Single(t.Events("outcome"));
        Assert.Equal("failed", outcome.GetProperty("result").GetString());
        Assert.Equal("", outcome.GetProperty("message").GetString());
        Assert.Equal("00 : 00", clock.timerText.Text);
    }

    [Fact]
    public void A_hazard_failure_freezes_the_display_and_no_time_up_follows()
    {
        var (t, ui, clock) = Counting();
        using var hostScope = t;
        clock.timer = 2.5f;
        Constants.levelFailMessage = "You hit a pedestrian!";
        ui.GameFailed();
        t.Frames(1);
        string shown = clock.timerText!.Text;

        t.Seconds(5f);

        Assert.Equal(shown, clock.timerText.Text);
        Assert.False(Constants.timeUp);
        Assert.True(ui.GameFailedDialogue!.ActiveSelf);
        var outcome = Assert.Single(t.Events("outcome"));
        Assert.Equal("You hit a pedestrian!", outcome.GetProperty("message").GetString());
    }

    [Fact]
    public void Waiting_for_the_first_call_costs_no_time_and_a_hidden_display_stands_still()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        t.Seconds(60f);
        Assert.Empty(t.Events("timer")); // the display never showed: no countdown yet

        ui.timer!.SetActive(true);
        t.Frames(1);
        var clock = TimeManager.instance!;
        Assert.InRange(clock.timer, TimeManager.MinStart - 0.1f, TimeManager.MaxStart);
        float left = clock.timer;
        ui.timer.SetActive(false); // a drop hides it
        t.Seconds(30f);
        Assert.Equal(left, clock.timer);

        ui.timer.SetActive(true);
        clock.ResetTime();
        var starts = t.Events("timer").Select(e => e.GetProperty("start").GetSingle()).ToList();
        Assert.All(starts, s => Assert.InRange(s, TimeManager.MinStart, TimeManager.MaxStart));
        Assert.Equal(clock.timer, starts[^1]);
        t.Frames(1);
        Assert.Equal(TimeManager.Format((int)clock.timer / 60, (int)clock.timer % 60), clock.timerText!.Text);
    }
}
