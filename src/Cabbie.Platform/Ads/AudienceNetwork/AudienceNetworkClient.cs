namespace Cabbie.Platform.Ads.AudienceNetwork;

/// <summary>The simulated Facebook Audience Network library: ad views (banners), interstitials and rewarded
/// videos created for a placement id. It needs no initialisation and takes no consent.</summary>
public sealed class AudienceNetworkClient
{
    internal AudienceNetworkClient(AdNetworks hub) => Hub = hub;

    internal AdNetworks Hub { get; }

    /// <summary>Ad objects created so far (a tester's count of how often the game asked).</summary>
    public int Created { get; internal set; }

    public FbAdView CreateAdView(string placementId, FbAdSize size) => new(this, placementId, size);
    public FbInterstitialAd CreateInterstitial(string placementId) => new(this, placementId);
    /// <summary>A rewarded video; <paramref name="rewardData"/> is the data the network's server validates (may be null).</summary>
    public FbRewardedVideoAd CreateRewardedVideo(string placementId, object? rewardData) => new(this, placementId, rewardData);
}

/// <summary>Banner sizes of Audience Network.</summary>
public enum FbAdSize
{
    /// <summary>The standard banner: 50 high, spanning the screen's width.</summary>
    BannerHeight50,
}
