namespace Cabbie.Platform.Ads.AdMob;

/// <summary>What AdMob's three ad objects share: one ad unit, a load that fills or fails later, the loaded
/// state, and a destroy after which the object does nothing and reports nothing (a second destroy does no harm).</summary>
public abstract class AdMobAd
{
    private protected AdMobAd(AdMobClient client, string adUnitId, AdFormat format)
    {
        Client = client;
        AdUnitId = adUnitId;
        Format = format;
    }

    private protected AdMobClient Client { get; }
    private protected AdNetworks Hub => Client.Hub;
    public string AdUnitId { get; }
    public AdFormat Format { get; }
    public bool IsDestroyed { get; private set; }
    private protected bool Loaded { get; set; }
    private int loadGeneration;

    /// <summary>Raised when a load fills.</summary>
    public event EventHandler<EventArgs>? OnAdLoaded;
    /// <summary>Raised when a load fails, with AdMob's error code as its message.</summary>
    public event EventHandler<AdMobErrorEventArgs>? OnAdFailedToLoad;
    /// <summary>Raised when the ad opens on screen.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;
    /// <summary>Raised when the player closed the ad.</summary>
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Loads an ad for the unit with the request's extras; the outcome is reported later.</summary>
    public void LoadAd(AdMobRequest request)
    {
        if (IsDestroyed) return;
        Client.Record(Format, AdUnitId, request);
        Loaded = false;
        int generation = ++loadGeneration;
        Hub.Load(AdNetwork.AdMob, Format, () => !IsDestroyed && generation == loadGeneration,
            () => { Loaded = true; OnLoaded(); OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            code => OnAdFailedToLoad?.Invoke(this, new AdMobErrorEventArgs(code)));
    }

    public bool IsLoaded() => !IsDestroyed && Loaded;

    /// <summary>Removes the ad (off the screen too, if it is up).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Loaded = false;
        OnDestroyed();
        Hub.Emit(AdNetwork.AdMob, Format, "destroyed");
    }

    private protected virtual void OnLoaded() { }
    private protected virtual void OnDestroyed() => Hub.Screen.Dismiss(this);

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    /// <summary>Shows the loaded ad full screen; false when it is not loaded or another ad is up.</summary>
    private protected bool ShowFullScreen(Action? completed)
    {
        if (!IsLoaded()) return false;
        if (!Hub.Screen.OpenFullScreen(AdNetwork.AdMob, Format, this, Closed, completed == null ? null : Completed)) return false;
        Loaded = false;
        Hub.Emit(AdNetwork.AdMob, Format, "shown");
        Hub.Post(0f, () => { if (!IsDestroyed) RaiseOpening(); });
        return true;

        void Closed()
        {
            Hub.Emit(AdNetwork.AdMob, Format, "closed");
            Hub.Post(0f, () => { if (!IsDestroyed) RaiseClosed(); });
        }

        void Completed()
        {
            Hub.Emit(AdNetwork.AdMob, Format, "completed");
            Hub.Post(0f, () => { if (!IsDestroyed) completed!(); });
        }
    }
}
