using Cabbie.Game.Content.Ui;
using Cabbie.Game.Flow;
using Cabbie.Game.Menus;
using Cabbie.Game.Mission;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Builds the MainMenu scene (the title screen until the full menus arrive): the game's title, the
/// coin balance, a level picker, a taxi picker, and Play, Free drive and Quit.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var root = UiKit.Canvas("MenuCanvas", sortOrder: 10).Owner;
        var menu = root.AddComponent(new TitleMenu());

        var background = UiKit.Panel(root, "Background", UiRect.Fill(), Color.Hex("#121a2b"), 0f).Owner;
        UiKit.Panel(background, "Stripe", UiKit.Band(650f, 14f), UiPalette.TaxiYellow, 0f, blocksPointer: false);
        UiKit.Panel(background, "StripeDark", UiKit.Band(664f, 8f), UiPalette.Ink, 0f, blocksPointer: false);

        UiKit.Icon(root, "Logo", UiKit.At(0f, 0f, 60f, 46f, 84f, 84f), UiIcons.Taxi, UiPalette.TaxiYellow);
        UiKit.Text(root, "Title", UiKit.At(0f, 0f, 160f, 38f, 400f, 80f), "Cabbie", 72f, UiPalette.Text, bold: true, align: TextAlign.Left);
        UiKit.Text(root, "Tagline", UiKit.At(0f, 0f, 164f, 112f, 500f, 30f), "Pick a shift, pick a cab, hit the road.", 22f, UiPalette.TextSoft, align: TextAlign.Left);

        var coins = UiKit.Panel(root, "CoinBalance", UiKit.At(1f, 0f, -60f, 56f, 220f, 60f), UiPalette.HudChip, 18f, blocksPointer: false).Owner;
        UiKit.Icon(coins, "Coin", UiKit.At(0f, 0.5f, 14f, 0f, 38f, 38f), UiIcons.Coin, UiPalette.Coin);
        var balance = UiKit.Text(coins, "Amount", UiKit.At(0f, 0.5f, 62f, 0f, 146f, 44f), "0", 28f, UiPalette.Coin, bold: true, align: TextAlign.Left);
        coins.AddComponent(new CoinBalanceLabel { target = balance });

        BuildLevelCard(root, menu);
        BuildTaxiCard(root, menu);

        UiKit.Button(root, "PlayButton", UiKit.At(1f, 1f, -60f, -110f, 300f, 84f), "Play", menu.Play, ButtonStyle.Primary, UiIcons.ArrowRight, 36f);
        UiKit.Button(root, "FreeDriveButton", UiKit.At(0f, 1f, 60f, -110f, 240f, 64f), "Free drive", menu.FreeDrive, ButtonStyle.Secondary, UiIcons.Taxi);
        UiKit.Button(root, "QuitButton", UiKit.At(0f, 1f, 320f, -110f, 160f, 64f), "Quit", menu.Quit, ButtonStyle.Secondary);
    }

    private static void BuildLevelCard(SceneObject root, TitleMenu menu)
    {
        var card = UiKit.Panel(root, "LevelCard", UiKit.At(0f, 0f, 60f, 170f, 680f, 340f), UiPalette.Card, 22f, blocksPointer: false).Owner;
        card.GetComponent<UiPanel>()!.Shadow = true;
        UiKit.Text(card, "Heading", UiKit.At(0f, 0f, 28f, 20f, 400f, 40f), "Choose your shift", 30f, UiPalette.Text, bold: true, align: TextAlign.Left);
        menu.levelCaption = UiKit.Text(card, "Chosen", UiKit.At(1f, 0f, -28f, 24f, 200f, 36f), "", 26f, UiPalette.TaxiYellow, bold: true, align: TextAlign.Right);
        var buttons = new UiButton[LevelController.LevelCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            int level = i;
            float x = 28f + (i % 5) * 126f;
            float y = 84f + (i / 5) * 124f;
            var button = UiKit.Button(card, "LevelButton" + (i + 1).ToString(CultureInfo.InvariantCulture), UiKit.At(0f, 0f, x, y, 110f, 110f),
                (i + 1).ToString(CultureInfo.InvariantCulture), () => menu.PickLevel(level), ButtonStyle.Secondary, fontSize: 40f);
            var lockIcon = UiKit.Icon(button.Owner, "Lock", UiKit.At(1f, 0f, -8f, 8f, 28f, 28f), UiIcons.Lock, UiPalette.Text);
            lockIcon.Owner.SetActive(false);
            buttons[i] = button;
        }
        menu.levelButtons = buttons;
    }

    private static void BuildTaxiCard(SceneObject root, TitleMenu menu)
    {
        var card = UiKit.Panel(root, "TaxiCard", UiKit.At(1f, 0f, -60f, 170f, 420f, 340f), UiPalette.Card, 22f, blocksPointer: false).Owner;
        card.GetComponent<UiPanel>()!.Shadow = true;
        UiKit.Text(card, "Heading", UiKit.At(0f, 0f, 28f, 20f, 360f, 40f), "Your cab", 30f, UiPalette.Text, bold: true, align: TextAlign.Left);
        var plate = UiKit.Panel(card, "Plate", UiKit.Centered(0.5f, 0f, 0f, 160f, 190f, 150f), UiPalette.TaxiYellow, 28f, blocksPointer: false).Owner;
        UiKit.Icon(plate, "Taxi", UiKit.Centered(0.5f, 0.5f, 0f, 0f, 120f, 120f), UiIcons.Taxi, UiPalette.Ink);
        UiKit.IconButton(card, "PrevTaxiButton", UiKit.Centered(0.5f, 0f, -150f, 160f, 64f, 64f), UiIcons.ArrowLeft, menu.PrevTaxi, ButtonStyle.Secondary);
        UiKit.IconButton(card, "NextTaxiButton", UiKit.Centered(0.5f, 0f, 150f, 160f, 64f, 64f), UiIcons.ArrowRight, menu.NextTaxi, ButtonStyle.Secondary);
        menu.taxiName = UiKit.Text(card, "TaxiName", UiKit.Band(250f, 44f, 20f), "", 32f, UiPalette.Text, bold: true);
        menu.taxiCaption = UiKit.Text(card, "TaxiCaption", UiKit.Band(296f, 30f, 20f), "", 22f, UiPalette.TextSoft);
    }
}
