namespace Cabbie.Platform.Ads.AudienceNetwork;

/// <summary>An Audience Network rewarded video: load, is-valid, show, dispose. When the video has played to its
/// end the network's server validates the reward (reported as "did succeed"); closing reports "did close" and
/// then "activity destroyed".</summary>
public sealed class FbRewardedVideoAd : FbAd
{
    internal FbRewardedVideoAd(AudienceNetworkClient client, string placementId, object? rewardData) : base(client, placementId, AdFormat.Rewarded) =>
        RewardData = rewardData;

    public object? RewardData { get; }

    public event Action? RewardedVideoAdDidLoad;
    public event Action<string>? RewardedVideoAdDidFailWithError;
    public event Action? RewardedVideoAdWillLogImpression;
    public event Action? RewardedVideoAdDidClick;
    public event Action? RewardedVideoAdDidSucceed;
    public event Action? RewardedVideoAdDidFail;
    public event Action? RewardedVideoAdDidClose;
    public event Action? RewardedVideoAdActivityDestroyed;

    /// <summary>The loaded ad can still be shown.</summary>
    public bool IsValid() => Alive && Loaded;

    public bool Show()
    {
        if (!IsValid()) return false;
        if (!Hub.Screen.OpenFullScreen(AdNetwork.AudienceNetwork, AdFormat.Rewarded, this, Closed, Completed)) return false;
        Loaded = false;
        Hub.Emit(AdNetwork.AudienceNetwork, AdFormat.Rewarded, "shown");
        Later(() => RewardedVideoAdWillLogImpression?.Invoke());
        return true;
    }

    private void Completed()
    {
        Hub.Emit(AdNetwork.AudienceNetwork, AdFormat.Rewarded, "completed");
        Later(() => RewardedVideoAdDidSucceed?.Invoke());
    }

    private void Closed()
    {
        Hub.Emit(AdNetwork.AudienceNetwork, AdFormat.Rewarded, "closed");
        Later(() => RewardedVideoAdDidClose?.Invoke());
        LaterEvenIfDisposed(() => RewardedVideoAdActivityDestroyed?.Invoke());
    }

    private protected override void OnLoaded() => RewardedVideoAdDidLoad?.Invoke();
    private protected override void OnFailed(string error) => RewardedVideoAdDidFailWithError?.Invoke(error);

    internal void RaiseClick() => RewardedVideoAdDidClick?.Invoke();
    internal void RaiseNotValidated() => RewardedVideoAdDidFail?.Invoke();
}
