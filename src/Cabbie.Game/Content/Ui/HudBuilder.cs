using Cabbie.Game.Content.Levels;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>The objects of the driving HUD that the in-game screen and the pick and drop logic switch.</summary>
public sealed record HudParts(
    SceneObject Panel,
    SceneObject GameControls,
    SceneObject Timer,
    UiText TimerText,
    UiText ParkingMessage,
    SceneObject ResetButton,
    SceneObject PauseButton,
    SceneObject MapButton,
    SceneObject CancelButton);

/// <summary>Builds the HUD over the road: level badge and coin balance at the top left, the countdown at the
/// top centre, pause, map and reset under the mini-map at the top right, the parking message line, the driving-controls
/// group and the big map's close button.</summary>
public static class HudBuilder
{
    /// <summary>Top of the pause, map and reset buttons: just under the mini-map in the top-right corner.</summary>
    public const float ButtonRowTop = 244f;

    /// <summary>What the level's fares can add to the balance: one fare's least pay to every fare's most.</summary>
    private static (int Least, int Most) FareRise(int level)
    {
        int fares = LevelPlanner.LegsPerLevel[ListIndex.Clamp(level, LevelPlanner.LegsPerLevel.Length)];
        return (PickandDropController.FarePayLeast, fares * (PickandDropController.FarePayBound - 1));
    }

    public static HudParts Build(SceneObject canvas, GameUIController screen, PlayerController? player, int level)
    {
        var hud = UiKit.Group(canvas, "Hud");

        var badge = UiKit.Panel(hud, "LevelBadge", UiKit.At(0f, 0f, 20f, 20f, 150f, 56f), UiPalette.HudChip, 16f, blocksPointer: false).Owner;
        UiKit.Icon(badge, "Icon", UiKit.At(0f, 0.5f, 14f, 0f, 30f, 30f), UiIcons.Taxi, UiPalette.TaxiYellow);
        UiKit.Text(badge, "LevelText", UiKit.At(0f, 0.5f, 52f, 0f, 94f, 44f), LevelObjectives.Title(level), 24f, UiPalette.Text, bold: true, align: TextAlign.Left);

        var coins = UiKit.Panel(hud, "CoinBalance", UiKit.At(0f, 0f, 182f, 20f, 180f, 56f), UiPalette.HudChip, 16f, blocksPointer: false).Owner;
        UiKit.Icon(coins, "Coin", UiKit.At(0f, 0.5f, 12f, 0f, 34f, 34f), UiIcons.Coin, UiPalette.Coin);
        var balance = UiKit.Text(coins, "Amount", UiKit.At(0f, 0.5f, 54f, 0f, 118f, 44f), "0", 26f, UiPalette.Coin, bold: true, align: TextAlign.Left);
        coins.AddComponent(new CoinBalanceLabel { target = balance, PreparedRise = FareRise(level) });

        var timer = UiKit.Panel(hud, "Timer", UiKit.At(0.5f, 0f, 0f, 18f, 210f, 62f), UiPalette.HudChip, 18f, blocksPointer: false).Owner;
        var timerPanel = timer.GetComponent<UiPanel>()!;
        timerPanel.BorderColor = UiPalette.TaxiYellow.WithAlpha(0.7f);
        timerPanel.BorderWidth = 2f;
        UiKit.Icon(timer, "Clock", UiKit.At(0f, 0.5f, 16f, 0f, 34f, 34f), UiIcons.Clock, UiPalette.TaxiYellow);
        var timerText = UiKit.Text(timer, "TimerText", UiKit.At(0f, 0.5f, 58f, 0f, 140f, 50f), "06 : 00", 34f, UiPalette.Text, bold: true);
        timer.SetActive(false);

        var pause = UiKit.IconButton(hud, "PauseButton", UiKit.At(1f, 0f, -20f, ButtonRowTop, 64f, 64f), UiIcons.Pause, screen.GamePaused, ButtonStyle.Hud).Owner;
        var map = UiKit.IconButton(hud, "MapButton", UiKit.At(1f, 0f, -96f, ButtonRowTop, 64f, 64f), UiIcons.Map, screen.OpenBigMap, ButtonStyle.Hud).Owner;
        var reset = UiKit.IconButton(hud, "ResetButton", UiKit.At(1f, 0f, -172f, ButtonRowTop, 64f, 64f), UiIcons.Reset, () => player?.resetCar(), ButtonStyle.Hud).Owner;
        reset.SetActive(false);

        var message = UiKit.Text(hud, "ParkingMessage", UiKit.At(0.5f, 0f, 0f, 104f, 900f, 60f), "", 42f, UiPalette.TaxiYellow, bold: true, outline: true);

        var controlsPanel = UiKit.Group(hud, "ControlsPanel");
        var gameControls = DrivingControls.Create(controlsPanel).Owner;

        var cancel = BigMapOverlay(canvas, screen);

        return new HudParts(controlsPanel, gameControls, timer, timerText, message, reset, pause, map, cancel);
    }

    /// <summary>What the big map shows over it: a see-through sheet that keeps clicks off the HUD beneath, a
    /// legend of the map's marks, and the close button.</summary>
    private static SceneObject BigMapOverlay(SceneObject canvas, GameUIController screen)
    {
        var overlay = UiKit.Group(canvas, "BigMapOverlay");
        overlay.AddComponent(new UiPanel { Color = Color.Clear, CornerRadius = 0f, BlocksPointer = true });
        UiKit.Button(overlay, "CloseMapButton", UiKit.At(1f, 0f, -20f, 20f, 200f, 64f), "Close map", screen.CloseBigMap, ButtonStyle.Primary, UiIcons.Map);
        var legend = UiKit.Panel(overlay, "Legend", UiKit.At(0f, 1f, 20f, -20f, 230f, 150f), UiPalette.HudChip, 16f, blocksPointer: false).Owner;
        UiKit.Text(legend, "Heading", UiKit.At(0f, 0f, 16f, 10f, 200f, 30f), "City map", 24f, UiPalette.Text, bold: true, align: TextAlign.Left);
        LegendRow(legend, 0, new UiImage { Kind = UiImageKind.Circle, Color = StageBuilder.PickColor }, "Pick-up");
        LegendRow(legend, 1, new UiImage { Kind = UiImageKind.Circle, Color = StageBuilder.DropColor }, "Drop-off");
        LegendRow(legend, 2, new UiImage { Kind = UiImageKind.Icon, Icon = UiIcons.ArrowUp, Color = UiPalette.TaxiYellow }, "Your taxi");
        overlay.SetActive(false);
        return overlay;
    }

    private static void LegendRow(SceneObject legend, int row, UiImage mark, string text)
    {
        float top = 48f + row * 32f;
        UiKit.Element(legend, "Mark" + row, UiKit.At(0f, 0f, 18f, top + 3f, 22f, 22f)).AddComponent(mark);
        UiKit.Text(legend, "Label" + row, UiKit.At(0f, 0f, 52f, top, 170f, 28f), text, 21f, UiPalette.TextSoft, align: TextAlign.Left);
    }
}
