/*
 * Checks which interstitial appears when the manager is asked for one, and what it loads
 * afterwards. A fill profile decides which networks have an ad, two seconds of simulated time let
 * the start-up loads finish, and a show call then either displays an ad or moves along its chain.
 * OnScreen gives the visible ad, while the event list, counted from just before the call, gives
 * the requests it caused. The manager keeps the current AdMob interstitial in a static field,
 * which the tests compare by reference to see a new one being made.
 */
using Cabbie.Game.Ads;
using Cabbie.Platform;
using Cabbie.Platform.Ads;

namespace Cabbie.Game.Tests;

/// <summary>Interstitials: each show operation falls back along its chain when the first choice has no fill, the
/// priority chain takes the first ready network, and a switched-off network ends its own chain.</summary>
public sealed class InterstitialTests
{
    /// <summary>
    /// The rows trace the chains: Audience Network and Chartboost both go to AdMob and then
    /// AppLovin, AdMob goes to AppLovin, and Unity Ads goes straight to AppLovin, which is why
    /// AppLovin wins there although AdMob fills too. AppLovin is the end, so its row shows nothing
    /// even with two other networks ready. The nameof expressions keep the names in step with the
    /// methods when one is renamed.
    /// </summary>
    public static TheoryData<string, AdNetwork[], string?> Chains => new()
    {
        // call, networks that fill interstitials, the interstitial that comes up
        { nameof(AdsManager.ShowInterstitial_FB), [AdNetwork.AudienceNetwork, AdNetwork.AdMob], "audience interstitial" },
        { nameof(AdsManager.ShowInterstitial_FB), [AdNetwork.AdMob, AdNetwork.AppLovin], "admob interstitial" },
        { nameof(AdsManager.ShowInterstitial_FB), [AdNetwork.AppLovin], "applovin interstitial" },
        { nameof(AdsManager.ShowInterstitial_FB), [], null },
        { nameof(AdsManager.ShowChartBoost), [AdNetwork.Chartboost, AdNetwork.AdMob], "chartboost interstitial" },
        { nameof(AdsManager.ShowChartBoost), [AdNetwork.AdMob], "admob interstitial" },
        { nameof(AdsManager.ShowChartBoost), [AdNetwork.AppLovin], "applovin interstitial" },
        { nameof(AdsManager.ShowInterstitial_Admob), [AdNetwork.AppLovin], "applovin interstitial" },
        { nameof(AdsManager.ShowUnityAd), [AdNetwork.UnityAds, AdNetwork.AppLovin], "unity interstitial" },
        { nameof(AdsManager.ShowUnityAd), [AdNetwork.AppLovin, AdNetwork.AdMob], "applovin interstitial" },
        { nameof(AdsManager.ShowAppLovin), [AdNetwork.AdMob, AdNetwork.AudienceNetwork], null },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_show_falls_back_along_its_chain_when_the_first_choice_has_no_fill(string call, AdNetwork[] filling, string? shown)
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Interstitial, filling), consent: 1);
        rig.Seconds(2f);

        // Calls the show method by name, so it must stay public, without parameters and without
        // overloads; otherwise the lookup or the call throws.
        typeof(AdsManager).GetMethod(call)!.Invoke(rig.Manager, null);
        // The frames let the requested ad come up before the screen is read.
        rig.T.Frames(2);

        Assert.Equal(shown, rig.OnScreen);
    }

    [Fact]
    public void Every_AdMob_show_shown_or_not_ends_with_a_new_AdMob_request()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Interstitial, AdNetwork.AdMob), consent: 1);
        rig.Seconds(2f);
        var first = AdsManager.admob_Interstitial;

        rig.Manager.ShowInterstitial_Admob();
        Assert.Equal("admob interstitial", rig.OnScreen);
        Assert.NotSame(first, AdsManager.admob_Interstitial); // the next one loads while the shown one is still up
        rig.CloseAd();
        var second = AdsManager.admob_Interstitial;
        // Destroying the loaded ad forces the path without fill. AppLovin does not fill in this
        // profile either, so nothing is shown, yet a new request must follow.
        AdsManager.admob_Interstitial!.Destroy(); // not loaded now: the show falls back, and still requests anew
        rig.Manager.ShowInterstitial_Admob();

        Assert.NotSame(second, AdsManager.admob_Interstitial);
        // The three requests are the one from start-up, the one after the shown ad and the one
        // after the failed show.
        Assert.Equal(3, rig.Ads.AdMob.Requests.Count(r => r.Format == AdFormat.Interstitial));
    }

    /// <summary>
    /// Each row drops the leading network of the row before, so the next one in the order has to
    /// win: Audience Network, AdMob, AppLovin, then Unity Ads.
    /// </summary>
    public static TheoryData<AdNetwork[], string?> Priorities => new()
    {
        { [AdNetwork.AudienceNetwork, AdNetwork.AdMob, AdNetwork.AppLovin, AdNetwork.UnityAds, AdNetwork.Chartboost], "audience interstitial" },
        { [AdNetwork.AdMob, AdNetwork.AppLovin, AdNetwork.UnityAds], "admob interstitial" },
        { [AdNetwork.AppLovin, AdNetwork.UnityAds], "applovin interstitial" },
        { [AdNetwork.UnityAds, AdNetwork.Chartboost], "unity interstitial" },
        { [AdNetwork.Chartboost], null }, // Chartboost is not in the chain
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void The_priority_chain_shows_the_first_ready_network_in_its_order(AdNetwork[] filling, string? shown)
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Interstitial, filling), consent: 1);
        rig.Seconds(2f);

        rig.Manager.Show_Priority_InterStitialAd();
        rig.T.Frames(2);

        Assert.Equal(shown, rig.OnScreen);
    }

    /// <summary>
    /// No time passes between the call and the check, so the four reloads must be made within the
    /// call itself. Unity Ads reloads by initialising again, hence "unity init" where the others
    /// have a request. The count taken beforehand keeps the start-up requests out.
    /// </summary>
    [Fact]
    public void The_priority_chain_with_nothing_ready_shows_nothing_and_reloads_the_four_in_order()
    {
        using var rig = new AdsRig(AdProfile.NothingFills, consent: 1);
        rig.Seconds(2f);
        int before = rig.AdEvents.Count;

        rig.Manager.Show_Priority_InterStitialAd();

        Assert.Null(rig.OnScreen);
        Assert.Equal(["audience interstitial request", "admob interstitial request", "applovin interstitial request", "unity init"],
            rig.AdEventsSince(before));
    }

    [Fact]
    public void A_switched_off_network_does_nothing_and_acts_again_when_switched_on_without_a_new_initialisation()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Interstitial, AdNetwork.Chartboost, AdNetwork.AdMob), consent: 1);
        rig.Seconds(2f);
        int creations = rig.Ads.Chartboost.Creations;
        // The switch is turned off after Chartboost has loaded an ad, so the silence below comes
        // from the switch and not from a lack of fill.
        rig.Manager.Enable_ChartboostAdNetwork = false;
        int before = rig.AdEvents.Count;

        rig.Manager.ShowChartBoost();
        rig.T.Frames(2);
        Assert.Null(rig.OnScreen);
        Assert.Empty(rig.AdEventsSince(before)); // not even the AdMob fallback

        rig.Manager.Enable_ChartboostAdNetwork = true;
        rig.Manager.ShowChartBoost();
        rig.T.Frames(2);
        Assert.Equal("chartboost interstitial", rig.OnScreen);
        // The unchanged count shows that switching back on reuses the existing Chartboost object
        // and the ad it already holds.
        Assert.Equal(creations, rig.Ads.Chartboost.Creations);
    }

    [Theory]
    [InlineData(RuntimePlatform.EditorMac)]
    [InlineData(RuntimePlatform.EditorWindows)]
    public void In_the_desktop_editor_AppLovin_does_nothing_so_a_chain_ending_there_shows_nothing(RuntimePlatform editor)
    {
        // The rig is built without starting, because the platform must be set before the manager
        // initialises the networks; Start then runs with the editor platform in place.
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Interstitial, AdNetwork.AppLovin), consent: 1, start: false);
        rig.Host.Device.Platform = editor;
        rig.Start();
        rig.Seconds(2f);

        // ShowUnityAd has no Unity Ads fill and ends at AppLovin, so the fallback and the direct
        // call are both tried.
        rig.Manager.ShowUnityAd();
        rig.Manager.ShowAppLovin();
        rig.T.Frames(2);

        Assert.Null(rig.OnScreen);
        Assert.Equal(0, rig.Ads.AppLovin.Initializations);
    }

    [Fact]
    public void Closing_an_Audience_Network_interstitial_disposes_it_and_loads_the_next()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Interstitial, AdNetwork.AudienceNetwork), consent: 1);
        rig.Seconds(2f);

        rig.Manager.ShowInterstitial_FB();
        rig.T.Frames(1);
        // Counted once the ad is up, so the list compared below holds just what closing it causes.
        int before = rig.AdEvents.Count;
        rig.CloseAd();

        // The order matters: the closed ad is destroyed before the next one is requested.
        Assert.Equal(["audience interstitial closed", "audience interstitial destroyed", "audience interstitial request"], rig.AdEventsSince(before));
        Assert.Contains("Interstitial ad did close.", rig.Lines);
        // The ad was closed before it was destroyed, so the callback for an ad destroyed while
        // still open must stay silent.
        Assert.DoesNotContain("Interstitial activity destroyed without being closed first.", rig.Lines);
        rig.Seconds(1f);
        // Skipping ahead to the closing line keeps the "loaded" line of the first ad from
        // satisfying the check.
        Assert.Contains("Interstitial ad loaded.", rig.Lines.Skip(rig.Lines.IndexOf("Interstitial ad did close.")));
    }

    /// <summary>
    /// The rig is built without changing any switch, so test ads are on as the manager starts with
    /// them. The AdMob interstitial must then carry the manager's test unit.
    /// </summary>
    [Fact]
    public void With_test_ads_on_Unity_Ads_starts_in_test_mode_and_AppLovin_test_ads_are_switched_on()
    {
        using var rig = new AdsRig(consent: 1);

        Assert.True(rig.Ads.UnityAds.TestMode);
        Assert.True(rig.Ads.AppLovin.TestAds);
        Assert.Equal(AdsManager.AdmobTestInterstitialUnit, AdsManager.admob_Interstitial!.AdUnitId);
    }
}
