namespace Cabbie.Platform.Ads.AdMob;

/// <summary>An AdMob banner view for one ad unit, with a size and a position code (0 top, 1 bottom, 2 top left,
/// 3 top right, 4 bottom left, 5 bottom right, 6 centre). It is on screen while loaded, shown and not destroyed.</summary>
public sealed class AdMobBannerView : AdMobAd
{
    private bool visible = true;

    internal AdMobBannerView(AdMobClient client, string adUnitId, AdMobSize size, int positionCode) : base(client, adUnitId, AdFormat.Banner)
    {
        Size = size;
        PositionCode = positionCode;
    }

    public AdMobSize Size { get; }
    public int PositionCode { get; }

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>True while the strip is on screen.</summary>
    public bool IsOnScreen => Hub.Screen.IsBannerUp(this);

    public void Show()
    {
        if (IsDestroyed) return;
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        visible = false;
        if (IsOnScreen) Hub.Emit(AdNetwork.AdMob, AdFormat.Banner, "hidden");
        Hub.Screen.HideBanner(this);
    }

    private protected override void OnLoaded() => Refresh();

    private protected override void OnDestroyed() => Hub.Screen.HideBanner(this);

    private void Refresh()
    {
        if (!visible || !IsLoaded() || IsOnScreen) return;
        Hub.Screen.ShowBanner(this, AdNetwork.AdMob, Spot(PositionCode));
        Hub.Emit(AdNetwork.AdMob, AdFormat.Banner, "shown");
    }

    /// <summary>Where AdMob puts a smart banner for a position code (it spans the width, so corners are top or bottom).</summary>
    public static BannerSpot Spot(int positionCode) => positionCode switch
    {
        1 or 4 or 5 => BannerSpot.Bottom(fullWidth: true),
        6 => new BannerSpot(0.5f, 0.5f, FullWidth: true),
        _ => BannerSpot.Top(fullWidth: true),
    };


    /// <summary>The simulated ads carry no link, so the player never leaves the game through one; kept for completeness.</summary>
    internal void RaiseLeaving() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
