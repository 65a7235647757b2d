using Cabbie.Game.Ads;
using Cabbie.Game.Content;
using Cabbie.Game.Content.Ui;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Builds the Splash scene, the first of the build order: the game's name and art over a night city,
/// and the consent dialog, both handed to the run's ad manager, which shows the dialog until the player has
/// answered it once and leaves for the menu a few seconds after the answer.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var host = GameHost.Current;
        _ = scene;
        var canvas = UiKit.Canvas("SplashCanvas", sortOrder: 100);
        var root = canvas.Owner;
        var screen = UiKit.Panel(root, "SplashScreen", UiRect.Fill(), Color.Hex("#121a2b"), 0f).Owner;
        BuildArt(screen);
        var dialog = BuildConsentDialog(root);
        // The run's manager was made at boot; the splash hands it its screen and dialog. A splash loaded without
        // one (a test scene list) brings its own.
        if (AdsManager.instance is { } manager && manager.Owner.Host == host && !manager.Owner.IsDestroyed)
            manager.UseSplash(screen, dialog);
        else
            GameBoot.CreateAdsManager(host, scene: m =>
            {
                m.splashScreen = screen;
                m.GDPRDialoge = dialog;
            });
    }

    /// <summary>The values a scene editor would hold on the ad manager: the identifiers the simulated networks
    /// are given, the web pages, test ads on (the desktop only ever shows test ads), rewarded videos loaded at
    /// start-up, the debug log when the log is echoed to the console (<c>--verbose</c>).</summary>
    public static void ConfigureAds(AdsManager m, GameHost host)
    {
        m.rateUsLink = StorePages.RateUs;
        m.moreAppsLink = StorePages.MoreApps;
        m.PrivacyPloicyURL = StorePages.PrivacyPolicy;
        m.splashDeactiveTime = 3f;
        m.admob_Android_appId = "ca-app-pub-cabbie~desktop";
        m.AdmobBanner_Android_Id = "ca-app-pub-cabbie/banner";
        m.admob_Interstitial_AndroidId = "ca-app-pub-cabbie/interstitial";
        m.admob_Rewarded_AndroidId = "ca-app-pub-cabbie/rewarded";
        m.chartboost_Android_Appid = "cabbie-desktop";
        m.UnityAd_AndroidId = "cabbie-desktop";
        m.FB_Banner_AndroidID = "cabbie_banner";
        m.FB_Interstitial_AndroidID = "cabbie_interstitial";
        m.FB_RewardedVideo_AndroidID = "cabbie_rewarded";
        m.TestAdsEnable = true;
        m.RewardedVideoActive = true;
        m.debugLogEnable = host.Log.EchoesToConsole;
    }

    private static void BuildArt(SceneObject screen)
    {
        // A row of dark towers with lit windows along the horizon, a road with the taxi stripe under them.
        var skyline = UiKit.Group(screen, "Skyline");
        float[] heights = [210f, 290f, 170f, 340f, 240f, 190f, 300f, 160f, 260f, 220f, 320f, 180f];
        for (int i = 0; i < heights.Length; i++)
        {
            float x = 20f + i * 106f;
            var tower = UiKit.Panel(skyline, "Tower" + i, new UiRect
            {
                AnchorMin = new(0f, 0f), AnchorMax = new(0f, 0f), Pivot = new(0f, 1f),
                Position = new(x, 540f), Size = new(92f, heights[i]),
            }, Color.Hex("#1c2740"), 6f, blocksPointer: false).Owner;
            for (int w = 0; w < (int)(heights[i] / 46f); w++)
            {
                bool lit = (i * 7 + w * 3) % 4 != 0;
                UiKit.Panel(tower, "Window" + w, UiKit.At(0.5f, 0f, 0f, 16f + w * 46f, 52f, 16f),
                    lit ? Color.Hex("#f5c75a55") : Color.Hex("#0d1424"), 3f, blocksPointer: false);
            }
        }
        UiKit.Panel(screen, "Road", UiKit.Band(540f, 180f), Color.Hex("#0d121d"), 0f, blocksPointer: false);
        UiKit.Panel(screen, "Stripe", UiKit.Band(540f, 18f), UiPalette.TaxiYellow, 0f, blocksPointer: false);
        UiKit.Panel(screen, "StripeDark", UiKit.Band(558f, 10f), UiPalette.Ink, 0f, blocksPointer: false);
        for (int i = 0; i < 8; i++)
            UiKit.Panel(screen, "Lane" + i, UiKit.At(0f, 0f, 40f + i * 164f, 636f, 90f, 10f), Color.Hex("#e8e8e8aa"), 4f, blocksPointer: false);
        var badge = UiKit.Panel(screen, "Badge", UiKit.Centered(0.5f, 0.5f, 0f, -150f, 180f, 180f), UiPalette.TaxiYellow, 90f, blocksPointer: false).Owner;
        badge.GetComponent<UiPanel>()!.Shadow = true;
        UiKit.Icon(badge, "Taxi", UiKit.Centered(0.5f, 0.5f, 0f, 0f, 120f, 120f), UiIcons.Taxi, UiPalette.Ink);
        UiKit.Text(screen, "Title", UiKit.Centered(0.5f, 0.5f, 0f, 4f, 800f, 110f), "Cabbie", 104f, UiPalette.Text, bold: true, outline: true);
        UiKit.Text(screen, "Tagline", UiKit.Centered(0.5f, 0.5f, 0f, 84f, 800f, 40f), "Your city. Your fares.", 30f, UiPalette.TaxiYellowLight, outline: true);
        UiKit.Text(screen, "Loading", UiKit.At(0.5f, 1f, 0f, -28f, 400f, 30f), "Loading...", 22f, UiPalette.TextSoft);
    }

    /// <summary>The consent dialog "GDPRDialoge", switched off: what is asked, and Agree, Decline and Privacy policy.</summary>
    private static SceneObject BuildConsentDialog(SceneObject root)
    {
        var frame = DialogFrame.Build(root, "GDPRDialoge", "Your privacy", UiPalette.TaxiYellow, 820f, 470f, offsetY: 0f);
        frame.Line("Question", 84f, 70f, "May our ad partners use data to show you ads that suit you?", 27f, UiPalette.Text, bold: true, wrap: true);
        frame.Line("Explanation", 160f, 150f,
            "Cabbie is free because it shows ads from AdMob, Facebook Audience Network, Unity Ads, AppLovin and Chartboost. " +
            "If you agree, they may use data about this device and how you play to choose the ads. If you decline, you still " +
            "see ads, but they are not personalised. You can read what is collected and why in our privacy policy.",
            22f, UiPalette.TextSoft, wrap: true);
        var card = frame.Card;
        UiKit.Button(card, "DeclineButton", UiKit.At(0.5f, 1f, -150f, -96f, 260f, 70f), "Decline",
            () => AdsManager.instance?.SetGDPRActivation(false), ButtonStyle.Secondary);
        UiKit.Button(card, "AgreeButton", UiKit.At(0.5f, 1f, 150f, -96f, 260f, 70f), "Agree",
            () => AdsManager.instance?.SetGDPRActivation(true), ButtonStyle.Primary, UiIcons.Check);
        UiKit.Button(card, "PrivacyPolicyButton", UiKit.At(0.5f, 1f, 0f, -24f, 260f, 48f), "Privacy policy",
            () => AdsManager.instance?.PrivacyPolicy(), ButtonStyle.Secondary, fontSize: 22f);
        return frame.Root;
    }
}
