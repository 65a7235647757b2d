/*
 * Runs the in-game screen from a dismissed objective to a failure or a completion and checks
 * coins, dialogs, events and time scale along the way. GameFailed pays at once and opens its
 * dialog after 0.5 s, while GameCompleted pays and opens its dialog together after 5 s. Both waits
 * count game time, whereas TestHost.Seconds advances time that the scale does not shorten, so a
 * pause makes them longer. Constants carries the failure message and the time-up flag into the
 * screen, and must be set before the outcome is reported.
 */
using Cabbie.Game.Ads;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The failure and completion flows of the in-game screen: when coins are paid and dialogs open,
/// how game time stretches the waits, and the freeze at the end.</summary>
public sealed class OutcomeFlowTests
{
    /// <summary>
    /// The balance comes from the preference store. Tests here begin without a stored balance, so
    /// the value equals what the outcome has paid.
    /// </summary>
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
        // The two waits bracket the delay of 0.5 s: at 0.45 s the dialog is still closed and time
        // runs normally, and at 0.55 s it is open and time has stopped.
        t.Seconds(0.45f);
        Assert.False(ui.GameFailedDialogue.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        t.Seconds(0.1f);
        Assert.True(ui.GameFailedDialogue.ActiveSelf);
        Assert.False(ui.timeUpDialogue!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, GameAudio.Volume);
        // The reward was paid when the failure was reported, so opening the dialog must not add to
        // it.
        Assert.Equal(paid, Coins(t));
        Assert.Equal("+" + paid.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), ui.failedCoinsText!.Text);
    }

    [Fact]
    public void A_countdown_failure_shows_the_time_up_dialog_with_an_empty_message()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        // The flag is set by hand, so no countdown has to run out. It alone makes the screen
        // choose the time-up dialog over the ordinary failure dialog.
        Constants.timeUp = true;

        ui.GameFailed();
        t.Seconds(0.6f);

        Assert.True(ui.timeUpDialogue!.ActiveSelf);
        Assert.False(ui.GameFailedDialogue!.ActiveSelf);
        Assert.Equal("", ui.levelFailText!.Text);
    }

    /// <summary>The first report of a level decides it: a second failure (two hazards, or one hazard seen by two of
    /// the taxi's colliders) or a report after the completion has begun changes nothing and pays nothing.</summary>
    [Theory]
    [InlineData("failed", "failed", 0.1f)]
    [InlineData("failed", "failed", 2f)]
    [InlineData("failed", "completed", 0.1f)]
    [InlineData("completed", "failed", 1f)]
    [InlineData("completed", "failed", 4.95f)]
    [InlineData("completed", "completed", 3f)]
    public void A_level_reports_only_its_first_outcome(string first, string second, float secondsBetween)
    {
        // Level 5 is the highest unlocked: a completion raises it to 6, once.
        using var t = new TestHost(seedPrefs: p => p.SetInt("LastLevelUnLock", 5));
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        // The message is stored before either call, since GameFailed takes it from Constants. The
        // second report overwrites it there, yet the dialog's text must keep the first one.
        void Report(string outcome, string message)
        {
            Constants.levelFailMessage = message;
            if (outcome == "failed") ui.GameFailed(); else ui.GameCompleted();
        }

        Report(first, "You hit the civilian...");
        // The gap decides what the second report meets. After a failure, 0.1 s is still within the
        // wait and 2 s is after the freeze; after a completion, 4.95 s is just before the payment.
        t.Seconds(secondsBetween);
        Report(second, "You drop into water...");
        // Eight seconds is longer than either wait, so a second outcome wrongly started would have
        // had time to show its effects.
        t.Seconds(8f);

        var outcome = Assert.Single(t.Events("outcome"));
        Assert.Equal(first, outcome.GetProperty("result").GetString());
        // The store began without coins, so any second payment would push the balance above the
        // amount in the single event.
        Assert.Equal(outcome.GetProperty("coins").GetInt32(), Coins(t));
        if (first == "failed")
        {
            Assert.InRange(Coins(t), 500, 999);
            Assert.True(ui.GameFailedDialogue!.ActiveSelf);
            Assert.False(ui.GameCompletedDialogue!.ActiveSelf);
            Assert.Equal("You hit the civilian...", ui.levelFailText!.Text);
        }
        else
        {
            Assert.InRange(Coins(t), 5000, 9999);
            Assert.True(ui.GameCompletedDialogue!.ActiveSelf);
            Assert.False(ui.GameFailedDialogue!.ActiveSelf);
            Assert.False(Constants.GameFailed, "a failure after the completion began must not freeze the countdown");
        }
        Assert.Equal(first == "completed" ? 6 : 5, t.Prefs.GetInt("LastLevelUnLock"));
        Assert.True(ui.HasOutcome);
    }

    [Fact]
    public void Completion_pays_and_opens_its_dialog_five_seconds_of_game_time_later_then_freezes()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);

        ui.GameCompleted();
        t.Seconds(4.9f);
        // Unlike a failure, a completion has paid nothing yet at 4.9 s; coins and dialog both
        // arrive by 5.1 s.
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

        // Pausing sets the time scale to 0.1, so a wait of 0.5 s lasts 5 s: the dialog is closed
        // at 4.75 s and open at 5.25 s. For the completion the same factors give 47.5 s and 52.5
        // s.
        t.Seconds(wait * 9.5f);
        Assert.False(dialog.ActiveSelf);
        t.Seconds(wait * 1f);
        Assert.True(dialog.ActiveSelf);
    }

    [Fact]
    public void The_ad_requests_of_the_outcomes_change_nothing_of_the_game()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        // Logging is switched on so that the ad request leaves a line that the test can look for.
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
        // Installing the play scene provides the manager, so it can be removed only afterwards;
        // everything from the objective onwards then runs without it.
        SceneObject.Destroy(AdsManager.instance!.Owner);
        var ui = LevelStart.PastObjective(t);
        // Pause and resume are tried without the manager too. Resume has to bring back full speed,
        // or the 5.5 s below would be too short for the completion's wait of 5 s.
        ui.GamePaused();
        Assert.Equal(0.1f, GameTime.TimeScale);
        ui.Resume();

        if (outcome == "failure") ui.GameFailed(); else ui.GameCompleted();
        t.Seconds(5.5f);

        Assert.True((outcome == "failure" ? ui.GameFailedDialogue! : ui.GameCompletedDialogue!).ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // A dialog that opens is not enough: the missing manager must not leave a logged problem
        // behind either.
        Assert.Empty(t.Problems);
    }
}
