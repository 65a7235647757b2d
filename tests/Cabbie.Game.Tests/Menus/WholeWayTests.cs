/*
 * Clicks through the menu with seeded preferences, waits a bounded number of frames for the game
 * scene, then checks that the level and the taxi in play are the ones picked in the menu.
 */
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Menus;

/// <summary>From the menu to a level by clicks only, as a player would go: main panel, taxi, level, start.</summary>
public sealed class WholeWayTests
{
    [Fact]
    public void Clicks_alone_lead_from_the_menu_into_the_chosen_level_with_the_chosen_taxi()
    {
        using var menu = MenuFixture.Open(new Dictionary<string, int>
        {
            ["selectedTaxi0"] = 1, ["selectedTaxi2"] = 1, ["LastLevelUnLock"] = 4, ["totalCoins"] = 100,
        });

        foreach (var click in new[] { "PlayMainMenuButton", "NextRobotButton", "NextRobotButton", "playButton", "Level3Button", "PlayLevelButton" })
            menu.Click(click);
        // The wait is capped, so a load that never happens ends in the failed scene assertion
        // below and not in an endless loop.
        for (int frame = 0; frame < 400 && SceneLoader.ActiveName != SceneCatalog.GamePlay; frame++) menu.T.Frames(1);
        menu.T.Frames(2);

        Assert.Equal(SceneCatalog.GamePlay, SceneLoader.ActiveName);
        // The level index counts from zero, so Level3Button gives 2.
        Assert.Equal(2, Constants.level);
        var player = menu.Host.FindAll<PlayerController>().Single();
        var driven = Assert.Single(player.taxis, taxi => taxi.ActiveSelf);
        Assert.Same(player.taxis[2], driven);
        Assert.Empty(menu.T.Problems);
    }
}
