/*
 * Turns AdMob's callbacks into debug lines, sent through whichever AdsManager is current. Each
 * register method reads one of the manager's static ad fields at the moment of the call, so the
 * new ad must already be in its field by then. The handlers go onto that ad object and are not
 * removed here, so a replacement ad needs its own register call. Only a failed banner leads to
 * further work; the other handlers end at the log.
 */
using Cabbie.Platform;
using Cabbie.Platform.Ads.AdMob;

namespace Cabbie.Game.Ads.Listeners;

/// <summary>Receives what AdMob reports about the manager's banner, interstitial and rewarded ad. Every handler
/// writes a debug line; a failed banner also starts the Unity Ads banner routine on this component.</summary>
#pragma warning disable IDE1006, CA2211 // the ad manager reaches it by these names
public sealed class AdmobEvent : Component
{
    /// <summary>The last woken receiver; the manager's AdMob requests subscribe it to each new ad.</summary>
    public static AdmobEvent? instance;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        // A newer receiver may have taken the field already: if A wakes, then B, and A is
        // destroyed, the field must go on pointing at B.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Without a manager the text is dropped silently, so handlers may run before one exists or
    /// after it has gone.
    /// </summary>
    private static void Line(string text) => AdsManager.instance?.DebugLine(text);

    /// <summary>Subscribes the five banner handlers to the manager's new AdMob banner.</summary>
    public void RegisterAdmobBannerEvent()
    {
        var banner = AdsManager.admob_BannerView;
        // With no banner in the field nothing is subscribed, and nothing here tries again later.
        if (banner == null) return;
        // Subscribing adds up: a second call for the same banner would run each handler twice per
        // event, so call this once per ad object.
        banner.OnAdLoaded += HandleOnAdLoaded;
        banner.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        banner.OnAdOpening += HandleOnAdOpened;
        banner.OnAdClosed += HandleOnAdClosed;
        banner.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    /// <summary>Subscribes the five interstitial handlers to the manager's new AdMob interstitial.</summary>
    public void RegisterAdmob_InterstitialEvent()
    {
        var ad = AdsManager.admob_Interstitial;
        if (ad == null) return;
        ad.OnAdLoaded += HandleInterstitialLoaded;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleInterstitialOpened;
        ad.OnAdClosed += HandleInterstitialClosed;
        ad.OnAdLeavingApplication += HandleInterstitialLeftApplication;
    }

    /// <summary>Subscribes the six rewarded-ad handlers to the manager's new AdMob rewarded ad.</summary>
    public void RegisterAdmob_RewardAdEvent()
    {
        var ad = AdsManager.admob_RewardAd;
        if (ad == null) return;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        // A rewarded ad has no leaving-application handler here; failing to show and earning the
        // reward are subscribed instead, which makes six.
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Line("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdMobErrorEventArgs args)
    {
        Line("HandleFailedToReceiveAd event received with message: " + args.Message);
        var manager = AdsManager.instance;
        // The routine's body belongs to the manager but is started on this component, under the
        // method's own name. With no manager there is no fallback banner.
        if (manager != null) StartRoutine(manager.Show_Unity_BannerWhenReady(), nameof(AdsManager.Show_Unity_BannerWhenReady));
    }

    public void HandleOnAdOpened(object? sender, EventArgs args) => Line("HandleAdOpened event received");
    public void HandleOnAdClosed(object? sender, EventArgs args) => Line("HandleAdClosed event received");
    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Line("HandleAdLeavingApplication event received");

    /// <summary>
    /// The five interstitial handlers write the same texts as the banner's, so a log line alone
    /// does not tell which of the two ads it came from.
    /// </summary>
    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Line("HandleAdLoaded event received");
    /// <summary>
    /// Unlike the banner's failure, this one starts no replacement ad.
    /// </summary>
    public void HandleInterstitialFailedToLoad(object? sender, AdMobErrorEventArgs args) =>
        Line("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleInterstitialOpened(object? sender, EventArgs args) => Line("HandleAdOpened event received");
    public void HandleInterstitialClosed(object? sender, EventArgs args) => Line("HandleAdClosed event received");
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Line("HandleAdLeavingApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Line("HandleRewardedAdLoaded event received");
    public void HandleRewardedAdFailedToLoad(object? sender, AdMobErrorEventArgs args) =>
        Line("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Line("HandleRewardedAdOpening event received");
    /// <summary>
    /// Has its own text, so the log separates an ad that loaded but could not be shown from one
    /// that did not load.
    /// </summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdMobErrorEventArgs args) =>
        Line("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Line("HandleRewardedAdClosed event received");

    /// <summary>Only a debug line: no reward reaches the game.</summary>
    public void HandleUserEarnedReward(object? sender, AdMobReward args) =>
        Line("HandleRewardedAdRewarded event received for " + args.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + args.Type);
}
#pragma warning restore IDE1006, CA2211
