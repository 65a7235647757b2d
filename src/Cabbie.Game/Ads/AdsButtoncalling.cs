using Cabbie.Platform;

namespace Cabbie.Game.Ads;

/// <summary>The ad test panel's buttons: each calls one operation of the published ad manager, flips one network
/// switch (taking effect at that network's next operation; nothing is loaded or torn down by the flip), or
/// steps to the neighbouring scene of the build order. It holds no state and decides nothing.</summary>
#pragma warning disable IDE1006 // the panel's buttons call these by these names
public sealed class AdsButtoncalling : Component
{
    private static AdsManager Manager => AdsManager.instance!;

    protected override void Begin() { }

    public void HideBanner() => Manager.HideBanner();
    public void ShowBanner() => Manager.ShowBanner();
    public void ShowInterstitial() => Manager.ShowInterstitial_Admob();
    public void ShowApplovin() => Manager.ShowAppLovin();
    public void ShowChartBoost() => Manager.ShowChartBoost();
    public void ShowUnityAd() => Manager.ShowUnityAd();
    public void showfbinterstitial() => Manager.ShowInterstitial_FB();
    public void ShowRewardeAd() => Manager.ShowAdmob_RewardAd();
    public void ShowApplovinRewardeAd() => Manager.ShowApplovinRewardedVideo();
    public void ShowUnityRewardeAd() => Manager.ShowUnity_RewardAd();
    public void ShowFB_RewardedVideo() => Manager.Show_FB_RewardedVideo();

    /// <summary>Loads the next scene of the build order at once; past the last one the host refuses and the scene stays.</summary>
    public void NextScene() => SceneLoader.Load(SceneLoader.ActiveBuildIndex + 1);

    /// <summary>Loads the previous scene of the build order at once; before the first one the host refuses.</summary>
    public void PrevScene() => SceneLoader.Load(SceneLoader.ActiveBuildIndex - 1);

    /// <summary>Starts the Unity Ads banner routine on this panel.</summary>
    public void ShowUnityBanner() => StartRoutine(Manager.Show_Unity_BannerWhenReady(), nameof(AdsManager.Show_Unity_BannerWhenReady));

    public void ShowAdmobBanner() => Manager.ShowAdmob_Banner();
    public void ShowFBBanner() => Manager.LoadBanner_FB();

    public void OnAdmobToggle() => Manager.Enable_AdmobAdNetwork = !Manager.Enable_AdmobAdNetwork;
    public void OnUnityToggle() => Manager.Enable_UnityAdNetwork = !Manager.Enable_UnityAdNetwork;
    public void OnApplovinToggle() => Manager.Enable_ApplovinAdNetwork = !Manager.Enable_ApplovinAdNetwork;
    public void OnChartboostToggle() => Manager.Enable_ChartboostAdNetwork = !Manager.Enable_ChartboostAdNetwork;
    public void OnFacebookToggle() => Manager.Enable_FaceBookAdNetwork = !Manager.Enable_FaceBookAdNetwork;
}
#pragma warning restore IDE1006
