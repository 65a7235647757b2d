using Cabbie.Game.Ads;
using Cabbie.Platform;
using Cabbie.Platform.Ads;

namespace Cabbie.Game.Tests;

/// <summary>The game's own ad requests reach the real manager exactly once per event: the game scene takes the
/// banner down at its begin, pausing asks Chartboost, a failed and a completed level ask Unity Ads; an ad that
/// comes up over the paused game runs on real time and leaves the game as it was.</summary>
public sealed class GameAdCallTests
{
    private const string Hide = "HideBanner At Adsmanager", Chartboost = "ShowChartBoost At Adsmanager", Unity = "Show Unity Ad At Adsmanager";

    private static (TestHost T, Flow.GameUIController Ui) Level(AdProfile? ads = null)
    {
        var t = new TestHost(seedPrefs: p => p.SetInt(AdsManager.GDPRPolicyKey, 1), ads: ads);
        MiniGamePlay.Install(t);
        AdsManager.instance!.debugLogEnable = true;
        var ui = MiniGamePlay.Start(t);
        return (t, ui);
    }

    private static int Count(TestHost t, string line) => t.Log.Lines.Count(l => l.Text == line);

    [Fact]
    public void The_game_scene_takes_the_banner_down_once_at_its_begin()
    {
        var (t, _) = Level(AdProfile.EveryNetworkFills);
        using (t)
        {
            Assert.Equal(1, Count(t, Hide));
            t.Seconds(3f);
            Assert.Equal(1, Count(t, Hide));
        }
    }

    [Fact]
    public void Each_pause_asks_Chartboost_once_and_its_interstitial_runs_on_real_time_over_the_paused_game()
    {
        var (t, ui) = Level(AdsRig.Fills(AdFormat.Interstitial, AdNetwork.Chartboost));
        using (t)
        {
            ui.ObjectiveOk();
            t.Seconds(2f);

            ui.GamePaused();
            t.Frames(2);
            Assert.Equal(1, Count(t, Chartboost));
            Assert.Equal(0.1f, GameTime.TimeScale);
            Assert.Equal(AdNetwork.Chartboost, t.Host.Ads.Screen.Current?.Network);
            double gameTime = t.Host.Clock.Time;
            t.Seconds(3.1f); // 3 s of real time is 0.3 s of game time, and the close button is up
            Assert.InRange(t.Host.Clock.Time - gameTime, 0.29, 0.33);
            t.Host.Input.Click(AdScreen.CloseButtonName);
            t.Frames(2);
            Assert.Null(t.Host.Ads.Screen.Current);
            Assert.Equal(0.1f, GameTime.TimeScale);

            ui.Resume();
            ui.GamePaused();
            Assert.Equal(2, Count(t, Chartboost));
        }
    }

    [Theory]
    [InlineData("failure", 0.5f)]
    [InlineData("completion", 5f)]
    public void A_failed_or_completed_level_asks_Unity_Ads_once(string outcome, float delay)
    {
        var (t, ui) = Level();
        using (t)
        {
            ui.ObjectiveOk();
            if (outcome == "failure") ui.GameFailed(); else ui.GameCompleted();
            t.Seconds(delay - 0.1f);
            Assert.Equal(0, Count(t, Unity));
            t.Seconds(2f);
            Assert.Equal(1, Count(t, Unity));
        }
    }
}
