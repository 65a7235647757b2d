namespace Cabbie.Platform.Ads.UnityAds;

/// <summary>The simulated Unity Ads library. Initialising with a game id loads an ad for each placement of the
/// game ("video" interstitial, "rewardedVideo" rewarded, "Banner" banner, by default); a placement is ready once
/// its ad has loaded, and showing it uses the ad up until the next initialisation loads another. The default
/// placement is "video". Listeners hear of ready placements, errors, starts and finishes.</summary>
public sealed class UnityAdsClient
{
    private readonly AdNetworks hub;
    private readonly List<IUnityAdsListener> listeners = new();
    private readonly Dictionary<string, Placement> placements = new(StringComparer.Ordinal);
    private readonly List<UnityAdsMetaData> metaData = new();

    internal UnityAdsClient(AdNetworks hub)
    {
        this.hub = hub;
        Banner = new UnityAdsBanner(this, hub);
        ConfigurePlacement("video", AdFormat.Interstitial);
        ConfigurePlacement("rewardedVideo", AdFormat.Rewarded);
        ConfigurePlacement("Banner", AdFormat.Banner);
    }

    public UnityAdsBanner Banner { get; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public bool IsInitialized { get; private set; }
    public int Initializations { get; private set; }
    /// <summary>The placement that <see cref="IsReady()"/> asks about.</summary>
    public string DefaultPlacement { get; set; } = "video";
    public IReadOnlyList<IUnityAdsListener> Listeners => listeners;
    /// <summary>Every metadata record received, oldest first.</summary>
    public IReadOnlyList<UnityAdsMetaData> MetaData => metaData;

    /// <summary>Adds a placement to the game's dashboard (tests use other placement names).</summary>
    public void ConfigurePlacement(string placementId, AdFormat format) => placements[placementId] = new Placement(placementId, format);

    /// <summary>Starts the library (again): every placement without an ad starts loading one once it is up.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        Initializations++;
        hub.Emit(AdNetwork.UnityAds, null, "init");
        hub.Post(IsInitialized ? 0f : hub.DrawInit(), () =>
        {
            IsInitialized = true;
            foreach (var p in placements.Values) LoadIfEmpty(p);
        });
    }

    public void AddListener(IUnityAdsListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IUnityAdsListener listener) => listeners.Remove(listener);

    public bool IsReady(string placementId) => placements.TryGetValue(placementId, out var p) && p.Ready;
    public bool IsReady() => IsReady(DefaultPlacement);

    public void SetMetaData(UnityAdsMetaData data) => metaData.Add(data);

    /// <summary>Shows the placement full screen. A placement that is not ready (or a second ad while one is up)
    /// reports an error and a failed finish instead.</summary>
    public void Show(string placementId)
    {
        var p = placements.GetValueOrDefault(placementId);
        bool opened = p is { Ready: true } && p.Format != AdFormat.Banner
            && hub.Screen.OpenFullScreen(AdNetwork.UnityAds, p.Format, p, () => Closed(p), p.Format == AdFormat.Rewarded ? () => Completed(p) : null);
        if (!opened)
        {
            hub.Emit(AdNetwork.UnityAds, p?.Format ?? AdFormat.Interstitial, "failed", "NOT_READY");
            Report(l => l.OnUnityAdsDidError($"Placement {placementId} is not ready"));
            Report(l => l.OnUnityAdsDidFinish(placementId, ShowResult.Failed));
            return;
        }
        p!.Ready = false;
        hub.Emit(AdNetwork.UnityAds, p.Format, "shown");
        Report(l => l.OnUnityAdsDidStart(placementId));
    }

    private void Completed(Placement p)
    {
        p.Finished = true;
        hub.Emit(AdNetwork.UnityAds, p.Format, "completed");
    }

    private void Closed(Placement p)
    {
        hub.Emit(AdNetwork.UnityAds, p.Format, "closed");
        var result = p.Finished ? ShowResult.Finished : ShowResult.Skipped;
        p.Finished = false;
        Report(l => l.OnUnityAdsDidFinish(p.Id, result));
    }

    internal Placement? Find(string placementId) => placements.GetValueOrDefault(placementId);

    internal void LoadIfEmpty(Placement p)
    {
        if (p.Ready || p.Loading) return;
        p.Loading = true;
        hub.Load(AdNetwork.UnityAds, p.Format, () => true,
            () =>
            {
                p.Loading = false;
                p.Ready = true;
                Banner.PlacementReady(p.Id);
                Report(l => l.OnUnityAdsReady(p.Id));
            },
            code => { p.Loading = false; Report(l => l.OnUnityAdsDidError($"Placement {p.Id} could not load an ad: {code}")); });
    }

    /// <summary>Tells every listener, in a later frame (the load reports already arrive later; show reports wait too).</summary>
    private void Report(Action<IUnityAdsListener> what) => hub.Post(0f, () =>
    {
        foreach (var l in listeners.ToArray()) what(l);
    });

    internal sealed class Placement
    {
        public Placement(string id, AdFormat format)
        {
            Id = id;
            Format = format;
        }

        public string Id { get; }
        public AdFormat Format { get; }
        public bool Ready { get; set; }
        public bool Loading { get; set; }
        public bool Finished { get; set; }
    }
}
