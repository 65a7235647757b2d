using Cabbie.Game.Content.Ui;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Menu;

/// <summary>The robot (taxi) selection panel: back, the title and the balance along the top; a card about the
/// taxi on show with its price; previous and next either side of the turntable with the ring's dots below;
/// buy or choose at the bottom right; and the hold-to-look view control (the fire button), switched off until
/// the panel is current. It starts below the screen.</summary>
public static class RobotPanelBuilder
{
    /// <summary>What the taxi costs, by index: the first is free; the second is within reach after about three
    /// completed levels and the last after about eight (a level pays 5,000 to 9,999 coins at completion and
    /// 500 to 999 at each drop).</summary>
    public static readonly int[] TaxiPrices = { 0, 24000, 45000, 70000 };

    public static SceneObject Build(SceneObject canvas, MenuUIManager menu, Showroom showroom)
    {
        var panel = PanelClips.Panel(canvas, "RobotSelectionBg", new(0f, 720f), inView: false);
        var robots = panel.AddComponent(new RobotSelection { Taxis = showroom.Taxis, TaxiPrices = TaxiPrices, cameraAnim = showroom.CameraAnim });

        UiKit.Button(panel, "BackRobotSelectionButton", UiKit.At(0f, 0f, 40f, 62f, 170f, 60f), "Back", menu.BackRobotSelection, ButtonStyle.Secondary, UiIcons.ArrowLeft);
        UiKit.Text(panel, "Heading", UiKit.At(0f, 0f, 236f, 62f, 520f, 60f), "Choose your taxi", 40f, UiPalette.Text, bold: true, align: TextAlign.Left, outline: true);
        robots.totalCashText = PanelClips.CoinChip(panel, "TotalCash", UiKit.At(1f, 0f, -40f, 62f, 230f, 60f));

        var card = PanelClips.Card(panel, "TaxiCard", UiKit.At(0f, 0f, 40f, 146f, 400f, 380f));
        var info = panel.AddComponent(new ShownTaxiInfo());
        info.nameText = UiKit.Text(card, "TaxiName", UiKit.Band(24f, 50f, 28f), "", 38f, UiPalette.Text, bold: true, align: TextAlign.Left);
        info.seatsText = UiKit.Text(card, "Seats", UiKit.Band(82f, 30f, 28f), "", 22f, UiPalette.TextSoft, align: TextAlign.Left);
        info.ownedText = UiKit.Text(card, "Owned", UiKit.Band(116f, 30f, 28f), "", 22f, UiPalette.Success, bold: true, align: TextAlign.Left);
        UiKit.Panel(card, "Rule", UiKit.Band(170f, 3f, 28f), UiPalette.Steel, 1f, blocksPointer: false);
        UiKit.Text(card, "PriceCaption", UiKit.Band(190f, 30f, 28f), "Price", 22f, UiPalette.TextSoft, align: TextAlign.Left);
        var priceRow = UiKit.Element(card, "PriceRow", UiKit.Band(226f, 70f, 28f));
        UiKit.Icon(priceRow, "Coin", UiKit.At(0f, 0.5f, 0f, 0f, 50f, 50f), UiIcons.Coin, UiPalette.Coin);
        robots.priceText = UiKit.Text(priceRow, "Price", UiKit.At(0f, 0.5f, 64f, 0f, 280f, 66f), "0$", 54f, UiPalette.Coin, bold: true, align: TextAlign.Left);
        UiKit.Text(card, "Garage", UiKit.Band(310f, 50f, 28f), "Coins come from fares: every drop pays, every finished shift pays more.", 17f, UiPalette.TextSoft, align: TextAlign.Left, wrap: true);

        UiKit.IconButton(panel, "PrevRobotButton", UiKit.Centered(0f, 0f, 540f, 470f, 76f, 76f), UiIcons.ArrowLeft, robots.PrevRobot, ButtonStyle.Hud);
        UiKit.IconButton(panel, "NextRobotButton", UiKit.Centered(0f, 0f, 1200f, 470f, 76f, 76f), UiIcons.ArrowRight, robots.NextRobot, ButtonStyle.Hud);
        var dots = UiKit.Element(card, "Ring", UiKit.At(1f, 0f, -20f, 132f, 150f, 24f));
        info.dots = new UiImage[TaxiFactory.Count];
        for (int i = 0; i < info.dots.Length; i++)
        {
            float x = (i - (info.dots.Length - 1) / 2f) * 28f;
            var dot = UiKit.Element(dots, "Dot" + i, UiKit.Centered(0.5f, 0.5f, x, 0f, 14f, 14f));
            info.dots[i] = dot.AddComponent(new UiImage { Kind = UiImageKind.Circle, Color = UiPalette.Locked });
        }

        var bottomRight = UiKit.At(1f, 1f, -40f, -36f, 330f, 88f);
        robots.playButton = UiKit.Button(panel, "playButton", bottomRight, "Pick a shift", menu.PlayRobotSelection, ButtonStyle.Primary, UiIcons.ArrowRight, 32f).Owner;
        var buy = UiKit.Button(panel, "buyButton", UiKit.At(1f, 1f, -40f, -36f, 330f, 88f), "Buy", robots.Buy, ButtonStyle.Primary, UiIcons.Coin, 30f);
        robots.buyButton = buy.Owner;
        buy.Owner.AddComponent(new BuyButtonState
        {
            robots = robots,
            label = buy.Owner.Transform.Find("Label")!.Owner.GetComponent<UiText>(),
            face = buy.Owner.GetComponent<UiPanel>(),
        });
        buy.Owner.SetActive(false);

        var fire = UiKit.Button(panel, "FireButton", UiKit.At(0.5f, 1f, 60f, -36f, 340f, 72f), "Hold for a closer look", () => { }, ButtonStyle.Secondary, UiIcons.Taxi, 24f);
        fire.Owner.AddComponent(new HoldControl { pressed = robots.FireCheckDown, released = robots.FireCheckUp, key = Key.V });
        fire.Owner.SetActive(false);
        menu.robotSelectionBgFireButton = fire.Owner;
        return panel;
    }
}
