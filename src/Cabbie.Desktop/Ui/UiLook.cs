using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Desktop.Ui;

/// <summary>Everything about one UI element that shows in what the renderer draws for it in a frame: whether it
/// is drawn at all, its box in pixels, its faded alpha, its turn, and the settings of its panel, image, text and
/// button. Two equal looks draw the same pixels, so a subtree whose looks stay equal can be drawn from a picture.
/// The children's own looks are kept on the children; here only their number and order.</summary>
internal readonly record struct UiLook(
    bool Drawn,
    float X, float Y, float Width, float Height,
    float Scale, float Alpha, float Rotation, Vector2 Pivot,
    UiPanelLook Panel, UiImageLook Image, UiTextLook Text, UiButtonLook Button,
    int Children, int ChildOrder)
{
    /// <summary>The look of an element that draws nothing (switched off, faded out, or a canvas of its own).</summary>
    public static readonly UiLook Hidden = new() { Drawn = false };
}

internal readonly record struct UiPanelLook(bool On, Color Color, float CornerRadius, Color BorderColor, float BorderWidth, bool Shadow)
{
    public static UiPanelLook Of(UiPanel? p) =>
        p == null ? default : new(true, p.Color, p.CornerRadius, p.BorderColor, p.BorderWidth, p.Shadow);
}

internal readonly record struct UiImageLook(bool On, UiImageKind Kind, string? Icon, Color Color, float CornerRadius)
{
    public static UiImageLook Of(UiImage? i) =>
        i == null ? default : new(true, i.Kind, i.Icon, i.Color, i.CornerRadius);
}

internal readonly record struct UiTextLook(bool On, string? Text, float FontSize, Color Color, TextAlign Align,
    TextVerticalAlign VerticalAlign, bool Bold, bool Wrap, bool Outline)
{
    public static UiTextLook Of(UiText? t) =>
        t == null ? default : new(true, t.Text, t.FontSize, t.Color, t.Align, t.VerticalAlign, t.Bold, t.Wrap, t.Outline);
}

/// <summary>A button shows the colour of its state and, focused and pressable, a focus ring.</summary>
internal readonly record struct UiButtonLook(bool On, Color StateColor, bool FocusRing)
{
    public static UiButtonLook Of(UiButton? b) =>
        b == null ? default : new(true, UiRenderer.StateColor(b), b is { IsFocused: true, CanPress: true });
}
