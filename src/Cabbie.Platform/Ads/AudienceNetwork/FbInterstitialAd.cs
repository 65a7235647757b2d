namespace Cabbie.Platform.Ads.AudienceNetwork;

/// <summary>An Audience Network interstitial: load, show (full screen until the player closes it), dispose.
/// Closing reports "did close" and then "activity destroyed", as the network's own screen ends.</summary>
public sealed class FbInterstitialAd : FbAd
{
    internal FbInterstitialAd(AudienceNetworkClient client, string placementId) : base(client, placementId, AdFormat.Interstitial) { }

    public event Action? InterstitialAdDidLoad;
    public event Action<string>? InterstitialAdDidFailWithError;
    public event Action? InterstitialAdWillLogImpression;
    public event Action? InterstitialAdDidClick;
    public event Action? InterstitialAdDidClose;
    public event Action? InterstitialAdActivityDestroyed;

    /// <summary>Shows the loaded interstitial; false when it is not loaded or another ad is up.</summary>
    public bool Show()
    {
        if (!Alive || !Loaded) return false;
        if (!Hub.Screen.OpenFullScreen(AdNetwork.AudienceNetwork, AdFormat.Interstitial, this, Closed, null)) return false;
        Loaded = false;
        Hub.Emit(AdNetwork.AudienceNetwork, AdFormat.Interstitial, "shown");
        Later(() => InterstitialAdWillLogImpression?.Invoke());
        return true;
    }

    private void Closed()
    {
        Hub.Emit(AdNetwork.AudienceNetwork, AdFormat.Interstitial, "closed");
        Later(() => InterstitialAdDidClose?.Invoke());
        LaterEvenIfDisposed(() => InterstitialAdActivityDestroyed?.Invoke());
    }

    private protected override void OnLoaded() => InterstitialAdDidLoad?.Invoke();
    private protected override void OnFailed(string error) => InterstitialAdDidFailWithError?.Invoke(error);

    internal void RaiseClick() => InterstitialAdDidClick?.Invoke();
}
