namespace Cabbie.Platform.Ads.UnityAds;

/// <summary>The Unity Ads banner: one at a time, shown for a banner placement at a position code (0 top left,
/// 1 top centre, 2 top right, 3 bottom left, 4 bottom centre, 5 bottom right, 6 centre), 320 wide. Hiding keeps
/// it loaded unless its destruction is asked for.</summary>
public sealed class UnityAdsBanner
{
    private readonly UnityAdsClient client;
    private readonly AdNetworks hub;
    private bool visible;

    internal UnityAdsBanner(UnityAdsClient client, AdNetworks hub)
    {
        this.client = client;
        this.hub = hub;
    }

    public int PositionCode { get; private set; } = 1;
    public bool IsLoaded { get; private set; }
    public string? PlacementId { get; private set; }
    public bool IsOnScreen => hub.Screen.IsBannerUp(this);

    public void SetPosition(int positionCode)
    {
        PositionCode = positionCode;
        if (IsOnScreen) hub.Screen.ShowBanner(this, AdNetwork.UnityAds, Spot(positionCode));
    }

    /// <summary>Shows the banner of a ready banner placement; a placement that is not ready loads first and shows
    /// when it is.</summary>
    public void Show(string placementId)
    {
        var p = client.Find(placementId);
        if (p == null || p.Format != AdFormat.Banner)
        {
            hub.Emit(AdNetwork.UnityAds, AdFormat.Banner, "failed", "NOT_A_BANNER_PLACEMENT");
            return;
        }
        PlacementId = placementId;
        visible = true;
        if (p.Ready)
        {
            IsLoaded = true;
            Refresh();
        }
        else
        {
            client.LoadIfEmpty(p);
        }
    }

    /// <summary>Shows the loaded banner again.</summary>
    public void Show()
    {
        visible = true;
        Refresh();
    }

    public void Hide(bool destroy)
    {
        visible = false;
        if (IsOnScreen) hub.Emit(AdNetwork.UnityAds, AdFormat.Banner, "hidden");
        hub.Screen.HideBanner(this);
        if (destroy && IsLoaded)
        {
            IsLoaded = false;
            hub.Emit(AdNetwork.UnityAds, AdFormat.Banner, "destroyed");
        }
    }

    internal void PlacementReady(string placementId)
    {
        if (!visible || IsLoaded || placementId != PlacementId) return;
        IsLoaded = true;
        Refresh();
    }

    private void Refresh()
    {
        if (!visible || !IsLoaded || IsOnScreen) return;
        hub.Screen.ShowBanner(this, AdNetwork.UnityAds, Spot(PositionCode));
        hub.Emit(AdNetwork.UnityAds, AdFormat.Banner, "shown");
    }

    public static BannerSpot Spot(int positionCode) => positionCode switch
    {
        0 => new BannerSpot(0f, 0f, false),
        2 => new BannerSpot(1f, 0f, false),
        3 => new BannerSpot(0f, 1f, false),
        4 => BannerSpot.Bottom(fullWidth: false),
        5 => new BannerSpot(1f, 1f, false),
        6 => new BannerSpot(0.5f, 0.5f, false),
        _ => BannerSpot.Top(fullWidth: false),
    };
}
