using Cabbie.Game.Flow;
using Cabbie.Game.Mission;

namespace Cabbie.Game.Tests;

/// <summary>What a completed level leaves in the store: the unlocked level and the rate-us count.</summary>
public sealed class ProgressTests
{
    [Theory]
    [InlineData(3, 3, 4)] // the highest unlocked level unlocks the next
    [InlineData(2, 3, 3)] // replaying a lower level unlocks nothing
    [InlineData(9, 9, 10)] // after the last level the store holds one past it
    [InlineData(9, 10, 10)] // replaying the last level after that stays at 10
    [InlineData(10, 10, 10)] // a level index past the list plays the last level and unlocks nothing more
    public void Completion_unlocks_only_at_the_highest_unlocked_level(int level, int stored, int expected)
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("LastLevelUnLock", stored));
        MiniGamePlay.Install(t);

        LevelStart.Completed(t, level);

        Assert.Equal(expected, t.Prefs.GetInt("LastLevelUnLock"));
    }

    [Fact]
    public void The_rate_us_prompt_comes_with_every_second_completion_while_not_rated()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var shown = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            LevelStart.Completed(t, 0);
            shown.Add(GameUIController.instance!.rateUsDialogue!.ActiveSelf);
            if (shown[^1]) GameUIController.instance.NotRate();
        }

        Assert.Equal(new[] { false, true, false, true }, shown);
        Assert.Equal(0, t.Prefs.GetInt("gamePlayTime"));
    }

    [Fact]
    public void After_RateUs_the_prompt_never_comes_back_and_the_count_stays()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        LevelStart.Completed(t, 0);
        LevelStart.Completed(t, 0);
        var ui = GameUIController.instance!;
        Assert.True(ui.rateUsDialogue!.ActiveSelf);

        ui.RateUs();
        Assert.False(ui.rateUsDialogue.ActiveSelf);
        Assert.Equal(1, t.Prefs.GetInt("rateGame"));
        for (int i = 0; i < 3; i++)
        {
            LevelStart.Completed(t, 0);
            Assert.False(GameUIController.instance!.rateUsDialogue!.ActiveSelf);
        }
        Assert.Equal(0, t.Prefs.GetInt("gamePlayTime"));
    }

    [Fact]
    public void Failed_levels_do_not_count_towards_the_prompt()
    {
        using var t = new TestHost(seedPrefs: p => { p.SetInt("rateGame", 0); p.SetInt("gamePlayTime", 1); });
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);

        ui.GameFailed();
        t.Seconds(1f);

        Assert.Equal(1, t.Prefs.GetInt("gamePlayTime"));
        Assert.False(ui.rateUsDialogue!.ActiveSelf);
    }

    [Fact]
    public void A_first_game_start_creates_both_rate_keys_and_keeps_existing_ones()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        MiniGamePlay.Start(t);
        Assert.True(t.Prefs.HasKey("rateGame"));
        Assert.Equal(0, t.Prefs.GetInt("rateGame"));
        Assert.True(t.Prefs.HasKey("gamePlayTime"));

        t.Prefs.SetInt("rateGame", 1);
        t.Prefs.SetInt("gamePlayTime", 1);
        MiniGamePlay.Start(t);
        Assert.Equal(1, t.Prefs.GetInt("rateGame"));
        Assert.Equal(1, t.Prefs.GetInt("gamePlayTime"));
    }
}
