using System.Collections;
using Cabbie.Game.Ads.Listeners;
using Cabbie.Game.Content;
using Cabbie.Platform;
using Cabbie.Platform.Ads;
using Cabbie.Platform.Ads.AdMob;
using Cabbie.Platform.Ads.AudienceNetwork;
using Cabbie.Platform.Ads.Chartboost;
using Cabbie.Platform.Ads.UnityAds;

namespace Cabbie.Game.Ads;

/// <summary>The one component through which the game shows advertising. It holds the settings of the five ad
/// networks (a switch per network, three banner switches, the identifiers, the banner positions, test ads,
/// rewarded videos, the debug log), asks for consent once on the splash, starts the networks and their first
/// loads, leaves the splash once the consent is answered and puts up the first banner. The game and the menus
/// reach it through <see cref="instance"/> without testing it; every request returns at once, reports nothing
/// and changes nothing of the game. The first manager to wake stays for the whole run (kept alive across scene
/// loads); any later one removes its own object.</summary>
#pragma warning disable IDE1006, CA2211 // the scenes, the listeners and the test panel use these names
public sealed partial class AdsManager : Component
{
    /// <summary>The stored consent: absent on the first run, -1 unanswered, 1 agreed, 0 declined.</summary>
    public const string GDPRPolicyKey = "GDPRPolicy";

    /// <summary>The manager every caller uses.</summary>
    public static AdsManager? instance;

    /// <summary>The splash screen of the first scene; while it exists, <see cref="SplashDeActive"/> leaves the scene.</summary>
    public SceneObject? splashScreen;
    /// <summary>Seconds from the consent answer (or from begin, when answered in an earlier run) to leaving the splash.</summary>
    public float splashDeactiveTime = 3f;
    /// <summary>Audience Network banner position: 0 custom, 1 top, 2 bottom.</summary>
    public int FB_BannerAdViewPosition = 1;
    /// <summary>AdMob banner position: 0 top, 1 bottom, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre.</summary>
    public int Admob_BannerPosition;
    /// <summary>Unity Ads banner position: 0 top left, 1 top centre, 2 top right, 3 bottom left, 4 bottom centre, 5 bottom right, 6 centre.</summary>
    public int unity_BannerPosition = 1;
    public bool Enable_FaceBookAdNetwork = true;
    public bool Enable_AdmobAdNetwork = true;
    public bool Enable_UnityAdNetwork = true;
    public bool Enable_ApplovinAdNetwork = true;
    public bool Enable_ChartboostAdNetwork = true;
    /// <summary>Banners come from Audience Network (first choice).</summary>
    public bool EnableFaceBook_Banner = true;
    /// <summary>Banners may come from AdMob (second choice).</summary>
    public bool EnableAdmob_Banner = true;
    /// <summary>Banners may come from Unity Ads (third choice).</summary>
    public bool EnableUnity_Banner = true;
    public string admob_Android_appId = "";
    public string AdmobBanner_Android_Id = "";
    public string admob_Interstitial_AndroidId = "";
    public string admob_Rewarded_AndroidId = "";
    public string chartboost_Android_Appid = "";
    public string chartboost_Android_App_Signature = "";
    public string UnityAd_AndroidId = "";
    public string Unity_Android_Banner_PlacementId = "Banner";
    public string Unity_Android_Video_PlacementId = "video";
    public string Unity_Android_RewardVideo_PlacementId = "rewardedVideo";
    public string FB_Banner_AndroidID = "";
    public string FB_Interstitial_AndroidID = "";
    public string FB_RewardedVideo_AndroidID = "";
    /// <summary>The AppLovin SDK key, read from the setting <see cref="AdKeys.AppLovinSdkKeyVariable"/>; nothing reads it here.</summary>
    public string applovinAndroidKey = AdKeys.AppLovinSdkKey;
    public string admob_IOS_appId = "";
    public string admobBanner_IOS_Id = "";
    public string admob_Interstitial_IOSId = "";
    public string admob_Rewarded_IOSId = "";
    public string chartboost_IOS_Appid = "";
    public string chartboost_IOS_App_Signature = "";
    public string UnityAd_IOSId = "";
    public string Unity_IOS_Banner_PlacementId = "Banner";
    public string Unity_IOS_Video_PlacementId = "video";
    public string Unity_IOS_RewardVideo_PlacementId = "rewardedVideo";
    public string FB_Banner_IOSID = "";
    public string FB_Interstitial_IOSID = "";
    public string FB_RewardedVideo_IOSID = "";
    /// <summary>The same setting as <see cref="applovinAndroidKey"/>; nothing reads it here.</summary>
    public string applovinIOSKey = AdKeys.AppLovinSdkKey;
    /// <summary>Address of the rating page.</summary>
    public string rateUsLink = "";
    /// <summary>Address of the more-apps page.</summary>
    public string moreAppsLink = "";
    /// <summary>The current AdMob banner.</summary>
    public static AdMobBannerView? admob_BannerView;
    /// <summary>The current AdMob interstitial.</summary>
    public static AdMobInterstitial? admob_Interstitial;
    /// <summary>The current AdMob rewarded ad.</summary>
    public static AdMobRewardedAd? admob_RewardAd;
    /// <summary>At start-up, rewarded videos are loaded too.</summary>
    public bool RewardedVideoActive;
    /// <summary>Test ads: AdMob's published test units, Unity Ads in test mode, AppLovin test ads.</summary>
    public bool TestAdsEnable;
    /// <summary>The consent dialog.</summary>
    public SceneObject? GDPRDialoge;
    /// <summary>Address opened by <see cref="PrivacyPolicy"/>.</summary>
    public string PrivacyPloicyURL = StorePages.PrivacyPolicy;
    /// <summary>Writes the manager's and the listeners' debug lines while set.</summary>
    public bool debugLogEnable;
    private UnityAdsEventListener? unityAdEventListener;
    private static FbInterstitialAd? interstitialAd_FB;
    private bool isLoaded_Interstitial_FB;
    private bool didClose;
    private static FbAdView? adView_FBbanner;
    private static FbRewardedVideoAd? rewardedVideoAd_FB;
    private bool isLoaded_RewardAd_FB;
    private bool didClose_Reward;
    private bool begun;

    /// <summary>This manager is the published one.</summary>
    public bool IsPublished => instance == this;

    /// <summary>The simulated network clients of this run.</summary>
    private AdNetworks Networks => Owner.Host.Ads;

    /// <summary>The desktop editor on macOS or Windows, where AppLovin does nothing.</summary>
    private static bool InDesktopEditor => Device.Platform is RuntimePlatform.EditorMac or RuntimePlatform.EditorWindows;

    protected override void Wake()
    {
        DebugLine("Adsmanager Awaked");
        if (HasLiveInstance())
        {
            SceneObject.Destroy(Owner);
        }
        else
        {
            if (instance == null || instance.Owner.Host != Owner.Host) ForgetAdsOfAnEndedRun();
            instance = this;
            Owner.KeepAlive();
        }
        if (!Prefs.HasKey(GDPRPolicyKey)) Prefs.SetInt(GDPRPolicyKey, -1);
        if (Prefs.GetInt(GDPRPolicyKey) == -1) GDPRDialoge?.SetActive(true);
        if (Enable_UnityAdNetwork)
            unityAdEventListener = SceneObject.Find("UnityAdsEventListener")?.GetComponent<UnityAdsEventListener>();
    }

    /// <summary>The splash scene's wiring of the run's manager, which was made at boot before any scene: its
    /// splash screen and consent dialog. The dialog comes up while the consent is unanswered, as at wake; a
    /// manager that has already begun (the splash loaded again later) leaves the splash again after
    /// <see cref="splashDeactiveTime"/> once the consent is answered.</summary>
    public void UseSplash(SceneObject screen, SceneObject dialog)
    {
        splashScreen = screen;
        GDPRDialoge = dialog;
        if (Prefs.GetInt(GDPRPolicyKey) == -1)
        {
            dialog.SetActive(true);
        }
        else if (begun)
        {
            dialog.SetActive(false);
            CallLater(nameof(SplashDeActive), splashDeactiveTime);
        }
    }

    protected override void OnEnabled() => DebugLine("Adsmanager Enabled");

    protected override void Begin()
    {
        begun = true;
        DebugLine("Adsmanager Started");
        int consent = Prefs.GetInt(GDPRPolicyKey);
        if (consent == 0 || consent == 1)
        {
            GDPRDialoge?.SetActive(false);
            CallLater(nameof(SplashDeActive), splashDeactiveTime);
            CallLater(nameof(InitializeBanner), 0.3f);
        }
        InitAllAds();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts every network that is on and its first loads; runs at every begin, also while the consent
    /// is still unanswered.</summary>
    public void InitAllAds()
    {
        DebugLine("Initialization of All ads");
        InitializeGoogleMobileAds();
        CreateChartboost();
        Cache_ChartBoostAds();
        RequestInterstitial_Admob();
        InitApplovin();
        LoadInterstitial_FB();
        if (Enable_UnityAdNetwork && unityAdEventListener != null) Networks.UnityAds.AddListener(unityAdEventListener);
        InitUnityAd();
        if (RewardedVideoActive)
        {
            LoadRewardedVideo_FB();
            InitApplovinRewardedVideo();
            Request_Admob_RewardAdVideo();
        }
    }

    private void InitializeGoogleMobileAds()
    {
        if (!Enable_AdmobAdNetwork) return;
        DebugLine("InitializeGoogleMobileAds At Adsmanager");
        Networks.AdMob.Initialize(admob_Android_appId);
    }

    private void CreateChartboost()
    {
        if (!Enable_ChartboostAdNetwork) return;
        DebugLine("Create Chartboost At Adsmanager");
        Networks.Chartboost.CreateWithAppId(chartboost_Android_Appid, chartboost_Android_App_Signature);
    }

    /// <summary>Stores the player's answer, tells the networks that take a consent (those that are on), hides the
    /// dialog and schedules leaving the splash and the first banner. Every call does all of it again.</summary>
    public void SetGDPRActivation(bool isAgree)
    {
        Prefs.SetInt(GDPRPolicyKey, isAgree ? 1 : 0);
        Owner.Host.Emit("consent", ("value", isAgree ? 1 : 0));
        string consent = isAgree ? "true" : "false";
        if (Enable_ChartboostAdNetwork)
            Networks.Chartboost.AddDataUseConsent(isAgree ? CBGDPRDataUseConsent.Behavioral : CBGDPRDataUseConsent.NoBehavioral);
        if (Enable_ApplovinAdNetwork) Networks.AppLovin.SetUserConsent(consent);
        if (Enable_UnityAdNetwork)
        {
            var gdpr = new UnityAdsMetaData("gdpr");
            gdpr.Set("consent", consent);
            Networks.UnityAds.SetMetaData(gdpr);
        }
        GDPRDialoge?.SetActive(false);
        CallLater(nameof(SplashDeActive), splashDeactiveTime);
        CallLater(nameof(InitializeBanner), 0.3f);
    }

    /// <summary>Leaves the splash for the next scene of the build order, while the splash screen exists.</summary>
    private void SplashDeActive()
    {
        DebugLine("splash deactive");
        // In the background: the splash stays up while the menu is built and its showroom prepared.
        if (splashScreen is { IsDestroyed: false }) SceneLoader.LoadAsync(SceneLoader.ActiveBuildIndex + 1);
    }

    /// <summary>A timed routine (the caller starts it): after 0.15 s of game time it removes the AdMob banner and
    /// interstitial, the Audience Network banner and the Unity Ads banner, those that exist. The references stay;
    /// the libraries ignore later calls on what was removed.</summary>
    public IEnumerator DestroyAllAds()
    {
        yield return new WaitSeconds(0.15f);
        if (admob_BannerView != null)
        {
            DebugLine("destroy admob banner");
            admob_BannerView.Hide();
            admob_BannerView.Destroy();
        }
        if (admob_Interstitial != null)
        {
            DebugLine("destroy admob interstitial");
            admob_Interstitial.Destroy();
        }
        if (adView_FBbanner != null)
        {
            DebugLine("destroy FB Banner");
            adView_FBbanner.Dispose();
        }
        if (Networks.UnityAds.Banner.IsLoaded) Networks.UnityAds.Banner.Hide(destroy: true);
    }

    /// <summary>Opens the rating page.</summary>
    public void RateUs() => OpenPage(rateUsLink);

    /// <summary>Opens the more-apps page.</summary>
    public void MoreApps() => OpenPage(moreAppsLink);

    /// <summary>Opens the privacy-policy page (the consent dialog's button).</summary>
    public void PrivacyPolicy() => OpenPage(PrivacyPloicyURL);

    /// <summary>Hands the address to the device's opener, which opens only web addresses; an address that was
    /// never set opens nothing.</summary>
    private static void OpenPage(string link)
    {
        if (!string.IsNullOrWhiteSpace(link)) Device.OpenUrl(link);
    }

    /// <summary>Writes a line to the debug log while <see cref="debugLogEnable"/> is set.</summary>
    internal void DebugLine(string text)
    {
        if (debugLogEnable) GameLog.Line(text);
    }

    /// <summary>A published manager that still runs in this game (a manager of an ended run does not count).</summary>
    private bool HasLiveInstance()
    {
        var current = instance;
        return current != null && current != this && !current.Owner.IsDestroyed && current.Owner.Host == Owner.Host;
    }

    /// <summary>The class-wide ad references outlive scene loads, not runs: a new run starts without the ads of
    /// an earlier one (tests start many runs in one process).</summary>
    private static void ForgetAdsOfAnEndedRun()
    {
        admob_BannerView = null;
        admob_Interstitial = null;
        admob_RewardAd = null;
        interstitialAd_FB = null;
        adView_FBbanner = null;
        rewardedVideoAd_FB = null;
    }
}
#pragma warning restore IDE1006, CA2211
