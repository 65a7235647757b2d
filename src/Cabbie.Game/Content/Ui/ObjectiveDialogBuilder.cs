/*
 * Fills a shared DialogFrame with the level's objective, a parking tip and an OK button, and
 * returns its root still switched off.
 */
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>The dialog that opens a level: its number, what the shift is about, how parking works, and OK.</summary>
public static class ObjectiveDialogBuilder
{
    /// <summary>The OK button, below the dialog's root.</summary>
    public const string OkButtonPath = "Card/ObjectiveOkButton";

    public static SceneObject Build(SceneObject parent, GameUIController screen, int level)
    {
        var frame = DialogFrame.Build(parent, "ObjectiveDialogue", LevelObjectives.Title(level), UiPalette.TaxiYellow, 640f, 420f, UiIcons.Taxi);
        frame.Line("Heading", 58f, 36f, "Objective", 26f, UiPalette.TaxiYellow, bold: true);
        frame.Line("ObjectiveText", 100f, 120f, LevelObjectives.For(level), 26f, UiPalette.Text, wrap: true);
        var tip = UiKit.Panel(frame.Card, "Tip", UiKit.Band(236f, 70f, 40f), UiPalette.Inset, 14f, blocksPointer: false).Owner;
        UiKit.Icon(tip, "Pin", UiKit.At(0f, 0.5f, 16f, 0f, 34f, 34f), UiIcons.Pin, UiPalette.Success);
        // The anchors stretch the text with the tip panel, so the size is relative: 84 narrower
        // than the panel, and moved 30 right to clear the pin, which ends at 16 + 34 = 50.
        UiKit.Text(tip, "TipText", new UiRect { AnchorMin = new(0f, 0f), AnchorMax = new(1f, 1f), Position = new(30f, 0f), Size = new(-84f, 0f) },
            "Stop squarely inside the glowing bay to pick up or drop off.", 21f, UiPalette.TextSoft, align: TextAlign.Left, wrap: true);
        // OkButtonPath joins the frame's "Card" to this button name, and GameScreenBuilder looks
        // the button up by it to add the first phone call, so change both together.
        frame.ButtonRow(28f, ("ObjectiveOkButton", "OK", UiIcons.Check, ButtonStyle.Primary, screen.ObjectiveOk));
        return frame.Root;
    }
}
