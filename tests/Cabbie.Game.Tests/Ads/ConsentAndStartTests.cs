/*
 * Follows the manager from its first frame to the scene after the splash, with the stored consent
 * as the main input. An AdsRig built without a consent value is a first run that waits for
 * SetGDPRActivation, while one built with 0 or 1 is a later run that goes on by itself. Both paths
 * then bring the first banner after 0.3 s and the next scene after 3 s, and the tests check just
 * before and just after those moments. Results are read from the stored preference, the consent
 * events, the fake networks' records and the log. The last tests cover DestroyAllAds and the
 * privacy button.
 */
using Cabbie.Game.Ads;
using Cabbie.Platform;
using Cabbie.Platform.Ads;
using Cabbie.Platform.Ads.Chartboost;

namespace Cabbie.Game.Tests;

/// <summary>Start-up and consent: the first run asks while every network already starts, the answer is stored and
/// told only to the networks that are on, later runs ask nobody, and the splash leaves after the answer.</summary>
public sealed class ConsentAndStartTests
{
    /// <summary>
    /// Ten seconds is well past the three after which an answered run leaves, so still being in
    /// "First" shows that the unanswered dialog holds the splash.
    /// </summary>
    [Fact]
    public void The_first_run_shows_the_dialog_stays_on_the_splash_and_starts_every_network_before_the_answer()
    {
        using var rig = new AdsRig();
        Assert.Equal(-1, rig.T.Prefs.GetInt(AdsManager.GDPRPolicyKey));
        Assert.True(rig.T.Find("GDPRDialoge")!.ActiveSelf);

        rig.Seconds(10f);

        Assert.Equal("First", rig.Scene);
        Assert.True(rig.T.Find("GDPRDialoge")!.ActiveSelf);
        var events = rig.AdEvents;
        foreach (var started in new[] { "admob init", "chartboost init", "applovin init", "unity init",
                     "admob interstitial request", "chartboost interstitial request", "applovin interstitial request", "audience interstitial request" })
            Assert.Contains(started, events);
        Assert.DoesNotContain(events, e => e.StartsWith("audience banner", StringComparison.Ordinal) || e.StartsWith("admob banner", StringComparison.Ordinal)); // the first banner waits for the answer
        // Only these two formats are requested from AdMob, since no banner is asked for before the
        // answer.
        Assert.Equal([AdFormat.Interstitial, AdFormat.Rewarded], rig.Ads.AdMob.Requests.Select(r => r.Format));
        // With the stored value at -1, AdMob gets the same "npa" value "1" as after a refusal.
        Assert.All(rig.Ads.AdMob.Requests, r => Assert.Equal("1", r.Extras["npa"]));
        Assert.Empty(rig.Ads.Chartboost.ConsentsReceived);
        Assert.Empty(rig.Ads.AppLovin.ConsentsReceived);
        Assert.Empty(rig.Ads.UnityAds.MetaData);
        Assert.Empty(rig.T.Events("consent"));
    }

    /// <summary>
    /// The columns are the answer, then the Chartboost, AppLovin and Unity Ads switches. Both
    /// answers meet all networks on; the mixed rows turn off some while others stay on, so a
    /// network told by mistake shows up.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Answers => new()
    {
        { true, true, true, true },
        { false, true, true, true },
        { true, false, true, false },
        { false, true, false, true },
        { true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_is_stored_and_told_only_to_the_networks_that_are_on(bool agree, bool chartboost, bool appLovin, bool unity)
    {
        using var rig = new AdsRig(configure: m =>
        {
            m.Enable_ChartboostAdNetwork = chartboost;
            m.Enable_ApplovinAdNetwork = appLovin;
            m.Enable_UnityAdNetwork = unity;
        });

        rig.Manager.SetGDPRActivation(agree);

        Assert.Equal(agree ? 1 : 0, rig.T.Prefs.GetInt(AdsManager.GDPRPolicyKey));
        // Assert.Single also proves that the consent event was written exactly once.
        Assert.Equal(agree ? 1 : 0, Assert.Single(rig.T.Events("consent")).GetProperty("value").GetInt32());
        // A dialog that is gone altogether counts as closed, just like an inactive one.
        Assert.False(rig.T.Find("GDPRDialoge")?.ActiveSelf ?? false);
        // A switched-off network must have received nothing, so the expected list is then empty;
        // otherwise it holds exactly one value.
        Assert.Equal(chartboost ? [agree ? CBGDPRDataUseConsent.Behavioral : CBGDPRDataUseConsent.NoBehavioral] : [], rig.Ads.Chartboost.ConsentsReceived);
        Assert.Equal(appLovin ? [agree ? "true" : "false"] : [], rig.Ads.AppLovin.ConsentsReceived);
        if (unity)
        {
            var meta = Assert.Single(rig.Ads.UnityAds.MetaData);
            Assert.Equal("gdpr", meta.Category);
            Assert.Equal(agree ? "true" : "false", meta.Entries["consent"]);
        }
        else Assert.Empty(rig.Ads.UnityAds.MetaData);
    }

    /// <summary>
    /// The "npa" value is the inverse of the answer: agreeing gives "0", refusing gives "1".
    /// </summary>
    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public void After_the_answer_the_first_banner_comes_in_0_3_s_the_menu_in_3_s_and_AdMob_asks_npa_as_answered(bool agree, string npa)
    {
        using var rig = new AdsRig(configure: m => m.EnableFaceBook_Banner = false); // AdMob banners, so the banner request shows "npa"
        // One second passes with the dialog open, so the times checked below can only be right if
        // they run from the answer and not from the start.
        rig.Seconds(1f);
        int before = rig.AdEvents.Count;

        rig.Manager.SetGDPRActivation(agree);
        // The checks at 0.25 s and 0.35 s after the answer bracket the 0.3 s wait.
        rig.Seconds(0.25f);
        Assert.DoesNotContain("admob banner request", rig.AdEventsSince(before));
        rig.Seconds(0.1f);
        Assert.Contains("admob banner request", rig.AdEventsSince(before));
        Assert.Equal(npa, rig.Ads.AdMob.Requests[^1].Extras["npa"]);

        // The steps add up to 2.95 s, still on the splash, and then to 3.05 s, in the next scene,
        // which brackets the three seconds.
        rig.Seconds(2.6f);
        Assert.Equal("First", rig.Scene);
        rig.Seconds(0.1f);
        Assert.Equal("Next", rig.Scene);
        // The manager must outlive the scene change, because later scenes reach it through the
        // static instance.
        Assert.Same(rig.Manager, AdsManager.instance);
    }

    /// <summary>
    /// A stored refusal counts as an answer just as a stored yes does; the two runs differ only in
    /// the "npa" value that AdMob gets.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_later_run_hides_the_dialog_tells_no_network_again_and_leaves_after_three_seconds(int stored)
    {
        using var rig = new AdsRig(consent: stored);
        Assert.False(rig.T.Find("GDPRDialoge")?.ActiveSelf ?? false);

        rig.Seconds(0.35f);
        Assert.Contains("audience banner request", rig.AdEvents);
        // Together with the 0.35 s above this makes 3.05 s, just past the moment of leaving.
        rig.Seconds(2.7f);

        Assert.Equal("Next", rig.Scene);
        Assert.Empty(rig.Ads.Chartboost.ConsentsReceived);
        Assert.Empty(rig.Ads.AppLovin.ConsentsReceived);
        Assert.Empty(rig.Ads.UnityAds.MetaData);
        Assert.Equal(stored == 1 ? "0" : "1", rig.Ads.AdMob.Requests[0].Extras["npa"]);
    }

    [Fact]
    public void An_answer_after_the_splash_is_gone_is_stored_and_told_but_loads_no_scene()
    {
        using var rig = new AdsRig(consent: 1);
        rig.Seconds(3.1f);
        Assert.Equal("Next", rig.Scene);

        rig.Manager.SetGDPRActivation(false);
        // Four seconds would be enough for another three-second wait to end, so a second scene
        // load would have happened by now.
        rig.Seconds(4f);

        Assert.Equal("Next", rig.Scene);
        Assert.Equal(0, rig.T.Prefs.GetInt(AdsManager.GDPRPolicyKey));
        Assert.Equal([CBGDPRDataUseConsent.NoBehavioral], rig.Ads.Chartboost.ConsentsReceived);
        // This line shows that the manager noticed the missing splash and took the branch that
        // loads nothing.
        Assert.Contains("splash deactive", rig.Lines);
    }

    [Fact]
    public void With_every_network_off_start_up_reaches_no_network_and_still_leaves_the_splash()
    {
        using var rig = new AdsRig(consent: 1, configure: m =>
        {
            m.Enable_AdmobAdNetwork = m.Enable_FaceBookAdNetwork = m.Enable_UnityAdNetwork = false;
            m.Enable_ApplovinAdNetwork = m.Enable_ChartboostAdNetwork = false;
        });
        rig.Seconds(3.1f);

        Assert.Empty(rig.AdEvents);
        Assert.Equal("Next", rig.Scene);
    }

    /// <summary>
    /// No time is advanced for the first rig, so the listed lines are all written while the rig
    /// starts up.
    /// </summary>
    [Fact]
    public void Every_line_of_start_up_comes_in_order_and_only_with_the_debug_switch()
    {
        using (var rig = new AdsRig(consent: 1))
        {
            string[] expected =
            [
                "Adsmanager Awaked", "Adsmanager Enabled", "Adsmanager Started", "Initialization of All ads",
                "InitializeGoogleMobileAds At Adsmanager", "Create Chartboost At Adsmanager", "Cache_ChartBoostAds At Adsmanager",
                "Request Interstitial At Adsmanager", "InitApplovin Interstitial At Adsmanager", "Loading interstitial ad At Adsmanager",
                "InitUnityAd At AdsManager", "Loading rewardedVideo ad At Adsmanager", "InitApplovin RewardedVideo At Adsmanager",
                "Request_Admob_RewardAdVideo At Adsmanager",
            ];
            // Lines outside the list are ignored, but the listed ones must come in this order and
            // once each, since a repeat would lengthen the filtered sequence.
            Assert.Equal(expected, rig.Lines.Where(expected.Contains));
        }
        using (var quiet = new AdsRig(consent: 1, configure: m => m.debugLogEnable = false))
        {
            quiet.Seconds(5f);
            Assert.DoesNotContain(quiet.Lines, l => l.Contains("Adsmanager", StringComparison.Ordinal) || l.Contains("ad loaded", StringComparison.Ordinal));
            // Reaching the next scene shows that the switch silences the log without stopping
            // start-up.
            Assert.Equal("Next", quiet.Scene);
        }
    }

    [Fact]
    public void DestroyAllAds_waits_0_15_s_then_removes_only_what_exists_and_later_calls_do_no_harm()
    {
        using var rig = new AdsRig(consent: 1, configure: m => m.EnableFaceBook_Banner = false);
        rig.Seconds(2f); // the AdMob banner is up; no Audience Network banner was ever made
        Assert.Equal(1, rig.Ads.Screen.BannerCount);

        // DestroyAllAds is a routine and does nothing until it is started. The checks at about 0.1
        // s and 0.2 s lie on either side of its 0.15 s wait.
        rig.Manager.StartRoutine(rig.Manager.DestroyAllAds());
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Ads.Screen.BannerCount);
        rig.Seconds(0.1f);

        Assert.Equal(0, rig.Ads.Screen.BannerCount);
        Assert.Contains("destroy admob banner", rig.Lines);
        Assert.Contains("destroy admob interstitial", rig.Lines);
        Assert.DoesNotContain("destroy FB Banner", rig.Lines);
        // The static field still holds the destroyed view and is not null, so the calls below
        // really do meet destroyed objects.
        Assert.True(AdsManager.admob_BannerView!.IsDestroyed);

        rig.Manager.ShowBanner();
        rig.Manager.HideBanner();
        rig.Manager.ShowAdmob_Banner();
        rig.Manager.ShowInterstitial_Admob();
        rig.Manager.StartRoutine(rig.Manager.DestroyAllAds());
        rig.Seconds(1f);
        Assert.Equal(0, rig.Ads.Screen.BannerCount);
        // The show, hide and second destroy calls must leave no entry among the host's recorded
        // problems.
        Assert.Empty(rig.T.Problems);
    }

    /// <summary>
    /// The host records the command that would open the page, so the address can be compared
    /// without starting a browser.
    /// </summary>
    [Fact]
    public void The_privacy_policy_button_opens_the_configured_page()
    {
        using var rig = new AdsRig();
        rig.Manager.PrivacyPloicyURL = "https://cabbie.example.org/privacy";

        rig.Manager.PrivacyPolicy();

        Assert.Equal(["xdg-open https://cabbie.example.org/privacy"], rig.T.OpenedUrls);
    }
}
