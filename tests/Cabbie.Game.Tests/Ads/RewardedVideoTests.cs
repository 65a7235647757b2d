/*
 * Each test builds its own AdsRig, whose profile says which networks have an ad to give, and
 * drives the real manager through it. Where a test compares what a call added, it first lets two
 * seconds pass and notes how many events, log lines or initialisations there are, so start-up's
 * own traffic stays out of the comparison. What a show led to is read from the ad on screen, the
 * event list or the log.
 */
using Cabbie.Game.Ads;
using Cabbie.Platform.Ads;

namespace Cabbie.Game.Tests;

/// <summary>Rewarded videos: the availability check and the show order across the four networks, the loads when
/// none is ready, and that watching one to its end grants nothing to the game.</summary>
public sealed class RewardedVideoTests
{
    [Fact]
    public void With_none_loaded_the_check_answers_false_and_loads_everywhere_in_order()
    {
        // NothingFills keeps every network unready, so the check has no reason to stop early and
        // must work through all of them.
        using var rig = new AdsRig(AdProfile.NothingFills, consent: 1, configure: m => m.RewardedVideoActive = false);
        rig.Seconds(2f);
        int before = rig.AdEvents.Count;

        Assert.False(rig.Manager.CheckRewardedVideoIsAvailable());

        // The comparison goes entry by entry, so the order counts as much as the content. AppLovin
        // accounts for two entries, its init and its request, while Unity Ads is only initialised.
        Assert.Equal(["applovin init", "applovin rewarded request", "admob rewarded request", "unity init", "audience rewarded request"],
            rig.AdEventsSince(before));
    }

    [Fact]
    public void With_Audience_Network_and_AppLovin_ready_the_show_takes_Audience_Network_and_the_check_asks_AppLovin_only()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Rewarded, AdNetwork.AudienceNetwork, AdNetwork.AppLovin), consent: 1);
        rig.Seconds(2f);
        int lines = rig.Lines.Count;

        Assert.True(rig.Manager.CheckRewardedVideoIsAvailable());
        // Exactly these two lines may be added: the check stops at AppLovin's yes, and a further
        // network's line would fail the test.
        Assert.Equal(["CheckRewardedVideoIsAvailable At Adsmanager", "Check_ApplovinRewardedVideo At Adsmanager"], rig.Lines.Skip(lines));

        // The show has its own order: Audience Network comes up although the check was answered by
        // AppLovin.
        rig.Manager.ShowRewardedVideo();
        rig.T.Frames(2);
        Assert.Equal("audience rewarded", rig.OnScreen);
    }

    /// <summary>
    /// Each of the first three rows drops the network that won the row before, which proves the
    /// order one step at a time. Chartboost alone gives null, since the show does not turn to it.
    /// </summary>
    public static TheoryData<AdNetwork[], string?> Orders => new()
    {
        { [AdNetwork.AppLovin, AdNetwork.AdMob, AdNetwork.UnityAds], "applovin rewarded" },
        { [AdNetwork.AdMob, AdNetwork.UnityAds], "admob rewarded" },
        { [AdNetwork.UnityAds], "unity rewarded" },
        { [AdNetwork.Chartboost], null },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_show_takes_the_first_ready_network_and_with_none_ready_shows_and_loads_nothing(AdNetwork[] filling, string? shown)
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Rewarded, filling), consent: 1);
        rig.Seconds(2f);
        int before = rig.AdEvents.Count;

        rig.Manager.ShowRewardedVideo();
        rig.T.Frames(2);

        Assert.Equal(shown, rig.OnScreen);
        // An empty list here means the call neither showed an ad nor asked for a new one.
        if (shown == null) Assert.Empty(rig.AdEventsSince(before));
    }

    [Fact]
    public void The_Audience_Network_show_without_a_loaded_video_only_says_so()
    {
        using var rig = new AdsRig(AdProfile.NothingFills, consent: 1);
        rig.Seconds(2f);
        int before = rig.AdEvents.Count;

        rig.Manager.Show_FB_RewardedVideo();

        Assert.Equal("Ad not loaded. Click load to request an ad.", rig.Lines[^1]);
        Assert.Empty(rig.AdEventsSince(before));
    }

    [Fact]
    public void Watching_rewarded_videos_to_the_end_grants_nothing_and_the_Unity_finish_reinitialises_Unity_Ads()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Rewarded, AdNetwork.UnityAds, AdNetwork.AdMob), consent: 1);
        rig.Seconds(2f);
        var written = new List<string>();
        // Subscribed only after start-up, so preferences written while the game boots do not
        // count; from here on a write of any key fails the test.
        rig.T.Prefs.Written += (key, _) => written.Add(key);
        int inits = rig.Ads.UnityAds.Initializations;

        rig.Manager.ShowUnity_RewardAd();
        rig.CloseAd();
        rig.Manager.ShowAdmob_RewardAd();
        rig.CloseAd();

        Assert.Contains("Finished unity ad : rewardedVideo with result : Finished", rig.Lines);
        Assert.Contains("HandleRewardedAdRewarded event received for 10 coins", rig.Lines);
        // One more initialisation over both shows together: the Unity finish causes it, and the
        // AdMob one adds none.
        Assert.Equal(inits + 1, rig.Ads.UnityAds.Initializations);
        // The log reports 10 coins, yet nothing was saved.
        Assert.Empty(written);
    }

    [Fact]
    public void A_Unity_show_of_a_placement_that_is_not_ready_still_asks_and_ends_in_the_reinitialisation()
    {
        using var rig = new AdsRig(AdProfile.NothingFills, consent: 1);
        rig.Seconds(2f);
        int inits = rig.Ads.UnityAds.Initializations;

        rig.Manager.ShowUnity_RewardAd();
        // The failure is looked for only after two frames, which give the show's result time to
        // come back.
        rig.T.Frames(2);

        Assert.Contains("unity rewarded failed", rig.AdEvents);
        Assert.Contains(rig.T.Log.Lines, l => l.IsWarning && l.Text == "The ad did not finish due to an error.");
        Assert.Equal(inits + 1, rig.Ads.UnityAds.Initializations);
    }

    [Fact]
    public void With_test_ads_AdMob_rewarded_ads_use_the_published_test_unit()
    {
        using var rig = new AdsRig(consent: 1);

        // The rewarded ad sits in a static member, so it is read from the type and only after the
        // rig has been built.
        Assert.Equal(AdsManager.AdmobTestRewardedUnit, AdsManager.admob_RewardAd!.AdUnitId);
    }
}
