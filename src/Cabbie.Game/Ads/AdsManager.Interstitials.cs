using Cabbie.Game.Ads.Listeners;
using Cabbie.Platform;
using Cabbie.Platform.Ads.Chartboost;

namespace Cabbie.Game.Ads;

/// <summary>Interstitials from all five networks: per network the load, the readiness test, the show and the
/// next load, the fallbacks between them, and the priority chain.</summary>
#pragma warning disable IDE1006
public sealed partial class AdsManager
{
    /// <summary>AdMob's published test interstitial unit.</summary>
    public const string AdmobTestInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";

    /// <summary>"npa" for AdMob requests: "0" (personalised) only when the player agreed, "1" otherwise.</summary>
    private static string NonPersonalisedAds => Prefs.GetInt(GDPRPolicyKey) == 1 ? "0" : "1";

    private Platform.Ads.AdMob.AdMobRequest AdmobRequest() => new Platform.Ads.AdMob.AdMobRequest().AddExtra("npa", NonPersonalisedAds);

    private void RequestInterstitial_Admob()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("Request Interstitial At Adsmanager");
        string unit = TestAdsEnable ? AdmobTestInterstitialUnit : admob_Interstitial_AndroidId;
        admob_Interstitial = Networks.AdMob.CreateInterstitial(unit);
        var request = AdmobRequest();
        AdmobEvent.instance?.RegisterAdmob_InterstitialEvent();
        admob_Interstitial.LoadAd(request);
    }

    /// <summary>Shows the AdMob interstitial, else AppLovin's; then always requests a new AdMob one.</summary>
    public void ShowInterstitial_Admob()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("ShowInterstitial_Admob At Adsmanager");
        if (admob_Interstitial != null && admob_Interstitial.IsLoaded()) admob_Interstitial.Show();
        else ShowAppLovin();
        RequestInterstitial_Admob();
    }

    private void InitApplovin()
    {
        if (!Enable_ApplovinAdNetwork || InDesktopEditor) return;
        DebugLine("InitApplovin Interstitial At Adsmanager");
        StartAppLovin();
        Networks.AppLovin.PreloadInterstitial();
    }

    /// <summary>Test ads when asked, the SDK started, and "ApplovinCustomEvents" named as the receiver of its events.</summary>
    private void StartAppLovin()
    {
        if (TestAdsEnable) Networks.AppLovin.SetTestAdsEnabled("true");
        Networks.AppLovin.InitializeSdk();
        Networks.AppLovin.SetUnityAdListener(ApplovinCustomEvents.ObjectName);
    }

    /// <summary>Shows AppLovin's interstitial if it has one (no fallback).</summary>
    public void ShowAppLovin()
    {
        if (!Enable_ApplovinAdNetwork || InDesktopEditor) return;
        DebugLine("ShowAppLovin Interstitial At Adsmanager");
        Networks.AppLovin.ShowInterstitial();
    }

    private void Cache_ChartBoostAds()
    {
        if (!Enable_ChartboostAdNetwork) return;
        DebugLine("Cache_ChartBoostAds At Adsmanager");
        Networks.Chartboost.CacheInterstitial(CBLocation.Default);
        Networks.Chartboost.SetAutoCacheAds(true);
    }

    /// <summary>Shows Chartboost's interstitial, else caches one and shows AdMob's.</summary>
    public void ShowChartBoost()
    {
        if (!Enable_ChartboostAdNetwork) return;
        DebugLine("ShowChartBoost At Adsmanager");
        if (Networks.Chartboost.HasInterstitial(CBLocation.Default))
        {
            Networks.Chartboost.ShowInterstitial(CBLocation.Default);
            return;
        }
        Networks.Chartboost.CacheInterstitial(CBLocation.Default);
        ShowInterstitial_Admob();
    }

    /// <summary>Initialises Unity Ads; called again as its reload.</summary>
    public void InitUnityAd()
    {
        if (!Enable_UnityAdNetwork) return;
        DebugLine("InitUnityAd At AdsManager");
        Networks.UnityAds.Initialize(UnityAd_AndroidId, TestAdsEnable);
    }

    /// <summary>Shows the Unity Ads video placement, else AppLovin's interstitial.</summary>
    public void ShowUnityAd()
    {
        if (!Enable_UnityAdNetwork) return;
        DebugLine("Show Unity Ad At Adsmanager");
        if (Networks.UnityAds.IsReady(Unity_Android_Video_PlacementId)) Networks.UnityAds.Show(Unity_Android_Video_PlacementId);
        else ShowAppLovin();
    }

    /// <summary>Loads a new Audience Network interstitial.</summary>
    public void LoadInterstitial_FB()
    {
        if (!Enable_FaceBookAdNetwork) return;
        DebugLine("Loading interstitial ad At Adsmanager");
        var ad = Networks.AudienceNetwork.CreateInterstitial(FB_Interstitial_AndroidID);
        interstitialAd_FB = ad;
        ad.Register(Owner);
        ad.InterstitialAdDidLoad += () =>
        {
            isLoaded_Interstitial_FB = true;
            didClose = false;
            DebugLine("Interstitial ad loaded.");
        };
        ad.InterstitialAdDidFailWithError += error => DebugLine("Interstitial ad failed to load with error: " + error);
        ad.InterstitialAdWillLogImpression += () => DebugLine("Interstitial ad logged impression.");
        ad.InterstitialAdDidClick += () => DebugLine("Interstitial ad clicked.");
        ad.InterstitialAdDidClose += () =>
        {
            DebugLine("Interstitial ad did close.");
            didClose = true;
            ad.Dispose();
            LoadInterstitial_FB();
        };
        ad.InterstitialAdActivityDestroyed += () =>
        {
            if (didClose) return;
            DebugLine("Interstitial activity destroyed without being closed first.");
            DebugLine("Game should resume.");
        };
        ad.LoadAd();
    }

    /// <summary>Shows the Audience Network interstitial, else loads one and shows AdMob's.</summary>
    public void ShowInterstitial_FB()
    {
        if (!Enable_FaceBookAdNetwork) return;
        DebugLine("ShowInterstitial_FB At Adsmanager");
        if (!isLoaded_Interstitial_FB)
        {
            LoadInterstitial_FB();
            ShowInterstitial_Admob();
            return;
        }
        interstitialAd_FB?.Show();
        isLoaded_Interstitial_FB = false;
    }

    /// <summary>Shows the first ready interstitial in the order Audience Network, AdMob, AppLovin, Unity Ads;
    /// with none ready, loads all four again.</summary>
    public void Show_Priority_InterStitialAd()
    {
        if (isLoaded_Interstitial_FB)
        {
            ShowInterstitial_FB();
        }
        else if (admob_Interstitial != null && admob_Interstitial.IsLoaded())
        {
            ShowInterstitial_Admob();
            LoadInterstitial_FB();
        }
        else if (Networks.AppLovin.HasPreloadedInterstitial())
        {
            ShowAppLovin();
            RequestInterstitial_Admob();
        }
        else if (Networks.UnityAds.IsReady())
        {
            ShowUnityAd();
            Networks.AppLovin.PreloadInterstitial();
        }
        else
        {
            LoadInterstitial_FB();
            RequestInterstitial_Admob();
            Networks.AppLovin.PreloadInterstitial();
            InitUnityAd();
        }
    }
}
#pragma warning restore IDE1006
