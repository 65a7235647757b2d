namespace Cabbie.Platform.Ads.AdMob;

/// <summary>An AdMob rewarded ad for one ad unit: load, is-loaded, show. It reports the reward when the video
/// has played to its end, and a failure to show when it cannot be shown.</summary>
public sealed class AdMobRewardedAd : AdMobAd
{
    /// <summary>The reward the simulated ad unit grants.</summary>
    public static readonly AdMobReward UnitReward = new("coins", 10);

    internal AdMobRewardedAd(AdMobClient client, string adUnitId) : base(client, adUnitId, AdFormat.Rewarded) { }

    public event EventHandler<AdMobErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<AdMobReward>? OnUserEarnedReward;

    /// <summary>Shows the loaded ad; when it is not loaded or another ad is up, reports a failure to show.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        if (ShowFullScreen(() => OnUserEarnedReward?.Invoke(this, UnitReward))) return;
        string why = IsLoaded() ? "Another ad is on screen." : "The ad is not ready.";
        Hub.Post(0f, () => { if (!IsDestroyed) OnAdFailedToShow?.Invoke(this, new AdMobErrorEventArgs(why)); });
    }
}
