namespace Cabbie.Platform.Ads.AdMob;

/// <summary>An AdMob interstitial for one ad unit: load, is-loaded, show (full screen until the player closes
/// it), destroy. Each object serves one ad; a new one is created for the next.</summary>
public sealed class AdMobInterstitial : AdMobAd
{
    internal AdMobInterstitial(AdMobClient client, string adUnitId) : base(client, adUnitId, AdFormat.Interstitial) { }

    /// <summary>Raised when the player leaves the game through the ad (never in the simulation: its ads have no link).</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Shows the loaded interstitial; does nothing when it is not loaded.</summary>
    public void Show() => ShowFullScreen(null);


    /// <summary>The simulated ads carry no link, so the player never leaves the game through one; kept for completeness.</summary>
    internal void RaiseLeaving() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
