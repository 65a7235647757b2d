namespace Cabbie.Platform.Ads.AdMob;

/// <summary>The simulated AdMob library: initialised with an app id, it serves banner views, interstitials and
/// rewarded ads created for an ad unit. It keeps every request it received (with its extras, such as "npa"),
/// the way a tester would read them off AdMob's request log.</summary>
public sealed class AdMobClient
{
    private readonly List<AdMobRequestRecord> requests = new();

    internal AdMobClient(AdNetworks hub) => Hub = hub;

    internal AdNetworks Hub { get; }

    /// <summary>The app id of the last initialisation, or null before the first.</summary>
    public string? AppId { get; private set; }
    public bool IsInitialized { get; private set; }
    public int Initializations { get; private set; }

    /// <summary>Every ad request received so far, oldest first.</summary>
    public IReadOnlyList<AdMobRequestRecord> Requests => requests;

    /// <summary>Starts the library; it is ready a moment later.</summary>
    public void Initialize(string appId)
    {
        AppId = appId;
        Initializations++;
        Hub.Emit(AdNetwork.AdMob, null, "init");
        Hub.Post(Hub.DrawInit(), () => IsInitialized = true);
    }

    public AdMobBannerView CreateBannerView(string adUnitId, AdMobSize size, int positionCode) => new(this, adUnitId, size, positionCode);
    public AdMobInterstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);
    public AdMobRewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);

    internal void Record(AdFormat format, string adUnitId, AdMobRequest request) =>
        requests.Add(new AdMobRequestRecord(format, adUnitId, new Dictionary<string, string>(request.Extras)));
}

/// <summary>One request as AdMob received it.</summary>
public sealed record AdMobRequestRecord(AdFormat Format, string AdUnitId, IReadOnlyDictionary<string, string> Extras);

/// <summary>Banner sizes of AdMob; the smart banner spans the screen's width.</summary>
public enum AdMobSize
{
    SmartBanner,
}
