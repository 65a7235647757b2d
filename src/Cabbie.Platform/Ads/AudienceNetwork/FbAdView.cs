namespace Cabbie.Platform.Ads.AudienceNetwork;

/// <summary>An Audience Network banner view. Once loaded it is shown at a position code (0 custom: at the top
/// left corner; 1 top; 2 bottom; any other code shows nothing).</summary>
public sealed class FbAdView : FbAd
{
    internal FbAdView(AudienceNetworkClient client, string placementId, FbAdSize size) : base(client, placementId, AdFormat.Banner) => Size = size;

    public FbAdSize Size { get; }

    public event Action? AdViewDidLoad;
    public event Action<string>? AdViewDidFailWithError;
    public event Action? AdViewWillLogImpression;
    public event Action? AdViewDidClick;

    public bool IsOnScreen => Hub.Screen.IsBannerUp(this);

    /// <summary>Shows the loaded banner at the position code; false when it is not loaded or the code places nothing.</summary>
    public bool Show(int positionCode)
    {
        if (!Alive || !Loaded || Spot(positionCode) is not { } spot) return false;
        bool wasUp = IsOnScreen;
        Hub.Screen.ShowBanner(this, AdNetwork.AudienceNetwork, spot);
        if (!wasUp)
        {
            Hub.Emit(AdNetwork.AudienceNetwork, AdFormat.Banner, "shown");
            Later(() => AdViewWillLogImpression?.Invoke());
        }
        return true;
    }

    public static BannerSpot? Spot(int positionCode) => positionCode switch
    {
        0 => new BannerSpot(0f, 0f, FullWidth: true),
        1 => BannerSpot.Top(fullWidth: true),
        2 => BannerSpot.Bottom(fullWidth: true),
        _ => null,
    };

    private protected override void OnLoaded() => AdViewDidLoad?.Invoke();
    private protected override void OnFailed(string error) => AdViewDidFailWithError?.Invoke(error);

    private protected override void OnDisposed()
    {
        if (IsOnScreen) Hub.Emit(AdNetwork.AudienceNetwork, AdFormat.Banner, "hidden");
        Hub.Screen.HideBanner(this);
    }

    internal void RaiseClick() => AdViewDidClick?.Invoke();
}
