/*
 * Boots the game's own scenes with a stored consent answer and checks the active scene on both
 * sides of the three-second mark.
 */
using Cabbie.Game.Ads;
using Cabbie.Game.Menus;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The splash's hand-over to the menu.</summary>
public sealed class MenuAndSplashTests
{
    [Fact]
    public void After_an_answered_consent_the_splash_hands_over_to_the_menu_after_three_seconds_of_game_time()
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("GDPRPolicy", 1));
        GameBoot.Install(t.Host);
        GameBoot.Start(t.Host);

        // The two runs add up to 3.1 s, so the hand-over must fall within the last 0.2 s.
        t.Seconds(2.9f);
        Assert.Equal(SceneCatalog.Splash, t.Host.ActiveScene!.Name);
        t.Seconds(0.2f);

        Assert.Equal(SceneCatalog.MainMenu, t.Host.ActiveScene!.Name);
        Assert.NotNull(AdsManager.instance);
        Assert.Empty(t.Problems);
    }
}
