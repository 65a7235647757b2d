using Cabbie.Game.Content.Ui;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Builds the Splash scene: the game's title over a night-blue screen with a taxi, the ad manager of
/// the first scene, and the hand-over to the menu after 3 s.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var host = GameHost.Current;
        _ = scene;
        var canvas = UiKit.Canvas("SplashCanvas", sortOrder: 100);
        var root = canvas.Owner;
        var screen = UiKit.Panel(root, "SplashScreen", UiRect.Fill(), Color.Hex("#121a2b"), 0f).Owner;
        UiKit.Panel(screen, "Stripe", UiKit.Band(540f, 18f), UiPalette.TaxiYellow, 0f, blocksPointer: false);
        UiKit.Panel(screen, "StripeDark", UiKit.Band(558f, 10f), UiPalette.Ink, 0f, blocksPointer: false);
        var badge = UiKit.Panel(screen, "Badge", UiKit.Centered(0.5f, 0.5f, 0f, -140f, 200f, 200f), UiPalette.TaxiYellow, 100f, blocksPointer: false).Owner;
        badge.GetComponent<UiPanel>()!.Shadow = true;
        UiKit.Icon(badge, "Taxi", UiKit.Centered(0.5f, 0.5f, 0f, 0f, 130f, 130f), UiIcons.Taxi, UiPalette.Ink);
        UiKit.Text(screen, "Title", UiKit.Centered(0.5f, 0.5f, 0f, 22f, 800f, 110f), "Cabbie", 104f, UiPalette.Text, bold: true);
        UiKit.Text(screen, "Tagline", UiKit.Centered(0.5f, 0.5f, 0f, 102f, 800f, 40f), "Your city. Your fares.", 30f, UiPalette.TextSoft);
        UiKit.Text(screen, "Loading", UiKit.At(0.5f, 1f, 0f, -40f, 400f, 30f), "Loading...", 22f, UiPalette.TextSoft);
        root.AddComponent(new SplashHandOver());
        GameBoot.CreateAdsManager(host);
    }
}
