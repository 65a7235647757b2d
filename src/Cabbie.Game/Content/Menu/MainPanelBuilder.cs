/*
 * Assembles the main menu panel and returns its root, which starts in view. PanelClips supplies
 * the sliding root, the coin chip and the card, and UiKit fills the card from top to bottom.
 * Button presses go straight to methods of the MenuUIManager passed in, while sound goes through a
 * SoundSetting component on the card.
 */
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Flow;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Menu;

/// <summary>The main panel: the game's name, Play, Free drive, Rate us, More games, the sound switch and
/// Exit on a card at the left, the coin balance at the top right; the showroom's taxi stands to the right.</summary>
public static class MainPanelBuilder
{
    /// <summary>Width of the screen the panels slide across (the reference canvas).</summary>
    public const float ScreenWidth = 1280f;

    public static SceneObject Build(SceneObject canvas, MenuUIManager menu)
    {
        // The slide clip starts one screen width to the left and ends at zero; inView places the
        // panel at zero without playing it.
        var panel = PanelClips.Panel(canvas, "MainMenuBg", new(-ScreenWidth, 0f), inView: true);
        var balance = PanelClips.CoinChip(panel, "CoinBalance", UiKit.At(1f, 0f, -48f, 64f, 230f, 60f));
        panel.AddComponent(new CoinBalanceLabel { target = balance });

        var card = PanelClips.Card(panel, "MainCard", UiKit.At(0f, 0f, 48f, 62f, 440f, 626f));
        UiKit.Icon(card, "Logo", UiKit.At(0f, 0f, 32f, 30f, 86f, 86f), UiIcons.Taxi, UiPalette.TaxiYellow);
        UiKit.Text(card, "Title", UiKit.At(0f, 0f, 132f, 26f, 290f, 80f), "Cabbie", 70f, UiPalette.Text, bold: true, align: TextAlign.Left);
        UiKit.Text(card, "Tagline", UiKit.At(0f, 0f, 136f, 100f, 290f, 30f), "Fares across the city", 22f, UiPalette.TextSoft, align: TextAlign.Left);
        UiKit.Panel(card, "Stripe", UiKit.Band(150f, 8f, 32f), UiPalette.TaxiYellow, 4f, blocksPointer: false);

        // Tops are set by hand with gaps of 20: Play ends at 184 + 92 = 276 and Free drive starts
        // at 296. Changing one height means moving the rows below.
        UiKit.Button(card, "PlayMainMenuButton", Row(184f, 92f), "Play", menu.PlayMainMenu, ButtonStyle.Primary, UiIcons.ArrowRight, 38f);
        UiKit.Button(card, "FreeDriveButton", Row(296f, 66f), "Free drive", menu.FreeDrive, ButtonStyle.Secondary, UiIcons.Taxi);
        UiKit.Button(card, "RateUsButton", Half(382f, left: true), "Rate us", menu.RateUs, ButtonStyle.Secondary, UiIcons.Star, 24f);
        UiKit.Button(card, "MoreAppsButton", Half(382f, left: false), "More games", menu.MoreApps, ButtonStyle.Secondary, UiIcons.ArrowUp, 21f);

        // Added before the switch, which is built around this instance.
        var sound = card.AddComponent(new SoundSetting());
        SoundSwitchBuilder.Build(card, sound, Half(468f, left: true));
        UiKit.Button(card, "ExitButton", Half(468f, left: false), "Exit", menu.Exit, ButtonStyle.Secondary, UiIcons.ArrowLeft, 24f);
        UiKit.Text(card, "Hint", UiKit.Band(574f, 30f, 32f), "Arrows or a gamepad move, Enter picks, Esc to exit", 17f, UiPalette.TextSoft);
        return panel;
    }

    private static UiRect Row(float top, float height) => UiKit.Band(top, height, 32f);

    /// <summary>
    /// Anchor and pivot share the chosen side, so the offset is mirrored: 32 inwards from either
    /// edge. On the 440 wide card two halves of 180 leave a gap of 440 - 64 - 360 = 16.
    /// </summary>
    private static UiRect Half(float top, bool left) => new()
    {
        AnchorMin = new(left ? 0f : 1f, 0f), AnchorMax = new(left ? 0f : 1f, 0f), Pivot = new(left ? 0f : 1f, 0f),
        Position = new(left ? 32f : -32f, top), Size = new(180f, 66f),
    };
}
