using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>The frame every in-game dialog shares: a dimmed screen that takes the pointer, a centred card
/// with a coloured ribbon carrying the title, and room below for the dialog's own content.</summary>
public sealed class DialogFrame
{
    private DialogFrame(SceneObject root, SceneObject card) { Root = root; Card = card; }

    /// <summary>The dialog object the in-game screen switches on and off.</summary>
    public SceneObject Root { get; }
    /// <summary>The card the dialog's content goes on (origin at its top left).</summary>
    public SceneObject Card { get; }

    /// <summary>Builds the frame, switched off, under <paramref name="parent"/>; the card sits
    /// <paramref name="offsetY"/> below the screen's centre.</summary>
    public static DialogFrame Build(SceneObject parent, string name, string title, Color ribbon, float width, float height,
        string? icon = null, float offsetY = 16f)
    {
        var root = UiKit.Group(parent, name);
        root.AddComponent(new UiPanel { Color = UiPalette.Dim, CornerRadius = 0f, BlocksPointer = true });
        var card = UiKit.Panel(root, "Card", UiKit.Centered(0.5f, 0.5f, 0f, offsetY, width, height), UiPalette.Card, 22f).Owner;
        var cardPanel = card.GetComponent<UiPanel>()!;
        cardPanel.Shadow = true;
        cardPanel.BorderColor = ribbon.WithAlpha(0.55f);
        cardPanel.BorderWidth = 2f;
        var band = UiKit.Panel(card, "Ribbon", UiKit.Centered(0.5f, 0f, 0f, 0f, width * 0.72f, 64f), ribbon, 18f).Owner;
        band.GetComponent<UiPanel>()!.Shadow = true;
        if (icon != null)
            UiKit.Icon(band, "Icon", UiKit.At(0f, 0.5f, 18f, 0f, 36f, 36f), icon, UiPalette.Ink);
        UiKit.Text(band, "Title", UiRect.Fill(), title, 34f, UiPalette.Ink, bold: true);
        root.SetActive(false);
        return new DialogFrame(root, card);
    }

    /// <summary>A text line across the card at a height from its top.</summary>
    public UiText Line(string name, float top, float height, string text, float fontSize, Color color, bool bold = false, bool wrap = false) =>
        UiKit.Text(Card, name, UiKit.Band(top, height, 36f), text, fontSize, color, bold, TextAlign.Center, wrap);

    /// <summary>The coins row: a coin, the amount paid (written by the outcome) and a caption.</summary>
    public UiText CoinsRow(float top, string caption)
    {
        var row = UiKit.Panel(Card, "CoinsRow", UiKit.Band(top, 72f, 70f), UiPalette.Inset, 16f, blocksPointer: false).Owner;
        UiKit.Icon(row, "Coin", UiKit.At(0f, 0.5f, 22f, 0f, 44f, 44f), UiIcons.Coin, UiPalette.Coin);
        var amount = UiKit.Text(row, "Amount", UiKit.At(0f, 0.5f, 78f, 0f, 200f, 56f), "+0", 38f, UiPalette.Coin, bold: true, align: TextAlign.Left);
        UiKit.Text(row, "Caption", UiKit.At(1f, 0.5f, -22f, 0f, 200f, 40f), caption, 22f, UiPalette.TextSoft, align: TextAlign.Right);
        return amount;
    }

    /// <summary>A row of buttons along the card's bottom edge, evenly spread, in the order given.</summary>
    public UiButton[] ButtonRow(float bottomMargin, params (string Name, string Label, string? Icon, ButtonStyle Style, Action OnClick)[] buttons)
    {
        var result = new UiButton[buttons.Length];
        float width = 180f, gap = 20f;
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            float x = -total / 2f + width / 2f + i * (width + gap);
            var rect = new UiRect
            {
                AnchorMin = new(0.5f, 1f), AnchorMax = new(0.5f, 1f), Pivot = new(0.5f, 1f),
                Position = new(x, -bottomMargin), Size = new(width, 64f),
            };
            result[i] = UiKit.Button(Card, b.Name, rect, b.Label, b.OnClick, b.Style, b.Icon);
        }
        return result;
    }
}
