/*
 * Lays out the ad test panel on one canvas and wires its buttons to a single AdsButtoncalling
 * component. That component is added first because the click actions are methods bound to that
 * very instance. Build makes four cards through Column, which returns the buttons in the order
 * they were given. The network buttons are then paired by index with a list of switch readers, and
 * an AdSwitchLabel is attached for each pair. Three buttons along the bottom lead to the previous
 * scene, the next scene and the main menu.
 */
using Cabbie.Game.Ads;
using Cabbie.Game.Content.Ui;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Builds the "AdTest" scene: the ad test panel, a button for every operation of
/// <see cref="AdsButtoncalling"/> (named after it, e.g. "ShowBannerButton") and a toggle per network
/// ("OnAdmobToggleButton") that shows its switch as it is now.</summary>
public static class AdTestScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var root = UiKit.Canvas("AdTestCanvas", sortOrder: 10).Owner;
        var panel = root.AddComponent(new AdsButtoncalling());
        UiKit.Panel(root, "Background", UiRect.Fill(), Color.Hex("#121a2b"), 0f);
        UiKit.Text(root, "Title", UiKit.At(0f, 0f, 48f, 70f, 700f, 60f), "Ad test panel", 48f, UiPalette.Text, bold: true, align: TextAlign.Left);
        UiKit.Text(root, "Hint", UiKit.At(0f, 0f, 50f, 128f, 1180f, 30f),
            "Every ad here is a simulated test ad. Switches take effect at the network's next call.", 20f, UiPalette.TextSoft, align: TextAlign.Left);

        Column(root, "Interstitials", 0,
        [
            ("ShowInterstitialButton", "AdMob", panel.ShowInterstitial),
            ("showfbinterstitialButton", "Audience Network", panel.showfbinterstitial),
            ("ShowUnityAdButton", "Unity Ads", panel.ShowUnityAd),
            ("ShowApplovinButton", "AppLovin", panel.ShowApplovin),
            ("ShowChartBoostButton", "Chartboost", panel.ShowChartBoost),
        ]);
        Column(root, "Rewarded videos", 1,
        [
            ("ShowRewardeAdButton", "AdMob", panel.ShowRewardeAd),
            ("ShowFB_RewardedVideoButton", "Audience Network", panel.ShowFB_RewardedVideo),
            ("ShowUnityRewardeAdButton", "Unity Ads", panel.ShowUnityRewardeAd),
            ("ShowApplovinRewardeAdButton", "AppLovin", panel.ShowApplovinRewardeAd),
        ]);
        Column(root, "Banners", 2,
        [
            ("ShowBannerButton", "Show banner", panel.ShowBanner),
            ("HideBannerButton", "Hide banner", panel.HideBanner),
            ("ShowFBBannerButton", "Audience Network", panel.ShowFBBanner),
            ("ShowAdmobBannerButton", "AdMob", panel.ShowAdmobBanner),
            ("ShowUnityBannerButton", "Unity Ads", panel.ShowUnityBanner),
        ]);
        // This is the one column whose buttons are kept, because the loop below attaches a label
        // updater to each of them.
        var toggles = Column(root, "Networks", 3,
        [
            ("OnAdmobToggleButton", "AdMob", panel.OnAdmobToggle),
            ("OnFacebookToggleButton", "Audience Network", panel.OnFacebookToggle),
            ("OnUnityToggleButton", "Unity Ads", panel.OnUnityToggle),
            ("OnApplovinToggleButton", "AppLovin", panel.OnApplovinToggle),
            ("OnChartboostToggleButton", "Chartboost", panel.OnChartboostToggle),
        ]);
        // Entry i must read the switch of toggle i, so this order has to follow the Networks
        // column: index 2 is Unity Ads in both. Functions are stored instead of values, so a
        // switch can be read again after it has changed.
        Func<AdsManager, bool>[] switches =
        [
            m => m.Enable_AdmobAdNetwork, m => m.Enable_FaceBookAdNetwork, m => m.Enable_UnityAdNetwork,
            m => m.Enable_ApplovinAdNetwork, m => m.Enable_ChartboostAdNetwork,
        ];
        for (int i = 0; i < toggles.Length; i++)
        {
            // Relies on the button having a child named "Label" with a UiText; if it were missing,
            // this line would fail on a null reference. The text is still the bare network name
            // here, which is why it can be stored as the network below.
            var label = toggles[i].Owner.Transform.Find("Label")!.Owner.GetComponent<UiText>()!;
            toggles[i].Owner.AddComponent(new AdSwitchLabel { label = label, network = label.Text, isOn = switches[i], button = toggles[i] });
        }

        UiKit.Button(root, "PrevSceneButton", UiKit.At(0f, 1f, 48f, -40f, 220f, 60f), "Previous scene", panel.PrevScene, ButtonStyle.Secondary, "arrow-left", 22f);
        UiKit.Button(root, "NextSceneButton", UiKit.At(0f, 1f, 288f, -40f, 220f, 60f), "Next scene", panel.NextScene, ButtonStyle.Secondary, "arrow-right", 22f);
        UiKit.Button(root, "MenuButton", UiKit.At(1f, 1f, -48f, -40f, 220f, 60f), "Main menu",
            () => SceneLoader.Load(SceneCatalog.MainMenu), ButtonStyle.Primary, fontSize: 22f);
    }

    /// <summary>
    /// Builds one card with a heading and a stack of buttons. The result has the same length and
    /// order as the input, so callers may pair it by index.
    /// </summary>
    private static UiButton[] Column(SceneObject root, string heading, int column, (string Name, string Label, Action Click)[] buttons)
    {
        // Cards are 280 wide and start 300 apart, which leaves a gap of 20: column 3 runs from 948
        // to 1228.
        float x = 48f + column * 300f;
        var card = UiKit.Panel(root, heading.Replace(" ", "") + "Card", UiKit.At(0f, 0f, x, 176f, 280f, 420f), UiPalette.Card, 18f, blocksPointer: false).Owner;
        UiKit.Text(card, "Heading", UiKit.At(0f, 0f, 20f, 14f, 240f, 40f), heading, 26f, UiPalette.Text, bold: true, align: TextAlign.Left);
        var made = new UiButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, click) = buttons[i];
            // The fifth button starts at 66 + 4 * 68 = 338 and ends at 394, inside the card's
            // height of 420. A sixth would end at 462, past the card's edge.
            made[i] = UiKit.Button(card, name, UiKit.At(0f, 0f, 20f, 66f + i * 68f, 240f, 56f), label, click, ButtonStyle.Secondary, fontSize: 22f);
        }
        return made;
    }
}
