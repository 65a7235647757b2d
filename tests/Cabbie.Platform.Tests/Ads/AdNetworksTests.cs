/*
 * Exercises the simulated ad networks through a GameHost, with no real network behind them. Most
 * tests take a profile from Fixed, which removes chance from load times and outcomes, then request
 * ads, advance the host by frames or seconds and check which reports have arrived. Calls such as
 * LoadAd and Show only start something; the report follows in a later frame, so many tests assert
 * both before and after running frames. Input tests go through host.Input and look at AdScreen,
 * the one full-screen place that the networks share.
 */
using Cabbie.Platform.Ads;
using Cabbie.Platform.Ads.AdMob;
using Cabbie.Platform.Ads.Chartboost;
using Cabbie.Platform.Ads.UnityAds;
using System.Text.Json;

namespace Cabbie.Platform.Tests.Ads;

/// <summary>The simulated networks as the game sees them: reports arrive later on the game thread, timing and
/// draws follow the profile and the seed, a full-screen ad runs on real time and takes the input while up.</summary>
public class AdNetworksTests
{
    /// <summary>
    /// Without a writer no EventLog is made; only the tests that read the recorded events pass one.
    /// </summary>
    private static GameHost Host(AdProfile profile, int seed = 7, StringWriter? events = null) =>
        new(new HostOptions { Seed = seed, Log = new DebugLog(null, false), AdProfile = profile, Events = events == null ? null : new EventLog(events) });

    /// <summary>
    /// The shortest and longest load times are equal, so every load takes exactly the given
    /// seconds. A fill of 1 makes every load succeed and 0 makes every load fail. Close is offered
    /// after 2 s, and a rewarded video lasts 4 s.
    /// </summary>
    private static AdProfile Fixed(float seconds, float fill) =>
        new AdProfile.Builder { CloseButtonSeconds = 2f, RewardedVideoSeconds = 4f }.All(new AdProfile.AdFormatSettings(seconds, seconds, fill, null)).Build();

    [Fact]
    public void A_load_reports_after_its_drawn_time_in_a_later_frame_never_inside_the_call()
    {
        using var host = Host(Fixed(1f, 1f));
        var ad = host.Ads.AdMob.CreateInterstitial("unit");
        var reports = new List<string>();
        ad.OnAdLoaded += (_, _) => reports.Add("loaded at " + host.Clock.FrameCount);

        ad.LoadAd(new AdMobRequest());
        // Nothing may be reported inside LoadAd itself, so a caller can still attach handlers or
        // set state after the call.
        Assert.Empty(reports);
        // One second is 60 frames. After 59 the load must still be pending, and the next two
        // frames bracket the moment it reports.
        host.RunFrames(59);
        Assert.Empty(reports);
        host.RunFrames(2);

        Assert.Equal(["loaded at 60"], reports);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void A_failed_load_reports_an_error_code_of_the_profile()
    {
        // A fill of 0 forces each load to fail, and the code is drawn from the list, so the AdMob
        // assertion accepts either one.
        var profile = new AdProfile.Builder().All(new AdProfile.AdFormatSettings(0.5f, 0.5f, 0f, ["ONE", "TWO"]))
            .Set(AdNetwork.Chartboost, AdFormat.Interstitial, new AdProfile.AdFormatSettings(null, null, null, ["NoAdFound"])).Build();
        using var host = Host(profile);
        var errors = new List<string>();
        var ad = host.Ads.AdMob.CreateInterstitial("unit");
        ad.OnAdFailedToLoad += (_, e) => errors.Add(e.Message);
        host.Ads.Chartboost.DidFailToLoadInterstitial += (location, error) => errors.Add($"{error} at {location}");

        // Both loads take the same time, so the order of these two calls decides the order in the
        // errors list.
        ad.LoadAd(new AdMobRequest());
        host.Ads.Chartboost.CacheInterstitial(CBLocation.Default);
        host.RunSeconds(1f);

        Assert.Contains(errors[0], new[] { "ONE", "TWO" });
        Assert.Equal("NoAdFound at Default", errors[1]);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void The_same_seed_replays_the_same_ads_and_another_seed_draws_others()
    {
        string Run(int seed)
        {
            // The writer lives outside the using block so that its text is read after the host has
            // been disposed.
            var events = new StringWriter();
            using (var host = Host(AdProfile.Default, seed, events))
            {
                // Twelve loads give the seed many draws of time and outcome, so two different
                // seeds are very unlikely to produce the same log.
                for (int i = 0; i < 12; i++) host.Ads.AdMob.CreateInterstitial("unit").LoadAd(new AdMobRequest());
                host.RunSeconds(3f);
            }
            return events.ToString();
        }

        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void An_interstitial_offers_close_after_its_real_seconds_even_at_time_scale_0_and_reports_the_close_later()
    {
        using var host = Host(Fixed(0.5f, 1f));
        var ad = host.Ads.AdMob.CreateInterstitial("unit");
        var reports = new List<string>();
        ad.OnAdOpening += (_, _) => reports.Add("opening");
        ad.OnAdClosed += (_, _) => reports.Add("closed");
        ad.LoadAd(new AdMobRequest());
        host.RunSeconds(1f);
        // Game time stops only after the load has finished. From here the ad has to count real
        // seconds, as it would over a paused game.
        host.Clock.TimeScale = 0f;

        ad.Show();
        Assert.Empty(reports);
        host.RunFrames(1);
        Assert.Equal(["opening"], reports);
        Assert.Null(host.Ui.FindButton(AdScreen.CloseButtonName));
        // Just over the 2 s of the profile, so the close button must have appeared by now.
        host.RunSeconds(2.05f);
        Assert.NotNull(host.Ui.FindButton(AdScreen.CloseButtonName));

        // Closing takes two frames: the first handles the click and clears the screen, the second
        // delivers the closed report. The game therefore hears of it when the ad is already gone.
        host.Input.Click(AdScreen.CloseButtonName);
        host.RunFrames(1);
        Assert.Null(host.Ads.Screen.Current);
        Assert.Equal(["opening"], reports);
        host.RunFrames(1);
        Assert.Equal(["opening", "closed"], reports);
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_the_game_gets_no_keys_driving_or_clicks_and_gets_them_back_after()
    {
        using var host = Host(Fixed(0.5f, 1f));
        host.RegisterScene(new SceneDefinition("Game", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new Canvas());
            var button = new SceneObject("PauseButton", canvas);
            // The button fills the whole canvas, so a press anywhere would pause the game if the
            // ad let it through.
            button.AddComponent(UiRect.Fill());
            button.AddComponent(new UiButton()).AddHandler(() => host.Log.Log("paused"));
        }));
        host.LoadScene("Game");
        var ad = host.Ads.AdMob.CreateInterstitial("unit");
        ad.LoadAd(new AdMobRequest());
        host.RunSeconds(1f);
        // W stays held through the whole test, while P is newly pressed just as the ad goes up.
        // That covers both held keys and key-down events.
        host.Input.Press(Key.W);
        host.Input.Press(Key.P);
        ad.Show();
        host.RunFrames(1);

        Assert.Equal(0f, host.Input.Throttle);
        Assert.False(host.Input.GetKeyDown(Key.P));
        host.Input.Tap(Key.Escape);
        host.RunFrames(1);
        Assert.False(host.Input.BackPressed);
        // Tries the covered button in two ways, by name and by a pointer press at a position;
        // neither may reach its handler.
        host.Input.Click("PauseButton");
        host.Input.PointerPress(new System.Numerics.Vector2(100, 600));
        host.RunFrames(1);
        host.Input.PointerRelease(new System.Numerics.Vector2(100, 600));
        host.RunFrames(1);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text == "paused");
        // The ad counts as UI under the pointer, so game code that asks this sees the pointer as
        // taken.
        Assert.True(host.Ui.PointerOverUi);

        host.RunSeconds(2f);
        host.Input.Click(AdScreen.CloseButtonName);
        host.RunFrames(1);
        Assert.Equal(1f, host.Input.Throttle); // W is still held: it counts again once the ad is gone
        // The same click that was swallowed before now works, which shows that the earlier silence
        // came from the ad and not from a broken button.
        host.Input.Click("PauseButton");
        host.RunFrames(1);
        Assert.Contains(host.Log.Lines, l => l.Text == "paused");
    }

    [Fact]
    public void A_rewarded_video_fills_its_progress_bar_completes_at_its_length_and_only_then_offers_close()
    {
        using var host = Host(Fixed(0.5f, 1f));
        var ad = host.Ads.AdMob.CreateRewardedAd("unit");
        AdMobReward? reward = null;
        ad.OnUserEarnedReward += (_, r) => reward = r;
        ad.LoadAd(new AdMobRequest());
        host.RunSeconds(1f);

        ad.Show();
        host.RunSeconds(2f);
        var fill = host.FindObject("AdProgressFill")!.GetComponent<UiRect>()!;
        // The range leaves room for a few frames either side of the exact 280.
        Assert.InRange(fill.Size.X, 250f, 310f); // half of 560 after 2 of 4 seconds
        Assert.False(host.Ads.Screen.Current!.CloseOffered);
        // The close button is not offered yet, so this click must change nothing and the ad must
        // stay up.
        host.Input.Click(AdScreen.CloseButtonName);
        host.RunFrames(1);
        Assert.NotNull(host.Ads.Screen.Current);

        // Together with the 2 s and the single frame above, this passes the 4 s length, at which
        // the reward is reported and close is offered.
        host.RunSeconds(2.1f);
        Assert.True(host.Ads.Screen.Current!.CloseOffered);
        Assert.Equal(AdMobRewardedAd.UnitReward, reward);
    }

    [Fact]
    public void The_back_key_closes_a_full_screen_ad_only_once_its_close_is_offered_and_the_game_does_not_see_it()
    {
        using var host = Host(Fixed(0.5f, 1f));
        var ad = host.Ads.AdMob.CreateInterstitial("unit");
        ad.LoadAd(new AdMobRequest());
        host.RunSeconds(1f);
        ad.Show();
        host.RunFrames(1);

        // Too early: the back key is used up by the ad without closing it.
        host.Input.Tap(Key.Escape);
        host.RunFrames(2);
        Assert.NotNull(host.Ads.Screen.Current);
        host.RunSeconds(2f);
        // By now close is offered, so the same key acts like the close button.
        host.Input.Tap(Key.Escape);
        host.RunFrames(1);

        Assert.Null(host.Ads.Screen.Current);
        host.RunFrames(1);
        // Checked one frame after the ad has gone, where a tap left over from closing it would
        // otherwise reach the game as a back press.
        Assert.False(host.Input.BackPressed);
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_up()
    {
        using var host = Host(Fixed(0.5f, 1f));
        var first = host.Ads.AdMob.CreateInterstitial("a");
        var second = host.Ads.AdMob.CreateRewardedAd("b");
        string? failed = null;
        // The refusal comes through this event; Show itself does not throw.
        second.OnAdFailedToShow += (_, e) => failed = e.Message;
        first.LoadAd(new AdMobRequest());
        second.LoadAd(new AdMobRequest());
        host.RunSeconds(1f);

        first.Show();
        second.Show();
        host.RunFrames(2);

        Assert.Equal(AdFormat.Interstitial, host.Ads.Screen.Current!.Format);
        Assert.Equal("Another ad is on screen.", failed);
        // A refused show does not use up the loaded ad, so it can still be shown once the screen
        // is free.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void A_destroyed_ad_leaves_the_screen_reports_nothing_more_and_a_second_destroy_does_no_harm()
    {
        using var host = Host(Fixed(0.5f, 1f));
        var banner = host.Ads.AdMob.CreateBannerView("unit", AdMobSize.SmartBanner, 1);
        int loads = 0;
        banner.OnAdLoaded += (_, _) => loads++;
        banner.LoadAd(new AdMobRequest());
        host.RunSeconds(1f);
        Assert.True(banner.IsOnScreen);
        var box = host.Ui.Layout(host.Ads.Screen.Banners.Single().Strip);
        // The UI is laid out at 1280 by 720 with y running downwards, so the strip's top is at 720
        // less its height.
        Assert.Equal((0f, 720f - BannerSpot.Height, 1280f), (box.X, box.Y, box.Width)); // position 1: a strip across the bottom

        banner.Destroy();
        // Every call on a destroyed banner has to be ignored silently: no second load, no strip
        // and no warning in the log.
        banner.LoadAd(new AdMobRequest());
        banner.Show();
        banner.Destroy();
        host.RunSeconds(1f);

        Assert.False(banner.IsOnScreen);
        // The one load is the one from before Destroy; the second LoadAd had a full second to
        // report and did not.
        Assert.Equal(1, loads);
        Assert.DoesNotContain(host.Log.Lines, l => l.IsWarning);
    }

    [Fact]
    public void A_banner_taken_down_and_shown_again_comes_back_on_its_strip_where_the_new_spot_is()
    {
        using var host = Host(Fixed(0.5f, 1f));
        var banner = host.Ads.AdMob.CreateBannerView("unit", AdMobSize.SmartBanner, 1);
        banner.LoadAd(new AdMobRequest());
        host.RunSeconds(1f);
        var strip = host.Ads.Screen.Banners.Single().Strip;

        banner.Hide();
        host.RunFrames(1);
        Assert.Equal(0, host.Ads.Screen.BannerCount);
        // Hiding switches the strip off but keeps the object, which is what lets Show reuse it.
        Assert.False(strip.ActiveInHierarchy);

        // The counter covers only this thread and is read directly around Show, so the work of
        // running frames is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        banner.Show();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFrames(1);

        // Identity is checked, not equality of content: a new strip that looked the same would
        // fail.
        Assert.Same(strip, host.Ads.Screen.Banners.Single().Strip);
        Assert.True(strip.ActiveInHierarchy);
        Assert.InRange(allocated, 0, 256); // the strip is not built again
        var box = host.Ui.Layout(strip);
        Assert.Equal((0f, 720f - BannerSpot.Height, 1280f), (box.X, box.Y, box.Width));
    }

    [Fact]
    public void Unity_Ads_gets_its_placements_ready_after_initialising_and_a_show_of_an_empty_placement_fails_later()
    {
        using var host = Host(Fixed(0.5f, 1f));
        var listener = new ListenerLog();
        host.Ads.UnityAds.AddListener(listener);

        Assert.False(host.Ads.UnityAds.IsReady("video"));
        // Showing before Initialize is allowed. The failure arrives in the next frame as an error
        // followed by a finish with Failed, so code that waits for the finish is not left hanging.
        host.Ads.UnityAds.Show("video");
        Assert.Empty(listener.Lines);
        host.RunFrames(1);
        Assert.Equal(["error Placement video is not ready", "finish video Failed"], listener.Lines);

        host.Ads.UnityAds.Initialize("game", testMode: true);
        host.RunSeconds(2f);
        // Called without a placement here, while the next line checks that the listener was told
        // about one by name.
        Assert.True(host.Ads.UnityAds.IsReady());
        Assert.Contains("ready rewardedVideo", listener.Lines);
    }

    [Fact]
    public void The_ad_event_kind_records_network_format_event_and_code()
    {
        var events = new StringWriter();
        using (var host = Host(new AdProfile.Builder().All(new AdProfile.AdFormatSettings(0.5f, 0.5f, 0f, ["ERROR_CODE_NO_FILL"])).Build(), events: events))
        {
            host.Ads.AdMob.Initialize("app");
            host.Ads.AdMob.CreateBannerView("unit", AdMobSize.SmartBanner, 0).LoadAd(new AdMobRequest());
            host.RunSeconds(1f);
        }
        // The log holds one JSON object per line, read only after the host has been disposed.
        // Lines are matched by position, so the order init, request, failed is checked too.
        var lines = events.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();

        Assert.Equal("""{"network":"admob","event":"init"}""", Fields(lines[0]));
        Assert.Equal("""{"network":"admob","format":"banner","event":"request"}""", Fields(lines[1]));
        Assert.Equal("""{"network":"admob","format":"banner","event":"failed","code":"ERROR_CODE_NO_FILL"}""", Fields(lines[2]));
        // The fixed 0.5 s load time is 30 frames at 60 a second, so the failure is stamped with
        // the frame in which it was reported.
        Assert.Equal(30, lines[2].GetProperty("frame").GetInt32() - lines[1].GetProperty("frame").GetInt32());
    }

    /// <summary>
    /// Drops the frame, time and kind fields and joins the rest in their written order, so a
    /// comparison also checks field order and catches unexpected fields. GetRawText keeps the
    /// quotes around strings.
    /// </summary>
    private static string Fields(JsonElement e) =>
        "{" + string.Join(",", e.EnumerateObject().Where(p => p.Name is not ("frame" or "t" or "kind")).Select(p => $"\"{p.Name}\":{p.Value.GetRawText()}")) + "}";

    /// <summary>
    /// All callbacks write into one list, so a test can check the order across different kinds of
    /// report as well as their content.
    /// </summary>
    private sealed class ListenerLog : IUnityAdsListener
    {
        public List<string> Lines { get; } = new();
        public void OnUnityAdsReady(string placementId) => Lines.Add("ready " + placementId);
        public void OnUnityAdsDidError(string message) => Lines.Add("error " + message);
        public void OnUnityAdsDidStart(string placementId) => Lines.Add("start " + placementId);
        public void OnUnityAdsDidFinish(string placementId, ShowResult showResult) => Lines.Add($"finish {placementId} {showResult}");
    }
}
