/*
 * Holds one load, check and show path per network, and two calls that join them.
 * CheckRewardedVideoIsAvailable asks the networks in turn and, if none is ready, starts the loads;
 * since these finish later, the caller has to ask again. ShowRewardedVideo starts no load, so a
 * caller checks first and shows afterwards. AdMob, AppLovin and Unity Ads are asked directly for
 * readiness, while Audience Network readiness is a flag that its load event sets and its show
 * clears. At start-up InitAllAds runs the first loads when RewardedVideoActive is set.
 */
using Cabbie.Game.Ads.Listeners;
using Cabbie.Platform;

namespace Cabbie.Game.Ads;

/// <summary>Rewarded videos from AdMob, AppLovin, Unity Ads and Audience Network: per network the load, the
/// readiness test and the show, and the two combined operations. No reward reaches the game: each network's
/// completion only writes a debug line.</summary>
#pragma warning disable IDE1006
public sealed partial class AdsManager
{
    /// <summary>AdMob's published test rewarded unit.</summary>
    public const string AdmobTestRewardedUnit = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>
    /// Replaces the ad in the static field, whatever its state, so later checks and shows see the
    /// new one.
    /// </summary>
    private void Request_Admob_RewardAdVideo()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("Request_Admob_RewardAdVideo At Adsmanager");
        string unit = TestAdsEnable ? AdmobTestRewardedUnit : admob_Rewarded_AndroidId;
        admob_RewardAd = Networks.AdMob.CreateRewardedAd(unit);
        var request = AdmobRequest();
        // The call is handed no ad, so it comes after the field is set, and before LoadAd so that
        // registration precedes any load result.
        AdmobEvent.instance?.RegisterAdmob_RewardAdEvent();
        admob_RewardAd.LoadAd(request);
    }

    public bool Check_Admob_RewardAd()
    {
        if (!Enable_AdmobAdNetwork) return false;
        DebugLine("Check_ShowAdmob_RewardAd At Adsmanager");
        // The field is null until the first request of a run, hence the test before IsLoaded.
        return admob_RewardAd != null && admob_RewardAd.IsLoaded();
    }

    /// <summary>Shows the AdMob rewarded ad, else requests one.</summary>
    public void ShowAdmob_RewardAd()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("ShowAdmob_RewardAd At Adsmanager");
        if (admob_RewardAd != null && admob_RewardAd.IsLoaded()) admob_RewardAd.Show();
        else Request_Admob_RewardAdVideo();
    }

    private void InitApplovinRewardedVideo()
    {
        if (!Enable_ApplovinAdNetwork || InDesktopEditor) return;
        DebugLine("InitApplovin RewardedVideo At Adsmanager");
        // Repeats the SDK start, because this method also runs as a reload and cannot rely on
        // InitApplovin having run.
        StartAppLovin();
        Networks.AppLovin.LoadRewardedInterstitial();
    }

    public bool Check_ApplovinRewardedVideo()
    {
        if (!Enable_ApplovinAdNetwork || InDesktopEditor) return false;
        DebugLine("Check_ApplovinRewardedVideo At Adsmanager");
        return Networks.AppLovin.IsIncentInterstitialReady();
    }

    public void ShowApplovinRewardedVideo()
    {
        if (!Enable_ApplovinAdNetwork || InDesktopEditor) return;
        DebugLine("ShowAppLovin Rewarded Video At Adsmanager");
        Networks.AppLovin.ShowRewardedInterstitial();
    }

    public bool Check_Unity_RewardAd()
    {
        if (!Enable_UnityAdNetwork) return false;
        DebugLine("Check_Unity_RewardAd At Adsmanager");
        return Networks.UnityAds.IsReady(Unity_Android_RewardVideo_PlacementId);
    }

    /// <summary>Asks Unity Ads to show its rewarded placement, ready or not.</summary>
    public void ShowUnity_RewardAd()
    {
        if (!Enable_UnityAdNetwork) return;
        DebugLine("ShowUnity_RewardAd At Adsmanager");
        Networks.UnityAds.Show(Unity_Android_RewardVideo_PlacementId);
    }

    /// <summary>Loads a new Audience Network rewarded video.</summary>
    public void LoadRewardedVideo_FB()
    {
        if (!Enable_FaceBookAdNetwork) return;
        DebugLine("Loading rewardedVideo ad At Adsmanager");
        // The handlers capture this local, so a close disposes the ad that raised it even if a
        // later load has replaced the field. The loaded and closed flags belong to the manager and
        // are shared by successive ads.
        var ad = Networks.AudienceNetwork.CreateRewardedVideo(FB_RewardedVideo_AndroidID, rewardData: null);
        rewardedVideoAd_FB = ad;
        ad.Register(Owner);
        ad.RewardedVideoAdDidLoad += () =>
        {
            DebugLine("RewardedVideo ad loaded.");
            isLoaded_RewardAd_FB = true;
            // Resets the mark left by the previous video, so the activity handler below judges
            // this one alone.
            didClose_Reward = false;
            string validity = ad.IsValid() ? "valid" : "invalid";
            DebugLine("Ad loaded and is " + validity + ". Click show to present!");
        };
        ad.RewardedVideoAdDidFailWithError += error =>
        {
            DebugLine("RewardedVideo ad failed to load with error: " + error);
            DebugLine("RewardedVideo ad failed to load. Check console for details.");
        };
        ad.RewardedVideoAdWillLogImpression += () => DebugLine("RewardedVideo ad logged impression.");
        ad.RewardedVideoAdDidClick += () => DebugLine("RewardedVideo ad clicked.");
        ad.RewardedVideoAdDidSucceed += () => DebugLine("Rewarded video ad validated by server");
        ad.RewardedVideoAdDidFail += () => DebugLine("Rewarded video ad not validated, or no response from server");
        ad.RewardedVideoAdDidClose += () =>
        {
            didClose_Reward = true;
            // No reload follows, unlike the interstitial's close; the next video comes from
            // another LoadRewardedVideo_FB call.
            ad.Dispose();
            DebugLine("Rewarded video ad did close.");
        };
        ad.RewardedVideoAdActivityDestroyed += () =>
        {
            // After a normal close the flag is already true and nothing is written; the lines
            // below report an activity that ended without a close.
            if (didClose_Reward) return;
            DebugLine("Rewarded video activity destroyed without being closed first.");
            DebugLine("Game should resume. User should not get a reward.");
        };
        ad.LoadAd();
    }

    public bool Check_FB_RewardedVideo()
    {
        if (!Enable_FaceBookAdNetwork) return false;
        DebugLine("Check_FB_RewardedVideo At Adsmanager");
        return isLoaded_RewardAd_FB;
    }

    /// <summary>Shows the loaded Audience Network rewarded video; without one, only says so (no load).</summary>
    public void Show_FB_RewardedVideo()
    {
        if (!Enable_FaceBookAdNetwork) return;
        DebugLine("Show_FB_RewardedVideo At Adsmanager");
        if (isLoaded_RewardAd_FB)
        {
            rewardedVideoAd_FB?.Show();
            // One load serves one show: a second call takes the else branch until another load
            // event sets the flag.
            isLoaded_RewardAd_FB = false;
        }
        else
        {
            DebugLine("Ad not loaded. Click load to request an ad.");
        }
    }

    /// <summary>True when any network has a rewarded video ready; with none, starts loads everywhere.</summary>
    public bool CheckRewardedVideoIsAvailable()
    {
        DebugLine("CheckRewardedVideoIsAvailable At Adsmanager");
        // Stops at the first yes: with AppLovin empty and AdMob loaded, Unity Ads and Audience
        // Network are not asked. A switched-off network answers false.
        if (Check_ApplovinRewardedVideo() || Check_Admob_RewardAd() || Check_Unity_RewardAd() || Check_FB_RewardedVideo()) return true;
        InitApplovinRewardedVideo();
        Request_Admob_RewardAdVideo();
        // Initialising again serves as the Unity Ads reload.
        InitUnityAd();
        LoadRewardedVideo_FB();
        return false;
    }

    /// <summary>Shows the first ready rewarded video in the order Audience Network, AppLovin, AdMob, Unity Ads;
    /// with none ready, nothing.</summary>
    public void ShowRewardedVideo()
    {
        DebugLine("ShowRewardedVideo At Adsmanager");
        // The order differs from the availability check: with Audience Network and AdMob both
        // ready, Audience Network is shown.
        if (Check_FB_RewardedVideo()) Show_FB_RewardedVideo();
        else if (Check_ApplovinRewardedVideo()) ShowApplovinRewardedVideo();
        else if (Check_Admob_RewardAd()) ShowAdmob_RewardAd();
        else if (Check_Unity_RewardAd()) ShowUnity_RewardAd();
    }
}
#pragma warning restore IDE1006
