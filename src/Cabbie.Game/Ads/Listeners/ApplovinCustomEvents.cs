using Cabbie.Platform;

namespace Cabbie.Game.Ads.Listeners;

/// <summary>Receives AppLovin's event texts, which AppLovin sends by name to the scene object
/// "ApplovinCustomEvents". Two chains read the same text; a hidden interstitial preloads the next one and a
/// hidden rewarded video loads the next one.</summary>
#pragma warning disable IDE1006, CA2211, IDE0051 // AppLovin calls its receiver by this name
public sealed class ApplovinCustomEvents : Component
{
    /// <summary>The object name AppLovin is given as the receiver of its events.</summary>
    public const string ObjectName = "ApplovinCustomEvents";

    /// <summary>Never set, never read; kept for the scenes that expect it.</summary>
    public static ApplovinCustomEvents? instance;

    private static void Line(string text) => AdsManager.instance?.DebugLine(text);

    private void onAppLovinEventReceived(string ev)
    {
        var appLovin = Owner.Host.Ads.AppLovin;
        if (ev.Contains("DISPLAYEDINTER", StringComparison.Ordinal))
        {
            Line("Applovin interstitial is shown now");
        }
        else if (ev.Contains("HIDDENINTER", StringComparison.Ordinal))
        {
            Line("Applovin interstitial was closed");
            appLovin.PreloadInterstitial();
        }
        else if (ev.Contains("LOADEDINTER", StringComparison.Ordinal))
        {
            Line("Applovin interstitial ad was successfully loaded.");
        }
        else if (ev == "LOADINTERFAILED")
        {
            Line("Applovin interstitial ad failed to load.");
        }

        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            Line("Applovin Rewarded ad display");
        }
        else if (ev.Contains("LOADEDREWARDED", StringComparison.Ordinal))
        {
            Line("Applovin rewarded video was successfully loaded.");
        }
        else if (ev.Contains("LOADREWARDEDFAILED", StringComparison.Ordinal))
        {
            Line("Applovin rewarded video failed to load.");
        }
        else if (ev.Contains("HIDDENREWARDED", StringComparison.Ordinal))
        {
            Line("Applovin rewarded video was closed");
            appLovin.LoadRewardedInterstitial();
        }
    }
}
#pragma warning restore IDE1006, CA2211, IDE0051
