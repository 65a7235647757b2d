namespace Cabbie.Platform.Ads.AudienceNetwork;

/// <summary>What Audience Network's ad objects share: a placement id, registration with the scene object that
/// owns the ad, a load reported later, and dispose, after which the object does nothing and reports nothing
/// (a second dispose does no harm).</summary>
public abstract class FbAd
{
    private int loadGeneration;

    private protected FbAd(AudienceNetworkClient client, string placementId, AdFormat format)
    {
        Client = client;
        PlacementId = placementId;
        Format = format;
        client.Created++;
    }

    private protected AudienceNetworkClient Client { get; }
    private protected AdNetworks Hub => Client.Hub;
    public string PlacementId { get; }
    public AdFormat Format { get; }
    /// <summary>The scene object the ad was registered with; its reports stop when that object is destroyed.</summary>
    public SceneObject? RegisteredWith { get; private set; }
    public bool IsDisposed { get; private set; }
    private protected bool Loaded { get; set; }

    public void Register(SceneObject owner) => RegisteredWith = owner;

    /// <summary>Still reporting: not disposed, and its scene object (if any) is alive.</summary>
    private protected bool Alive => !IsDisposed && RegisteredWith is not { IsDestroyed: true };

    public void LoadAd()
    {
        if (IsDisposed) return;
        Loaded = false;
        int generation = ++loadGeneration;
        Hub.Load(AdNetwork.AudienceNetwork, Format, () => Alive && generation == loadGeneration,
            () => { Loaded = true; OnLoaded(); },
            OnFailed);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Loaded = false;
        OnDisposed();
        Hub.Emit(AdNetwork.AudienceNetwork, Format, "destroyed");
    }

    private protected abstract void OnLoaded();
    private protected abstract void OnFailed(string error);
    private protected virtual void OnDisposed() => Hub.Screen.Dismiss(this);

    /// <summary>Runs <paramref name="report"/> in a later frame if the ad still reports then.</summary>
    private protected void Later(Action report) => Hub.Post(0f, () => { if (Alive) report(); });

    /// <summary>Like <see cref="Later"/>, but also after a dispose: the ad's screen reports its own end even
    /// when the game disposed the ad in its close handler.</summary>
    private protected void LaterEvenIfDisposed(Action report) => Hub.Post(0f, report);
}
