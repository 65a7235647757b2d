namespace Cabbie.Game.Ads;

/// <summary>The eight requests the game and the menus make. Until the ad networks are wired in, the ad
/// requests only write their debug lines; the two page requests open their configured address.</summary>
#pragma warning disable IDE1006 // the game and the menus call these by these names
public sealed partial class AdsManager
{
    /// <summary>Puts up a banner (main menu).</summary>
    public void ShowBanner() => DebugLine("ShowBanner At Adsmanager");

    /// <summary>Takes every banner down (start of a level).</summary>
    public void HideBanner() => DebugLine("HideBanner At Adsmanager");

    /// <summary>Shows a video ad, or another network's interstitial (end of a level).</summary>
    public void ShowUnityAd() => DebugLine("Show Unity Ad At Adsmanager");

    /// <summary>Shows an interstitial (pause).</summary>
    public void ShowChartBoost() => DebugLine("ShowChartBoost At Adsmanager");

    /// <summary>Shows an interstitial (menu transitions).</summary>
    public void ShowAppLovin() => DebugLine("ShowAppLovin Interstitial At Adsmanager");

    /// <summary>Shows an interstitial (menu transitions).</summary>
    public void ShowInterstitial_FB() => DebugLine("ShowInterstitial_FB At Adsmanager");

    /// <summary>Opens the rating page.</summary>
    public void RateUs() => OpenPage(rateUsLink, "RateUs");

    /// <summary>Opens the more-apps page.</summary>
    public void MoreApps() => OpenPage(moreAppsLink, "MoreApps");

    private void OpenPage(string link, string what)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            DebugLine($"{what}: no page address is set At Adsmanager");
            return;
        }
        Owner.Host.Device.OpenUrl(link);
    }
}
#pragma warning restore IDE1006
