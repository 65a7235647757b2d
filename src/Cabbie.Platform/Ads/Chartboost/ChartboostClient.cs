/*
 * Keeps one small state record per location and format, and turns cache and show calls into loads,
 * full-screen ads and events. A cache call goes through Load to the hub, which answers later by
 * filling the record or reporting an error. A show call is posted to the hub, asks the
 * should-display handlers, opens the screen and empties the record. The screen then calls back
 * into Completed (rewarded only) and Closed, and Closed may start the next load. Interstitials and
 * rewarded videos share this path and differ only in the events raised.
 */
namespace Cabbie.Platform.Ads.Chartboost;

/// <summary>The simulated Chartboost library: created with an app id and signature, it caches interstitials (and
/// rewarded videos) per location, shows them after asking its "should display" delegates, and with automatic
/// caching on caches the next one after each show. It reports through its nineteen events.</summary>
public sealed class ChartboostClient
{
    private readonly AdNetworks hub;
    /// <summary>
    /// Keyed by the location's text and the format, so two CBLocation objects with the same text
    /// share one entry. Entries are added on first use and never removed.
    /// </summary>
    private readonly Dictionary<(string, AdFormat), Cache> caches = new();
    private readonly List<CBGDPRDataUseConsent> consents = new();

    internal ChartboostClient(AdNetworks hub) => this.hub = hub;

    public string? AppId { get; private set; }
    public bool IsInitialized { get; private set; }
    public int Creations { get; private set; }
    /// <summary>
    /// Read only when a closed ad has been reported, so turning it on does not itself start a load.
    /// </summary>
    public bool AutoCacheAds { get; private set; }
    public IReadOnlyList<CBGDPRDataUseConsent> ConsentsReceived => consents;

    public event Action<bool>? DidInitialize;
    public event Action<CBLocation, CBImpressionError>? DidFailToLoadInterstitial;
    public event Action<CBLocation>? DidDismissInterstitial;
    public event Action<CBLocation>? DidCloseInterstitial;
    public event Action<CBLocation>? DidClickInterstitial;
    public event Action<CBLocation>? DidCacheInterstitial;
    /// <summary>
    /// A handler can veto the show by returning false; with no handler the ad is shown.
    /// </summary>
    public event Func<CBLocation, bool>? ShouldDisplayInterstitial;
    public event Action<CBLocation>? DidDisplayInterstitial;
    public event Action<CBLocation, CBClickError>? DidFailToRecordClick;
    public event Action<CBLocation, CBImpressionError>? DidFailToLoadRewardedVideo;
    public event Action<CBLocation>? DidDismissRewardedVideo;
    public event Action<CBLocation>? DidCloseRewardedVideo;
    public event Action<CBLocation>? DidClickRewardedVideo;
    public event Action<CBLocation>? DidCacheRewardedVideo;
    public event Func<CBLocation, bool>? ShouldDisplayRewardedVideo;
    public event Action<CBLocation, int>? DidCompleteRewardedVideo;
    public event Action<CBLocation>? DidDisplayRewardedVideo;
    public event Action? DidPauseClickForConfirmation;
    public event Action<CBLocation>? WillDisplayVideo;

    /// <summary>How many handlers are subscribed to the initialisation event (a tester's check that a listener
    /// subscribed once, or unsubscribed).</summary>
    public int InitializeSubscribers => DidInitialize?.GetInvocationList().Length ?? 0;

    /// <summary>Starts the client; <paramref name="appSignature"/> is passed on and never kept or logged.</summary>
    public void CreateWithAppId(string appId, string appSignature)
    {
        _ = appSignature;
        AppId = appId;
        // Each call counts and posts its own initialisation, so a second call raises DidInitialize
        // a second time.
        Creations++;
        hub.Emit(AdNetwork.Chartboost, null, "init");
        hub.Post(hub.DrawInit(), () =>
        {
            IsInitialized = true;
            DidInitialize?.Invoke(true);
        });
    }

    public void AddDataUseConsent(CBGDPRDataUseConsent consent) => consents.Add(consent);

    public void SetAutoCacheAds(bool autoCache) => AutoCacheAds = autoCache;

    public void CacheInterstitial(CBLocation location) => Load(CacheOf(location, AdFormat.Interstitial));
    public bool HasInterstitial(CBLocation location) => CacheOf(location, AdFormat.Interstitial).Cached;
    public void ShowInterstitial(CBLocation location) => Show(CacheOf(location, AdFormat.Interstitial));

    public void CacheRewardedVideo(CBLocation location) => Load(CacheOf(location, AdFormat.Rewarded));
    public bool HasRewardedVideo(CBLocation location) => CacheOf(location, AdFormat.Rewarded).Cached;
    public void ShowRewardedVideo(CBLocation location) => Show(CacheOf(location, AdFormat.Rewarded));

    private Cache CacheOf(CBLocation location, AdFormat format)
    {
        // Even a Has query creates the entry; a new one starts neither cached nor loading, so the
        // query answers false.
        if (!caches.TryGetValue((location.Text, format), out var cache))
            caches[(location.Text, format)] = cache = new Cache(location, format);
        return cache;
    }

    private void Load(Cache cache)
    {
        // At most one ad is held or on its way per entry. A repeated request is dropped without an
        // event, and the caller hears only about the load already running.
        if (cache.Cached || cache.Loading) return;
        cache.Loading = true;
        bool interstitial = cache.Format == AdFormat.Interstitial;
        // The constant true stands where Audience Network's ads pass a test of whether they still
        // want the result; entries here have no dispose, so a result is always wanted.
        hub.Load(AdNetwork.Chartboost, cache.Format, () => true,
            () =>
            {
                // Cleared before the event is raised, so handlers see the finished state; in the
                // failure branch this lets a handler request another load at once.
                cache.Loading = false;
                cache.Cached = true;
                if (interstitial) DidCacheInterstitial?.Invoke(cache.Location);
                else DidCacheRewardedVideo?.Invoke(cache.Location);
            },
            code =>
            {
                cache.Loading = false;
                // The hub reports errors as text, matched here by exact enum name: "NoAdFound"
                // becomes NoAdFound, while "NO_FILL" matches nothing and becomes Internal.
                var error = Enum.TryParse<CBImpressionError>(code, out var e) ? e : CBImpressionError.Internal;
                if (interstitial) DidFailToLoadInterstitial?.Invoke(cache.Location, error);
                else DidFailToLoadRewardedVideo?.Invoke(cache.Location, error);
            });
    }

    /// <summary>Shows a cached ad after the delegates agree (in a later frame); without one, reports a failed load.</summary>
    private void Show(Cache cache)
    {
        bool interstitial = cache.Format == AdFormat.Interstitial;
        if (!cache.Cached)
        {
            // Posted rather than raised inside the caller's own show call. No load is started
            // here, so the game must still request one.
            hub.Post(0f, () =>
            {
                if (interstitial) DidFailToLoadInterstitial?.Invoke(cache.Location, CBImpressionError.NoAdFound);
                else DidFailToLoadRewardedVideo?.Invoke(cache.Location, CBImpressionError.NoAdFound);
            });
            return;
        }
        hub.Post(0f, () =>
        {
            // Two show calls in one frame both pass the first check; whichever runs first empties
            // the entry, and the other stops here.
            if (!cache.Cached) return;
            if (!Agrees(interstitial ? ShouldDisplayInterstitial : ShouldDisplayRewardedVideo, cache.Location)) return;
            // If the screen refuses, the ad stays cached and no event is raised, so a later show
            // can still use it. Only rewarded videos pass a completion callback.
            if (!hub.Screen.OpenFullScreen(AdNetwork.Chartboost, cache.Format, cache, () => Closed(cache), interstitial ? null : () => Completed(cache))) return;
            cache.Cached = false;
            hub.Emit(AdNetwork.Chartboost, cache.Format, "shown");
            if (!interstitial) WillDisplayVideo?.Invoke(cache.Location);
            if (interstitial) DidDisplayInterstitial?.Invoke(cache.Location);
            else DidDisplayRewardedVideo?.Invoke(cache.Location);
        });
    }

    private static bool Agrees(Func<CBLocation, bool>? ask, CBLocation location)
    {
        if (ask == null) return true;
        // Invoking the combined delegate would return only the last handler's answer, so each is
        // asked in turn. The first false ends the loop, and later handlers are not asked.
        foreach (Func<CBLocation, bool> one in ask.GetInvocationList())
            if (!one(location)) return false;
        return true;
    }

    private void Completed(Cache cache)
    {
        hub.Emit(AdNetwork.Chartboost, cache.Format, "completed");
        hub.Post(0f, () => DidCompleteRewardedVideo?.Invoke(cache.Location, RewardAmount));
    }

    private void Closed(Cache cache)
    {
        hub.Emit(AdNetwork.Chartboost, cache.Format, "closed");
        // Dismiss is reported before close, and the automatic load comes last. If a handler has
        // already requested the next ad, Load finds the entry busy and does nothing.
        hub.Post(0f, () =>
        {
            if (cache.Format == AdFormat.Interstitial)
            {
                DidDismissInterstitial?.Invoke(cache.Location);
                DidCloseInterstitial?.Invoke(cache.Location);
            }
            else
            {
                DidDismissRewardedVideo?.Invoke(cache.Location);
                DidCloseRewardedVideo?.Invoke(cache.Location);
            }
            if (AutoCacheAds) Load(cache);
        });
    }

    /// <summary>The reward of the simulated rewarded videos.</summary>
    public const int RewardAmount = 10;

    /// <summary>The simulated ads carry no link, so no click is ever made; kept for completeness.</summary>
    internal void RaiseClickEvents(CBLocation location)
    {
        DidClickInterstitial?.Invoke(location);
        DidClickRewardedVideo?.Invoke(location);
        DidFailToRecordClick?.Invoke(location, CBClickError.Internal);
        DidPauseClickForConfirmation?.Invoke();
    }

    /// <summary>
    /// The state of one location and format: empty, loading or cached. Loading and Cached are never
    /// both true, because Load refuses a cached entry and clears Loading before it sets Cached.
    /// </summary>
    private sealed class Cache
    {
        public Cache(CBLocation location, AdFormat format)
        {
            Location = location;
            Format = format;
        }

        public CBLocation Location { get; }
        public AdFormat Format { get; }
        public bool Cached { get; set; }
        public bool Loading { get; set; }
    }
}
