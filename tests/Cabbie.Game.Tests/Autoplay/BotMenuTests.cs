using Cabbie.Game.Autoplay;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;

namespace Cabbie.Game.Tests.Autoplay;

/// <summary>Started in the menu, the bot picks its taxi and its level there by the menu's own buttons and starts
/// the level; a taxi it does not own or a level still locked leaves the menu's choice.</summary>
public sealed class BotMenuTests
{
    [Theory]
    [InlineData(1, 2, 1, 2)]   // both open to it: picked
    [InlineData(3, 2, 1, 2)]   // taxi 3 is not in the garage: one that is (after a full turn, the next one shown)
    [InlineData(1, 7, 1, 3)]   // level 8 is locked: the highest unlocked one, which the menu offers
    public void The_bot_goes_through_the_menu_to_the_level_with_the_taxi_it_can(int wantedTaxi, int wantedLevel, int taxi, int level)
    {
        using var t = new TestHost(seedPrefs: p =>
        {
            p.SetInt(Constants.LastLevelUnLock, 3);
            p.SetInt(Constants.TaxiKey(0), 1);
            p.SetInt(Constants.TaxiKey(1), 1);
        });
        GameBoot.Install(t.Host);
        t.Host.Input.Player = new AutoplayBot(t.Host, wantedLevel: wantedLevel, wantedTaxi: wantedTaxi);
        t.Host.LoadScene(SceneCatalog.MainMenu);

        for (int frame = 0; frame < 60 * 40 && t.Host.ActiveScene?.Name != SceneCatalog.GamePlay; frame++) t.Frames(1);

        Assert.Equal(SceneCatalog.GamePlay, t.Host.ActiveScene?.Name);
        Assert.Equal(taxi, Constants.selectedTaxi);
        Assert.Equal(level, Constants.level);
        var clicks = t.Events("click").Select(e => e.GetProperty("target").GetString()).ToList();
        Assert.Contains("PlayMainMenuButton", clicks);
        Assert.Contains("playButton", clicks);
        Assert.Single(clicks, c => c == "PlayLevelButton");
        Assert.DoesNotContain("buyButton", clicks);
    }

    [Fact]
    public void On_a_first_run_the_bot_declines_the_consent_dialog_and_goes_on_to_the_menu()
    {
        using var t = new TestHost();
        GameBoot.Install(t.Host);
        t.Host.Input.Player = new AutoplayBot(t.Host);
        t.Host.LoadScene(SceneCatalog.Splash);

        for (int frame = 0; frame < 60 * 10 && t.Host.ActiveScene?.Name != SceneCatalog.MainMenu; frame++) t.Frames(1);

        Assert.Equal(SceneCatalog.MainMenu, t.Host.ActiveScene?.Name);
        Assert.Contains(t.Events("click"), e => e.GetProperty("target").GetString() == "DeclineButton");
        Assert.Equal(0, t.Prefs.GetInt("GDPRPolicy"));
    }
}
