using Cabbie.Platform;
using Cabbie.Platform.Ads.UnityAds;

namespace Cabbie.Game.Ads.Listeners;

/// <summary>Receives what Unity Ads reports (registered by the manager's start-up). Every report writes a debug
/// line; the end of every show, whatever its result, re-initialises Unity Ads as its reload.</summary>
#pragma warning disable IDE1006, CA2211
public sealed class UnityAdsEventListener : Component, IUnityAdsListener
{
    /// <summary>Never set, never read; kept for the scenes that expect it.</summary>
    public static UnityAdsEventListener? instance;

    private static AdsManager? Manager => AdsManager.instance;
    private static void Line(string text) => Manager?.DebugLine(text);

    public void OnUnityAdsReady(string placementId)
    {
        if (placementId == "rewardedVideo") Line("Unity rewarded video is ready");
        if (placementId == "Banner") Line("Unity Banner Ad is ready");
        if (placementId == "video") Line("Unity video Ad is ready");
    }

    public void OnUnityAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed)
        {
            if (Manager is { debugLogEnable: true }) GameLog.Warning("The ad did not finish due to an error.");
        }
        else if (showResult == ShowResult.Skipped)
        {
            Line("Skipped unity ad : " + placementId + " with result : " + "Skipped");
        }
        else if (showResult == ShowResult.Finished)
        {
            Line("Finished unity ad : " + placementId + " with result : " + "Finished");
        }
        Manager?.InitUnityAd();
    }

    public void OnUnityAdsDidError(string message) => Line("OnUnityAdsDidError : " + message);

    public void OnUnityAdsDidStart(string placementId) => Line("OnUnityAdsDidStart : " + placementId);
}
#pragma warning restore IDE1006, CA2211
