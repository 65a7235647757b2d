using Cabbie.Game.Flow;
using Cabbie.Game.Mission;

namespace Cabbie.Game.Tests;

/// <summary>Best times: a completion is kept under the level's own key only when it beats the stored one, the
/// completed dialog shows the run and the best, and a failed level, or time the game stood still, counts for
/// nothing.</summary>
public sealed class BestTimeTests
{
    [Theory]
    [InlineData(0, 200, "Time 03:20   ·   Best 03:20")]    // never completed: the run is the best
    [InlineData(300, 200, "Time 03:20   ·   Best 03:20")]  // faster than the best: a new best
    [InlineData(100, 100, "Time 03:20   ·   Best 01:40")]  // slower: the best stays
    public void A_completion_is_stored_only_when_it_beats_the_levels_best(int storedBefore, int storedAfter, string shown)
    {
        using var t = new TestHost(seedPrefs: p => { if (storedBefore > 0) p.SetInt(BestTimes.Key(4), storedBefore); });
        MiniGamePlay.Install(t);
        Constants.level = 4;
        var ui = LevelStart.PastObjective(t);

        t.Seconds(200.2f);
        ui.GameCompleted();
        t.Seconds(5.1f);

        Assert.Equal(storedAfter, t.Prefs.GetInt("bestTime4"));
        Assert.True(ui.GameCompletedDialogue!.ActiveSelf);
        Assert.Equal(shown, ui.completedTimeText!.Text);
        Assert.False(t.Prefs.HasKey(BestTimes.Key(3)));
    }

    [Fact]
    public void A_failed_level_keeps_no_time_and_the_objective_and_the_big_map_do_not_count()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        Constants.level = 2;
        var ui = LevelStart.Begin(t);
        t.Seconds(30f);                 // reading the objective
        LevelStart.PressObjectiveOk(t);
        t.Seconds(40f);
        ui.OpenBigMap();
        t.Seconds(60f);                 // the big map stops game time
        ui.CloseBigMap();
        t.Seconds(20f);
        var clock = t.Host.FindAll<LevelClock>().Single();
        Assert.Equal(60f, clock.Seconds, 0);

        ui.GameFailed();
        t.Seconds(1f);

        Assert.False(t.Prefs.HasKey(BestTimes.Key(2)));
        Assert.Equal("", BestTimes.Label(t.Prefs, 2));
    }
}

/// <summary>The level buttons of the menu show each level's best time, and nothing for a level never completed.</summary>
public sealed class LevelButtonBestTimeTests
{
    [Fact]
    public void Each_level_button_shows_its_own_best_time_and_a_level_never_completed_shows_none()
    {
        using var menu = Menus.MenuFixture.Open(new Dictionary<string, int> { ["LastLevelUnLock"] = 5, ["bestTime3"] = 252, ["bestTime0"] = 61 });

        string Detail(int level) => menu.Object($"Level{level + 1}Button").Transform.Find("Detail")!.Owner.GetComponent<Cabbie.Platform.UiText>()!.Text;

        Assert.Equal("Best 04:12", Detail(3));
        Assert.Equal("Best 01:01", Detail(0));
        Assert.Equal("", Detail(1));
        Assert.Equal("", Detail(9));
    }
}
