using System.Globalization;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Menus;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Menu;

/// <summary>The level selection panel: back and the title along the top, ten level cards in two rows (each
/// with its number, a "Lock" marker, a highlight ring and a free line at the bottom for a later detail such as
/// a best time), and the start button. It starts off the right edge of the screen.</summary>
public static class LevelPanelBuilder
{
    public const float CardSize = 196f, Gap = 24f;

    public static SceneObject Build(SceneObject canvas, MenuUIManager menu)
    {
        var panel = PanelClips.Panel(canvas, "LevelSelectionBg", new(MainPanelBuilder.ScreenWidth, 0f), inView: false);
        UiKit.Panel(panel, "Shade", UiRect.Fill(), Color.Hex("#0b1220c8"), 0f, blocksPointer: false);
        var levels = panel.AddComponent(new LevelSelection());

        UiKit.Button(panel, "BackLevelSelectionButton", UiKit.At(0f, 0f, 40f, 62f, 170f, 60f), "Back", menu.BackLevelSelection, ButtonStyle.Secondary, UiIcons.ArrowLeft);
        UiKit.Text(panel, "Heading", UiKit.At(0f, 0f, 236f, 62f, 600f, 60f), "Choose your shift", 40f, UiPalette.Text, bold: true, align: TextAlign.Left);

        int count = LevelController.LevelCount;
        var buttons = new SceneObject[count];
        var highlights = new SceneObject[count];
        float rowWidth = 5 * CardSize + 4 * Gap;
        for (int i = 0; i < count; i++)
        {
            int level = i;
            float x = (MainPanelBuilder.ScreenWidth - rowWidth) / 2f + (i % 5) * (CardSize + Gap);
            float y = 148f + (i / 5) * (CardSize + Gap);
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var card = UiKit.Button(panel, "Level" + number + "Button", UiKit.At(0f, 0f, x, y, CardSize, CardSize), "Level " + number,
                () => levels.LevelSelected(level), ButtonStyle.Secondary, fontSize: 22f);
            // The label becomes the small title at the top; the number stands big in the middle.
            var label = card.Owner.Transform.Find("Label")!.Owner;
            label.GetComponent<UiText>()!.Color = UiPalette.TextSoft;
            label.GetComponent<UiRect>()!.AnchorMax = new(1f, 0f);
            label.GetComponent<UiRect>()!.Size = new(-24f, 44f);
            label.GetComponent<UiRect>()!.Pivot = new(0.5f, 0f);
            label.GetComponent<UiRect>()!.Position = new(0f, 14f);
            UiKit.Text(card.Owner, "Number", UiKit.Centered(0.5f, 0.5f, 0f, 4f, CardSize, 90f), number, 78f, UiPalette.Text, bold: true);
            var detail = UiKit.Text(card.Owner, "Detail", UiKit.Band(CardSize - 44f, 30f, 12f), "", 18f, UiPalette.TaxiYellow);
            detail.Owner.AddComponent(new BestTimeLabel { level = level });
            var highlight = UiKit.Element(card.Owner, "Highlight", UiKit.Centered(0.5f, 0.5f, 0f, 0f, CardSize + 16f, CardSize + 16f));
            highlight.AddComponent(new UiPanel
            {
                Color = Color.Clear, CornerRadius = 22f, BorderColor = UiPalette.TaxiYellow, BorderWidth = 5f, BlocksPointer = false,
            });
            var lockMark = UiKit.Panel(card.Owner, "Lock", UiRect.Fill(), Color.Hex("#1d2330"), 16f, blocksPointer: false).Owner;
            UiKit.Text(lockMark, "Title", UiKit.Band(14f, 44f, 12f), "Level " + number, 22f, UiPalette.Locked, bold: true);
            UiKit.Icon(lockMark, "Padlock", UiKit.Centered(0.5f, 0.5f, 0f, 4f, 70f, 70f), UiIcons.Lock, UiPalette.TextSoft);
            buttons[i] = card.Owner;
            highlights[i] = highlight;
        }
        levels.levels = buttons;
        levels.hover = highlights;

        UiKit.Button(panel, "PlayLevelButton", UiKit.At(1f, 1f, -40f, -36f, 330f, 88f), "Start shift", levels.Play, ButtonStyle.Primary, UiIcons.ArrowRight, 32f);
        return panel;
    }
}
