using Cabbie.Game.Ads;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The failure and completion flows of the in-game screen: when coins are paid and dialogs open,
/// how game time stretches the waits, and the freeze at the end.</summary>
public sealed class OutcomeFlowTests
{
    private static int Coins(TestHost t) => t.Prefs.GetInt("totalCoins");

    [Fact]
    public void Failure_pays_at_once_and_shows_its_dialog_half_a_second_of_game_time_later()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        Constants.levelFailMessage = "You hit the civilian...";

        ui.GameFailed();

        int paid = Coins(t);
        Assert.InRange(paid, 500, 999);
        Assert.True(Constants.GameFailed);
        Assert.Equal("You hit the civilian...", ui.levelFailText!.Text);
        Assert.False(ui.GameFailedDialogue!.ActiveSelf);
        t.Seconds(0.45f);
        Assert.False(ui.GameFailedDialogue.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        t.Seconds(0.1f);
        Assert.True(ui.GameFailedDialogue.ActiveSelf);
        Assert.False(ui.timeUpDialogue!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, GameAudio.Volume);
        Assert.Equal(paid, Coins(t));
        Assert.Equal("+" + paid.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), ui.failedCoinsText!.Text);
    }

    [Fact]
    public void A_countdown_failure_shows_the_time_up_dialog_with_an_empty_message()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        Constants.timeUp = true;

        ui.GameFailed();
        t.Seconds(0.6f);

        Assert.True(ui.timeUpDialogue!.ActiveSelf);
        Assert.False(ui.GameFailedDialogue!.ActiveSelf);
        Assert.Equal("", ui.levelFailText!.Text);
    }

    [Fact]
    public void Two_failures_in_the_wait_pay_twice()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);

        ui.GameFailed();
        int first = Coins(t);
        t.Frames(3);
        ui.GameFailed();

        Assert.True(Coins(t) - first >= 500);
        Assert.Equal(2, t.Events("outcome").Count(e => e.GetProperty("result").GetString() == "failed"));
    }

    [Fact]
    public void Completion_pays_and_opens_its_dialog_five_seconds_of_game_time_later_then_freezes()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);

        ui.GameCompleted();
        t.Seconds(4.9f);
        Assert.Equal(0, Coins(t));
        Assert.False(ui.GameCompletedDialogue!.ActiveSelf);
        t.Seconds(0.2f);

        Assert.InRange(Coins(t), 5000, 9999);
        Assert.True(ui.GameCompletedDialogue.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, GameAudio.Volume);
        var outcome = Assert.Single(t.Events("outcome"));
        Assert.Equal("completed", outcome.GetProperty("result").GetString());
        Assert.Equal(5, outcome.GetProperty("level").GetInt32());
        Assert.Equal(Coins(t), outcome.GetProperty("coins").GetInt32());
    }

    [Theory]
    [InlineData("failure", 0.5f)]
    [InlineData("completion", 5f)]
    public void A_pause_stretches_the_outcome_wait_tenfold(string outcome, float wait)
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        var dialog = outcome == "failure" ? ui.GameFailedDialogue! : ui.GameCompletedDialogue!;

        if (outcome == "failure") ui.GameFailed(); else ui.GameCompleted();
        ui.GamePaused();

        t.Seconds(wait * 9.5f);
        Assert.False(dialog.ActiveSelf);
        t.Seconds(wait * 1f);
        Assert.True(dialog.ActiveSelf);
    }

    [Fact]
    public void A_failure_during_the_completion_wait_freezes_the_completion_for_good()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);

        ui.GameCompleted();
        t.Seconds(1f);
        ui.GameFailed();
        t.Seconds(30f);

        Assert.True(ui.GameFailedDialogue!.ActiveSelf);
        Assert.False(ui.GameCompletedDialogue!.ActiveSelf);
        Assert.InRange(Coins(t), 500, 999);
    }

    [Fact]
    public void The_ad_requests_of_the_outcomes_change_nothing_of_the_game()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        AdsManager.instance!.debugLogEnable = true;

        ui.GameCompleted();
        t.Seconds(5.1f);

        Assert.Contains(t.Log.Lines, l => l.Text == "Show Unity Ad At Adsmanager");
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(ui.GameCompletedDialogue!.ActiveSelf);
    }

    [Theory]
    [InlineData("failure")]
    [InlineData("completion")]
    public void Without_an_ad_manager_the_outcome_still_opens_its_dialog_and_freezes(string outcome)
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        SceneObject.Destroy(AdsManager.instance!.Owner);
        var ui = LevelStart.PastObjective(t);
        ui.GamePaused();
        Assert.Equal(0.1f, GameTime.TimeScale);
        ui.Resume();

        if (outcome == "failure") ui.GameFailed(); else ui.GameCompleted();
        t.Seconds(5.5f);

        Assert.True((outcome == "failure" ? ui.GameFailedDialogue! : ui.GameCompletedDialogue!).ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Empty(t.Problems);
    }
}
