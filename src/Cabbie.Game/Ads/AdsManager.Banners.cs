using System.Collections;
using Cabbie.Game.Ads.Listeners;
using Cabbie.Platform;
using Cabbie.Platform.Ads.AdMob;
using Cabbie.Platform.Ads.AudienceNetwork;

namespace Cabbie.Game.Ads;

/// <summary>Banners, one at a time, from Audience Network (first choice), AdMob (second) or Unity Ads (third),
/// with the fallbacks after a failed load and the Unity Ads routine that polls every 0.5 s until its
/// placement is ready.</summary>
#pragma warning disable IDE1006
public sealed partial class AdsManager
{
    /// <summary>AdMob's published test banner unit.</summary>
    public const string AdmobTestBannerUnit = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>Requests the first banner from the chosen banner network (a delayed call after the consent).</summary>
    public void InitializeBanner()
    {
        DebugLine("InitializeBanner At Adsmanager");
        if (EnableFaceBook_Banner) LoadBanner_FB();
        else if (EnableAdmob_Banner) RequestBanner_Admob();
        else if (EnableUnity_Banner) StartRoutine(Show_Unity_BannerWhenReady(), nameof(Show_Unity_BannerWhenReady));
    }

    /// <summary>Puts up a banner from the chosen banner network (main menu).</summary>
    public void ShowBanner()
    {
        DebugLine("ShowBanner At Adsmanager");
        if (EnableFaceBook_Banner) Show_Banner_FB(true);
        else if (EnableAdmob_Banner) ShowAdmob_Banner();
        else if (EnableUnity_Banner) Show_UnityBanner(true);
    }

    /// <summary>Takes every network's banner down (start of a level).</summary>
    public void HideBanner()
    {
        DebugLine("HideBanner At Adsmanager");
        HideAdmob_Banner();
        Show_Banner_FB(false);
        Show_UnityBanner(false);
    }

    /// <summary>Disposes the current Audience Network banner (even with the network off) and loads a new one,
    /// shown when it has loaded.</summary>
    public void LoadBanner_FB()
    {
        adView_FBbanner?.Dispose();
        if (!Enable_FaceBookAdNetwork) return;
        DebugLine("Loading Banner At Adsmanager");
        var banner = Networks.AudienceNetwork.CreateAdView(FB_Banner_AndroidID, FbAdSize.BannerHeight50);
        adView_FBbanner = banner;
        banner.Register(Owner);
        banner.AdViewDidLoad += () =>
        {
            DebugLine("Banner loaded.");
            banner.Show(FB_BannerAdViewPosition);
        };
        banner.AdViewDidFailWithError += error =>
        {
            DebugLine("Banner failed to load with error: " + error);
            adView_FBbanner = null;
            if (EnableAdmob_Banner) RequestBanner_Admob();
            else if (EnableUnity_Banner) StartRoutine(Show_Unity_BannerWhenReady(), nameof(Show_Unity_BannerWhenReady));
        };
        banner.AdViewWillLogImpression += () => DebugLine("Banner logged impression.");
        banner.AdViewDidClick += () => DebugLine("Banner clicked.");
        banner.LoadAd();
    }

    /// <summary>Shows (a freshly loaded) or takes down the Audience Network banner.</summary>
    public void Show_Banner_FB(bool isShow)
    {
        if (!Enable_FaceBookAdNetwork) return;
        DebugLine("Loading Banner At Adsmanager");
        if (isShow) LoadBanner_FB();
        else adView_FBbanner?.Dispose();
    }

    private void RequestBanner_Admob()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("RequestBanner Admob At Adsmanager");
        string unit = TestAdsEnable ? AdmobTestBannerUnit : AdmobBanner_Android_Id;
        admob_BannerView?.Destroy();
        admob_BannerView = Networks.AdMob.CreateBannerView(unit, AdMobSize.SmartBanner, Admob_BannerPosition);
        var request = AdmobRequest();
        AdmobEvent.instance?.RegisterAdmobBannerEvent();
        admob_BannerView.LoadAd(request);
        admob_BannerView.Show();
    }

    /// <summary>Shows the existing AdMob banner again (requests none).</summary>
    public void ShowAdmob_Banner()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("ShowAdmob_Banner At Adsmanager");
        admob_BannerView?.Show();
    }

    private void HideAdmob_Banner()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("HideAdmob_Banner At Adsmanager");
        admob_BannerView?.Hide();
    }

    private void Show_UnityBanner(bool isShow)
    {
        if (!Enable_UnityAdNetwork) return;
        DebugLine("Show_UnityBanner At Adsmanager");
        var banner = Networks.UnityAds.Banner;
        bool loaded = banner.IsLoaded;
        if (isShow)
        {
            if (loaded) banner.Show();
            else StartRoutine(Show_Unity_BannerWhenReady(), nameof(Show_Unity_BannerWhenReady));
        }
        else if (loaded)
        {
            banner.Hide(destroy: false);
        }
    }

    private static readonly WaitSeconds BannerPoll = new(0.5f);

    /// <summary>A timed routine (the caller starts it on a component of its choice): tests at once and then every
    /// 0.5 s of game time whether the Unity Ads banner placement is ready, and when it is, places and shows the
    /// banner. No attempt limit: it waits while the time scale is 0.</summary>
    public IEnumerator Show_Unity_BannerWhenReady()
    {
        // One wait for every poll: a banner that never fills keeps this loop going for the whole run.
        if (!Enable_UnityAdNetwork)
        {
            yield return null;
            yield break;
        }
        DebugLine("Show_Unity_BannerWhenReady At Adsmanager");
        string placementId = Unity_Android_Banner_PlacementId;
        while (!Networks.UnityAds.IsReady(placementId)) yield return BannerPoll;
        Networks.UnityAds.Banner.SetPosition(unity_BannerPosition);
        Networks.UnityAds.Banner.Show(placementId);
    }
}
#pragma warning restore IDE1006
