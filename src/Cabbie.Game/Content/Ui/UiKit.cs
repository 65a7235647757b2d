using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Small builders for the game's screens: elements, panels, texts, icons and buttons on the
/// platform's UI model, so every screen is put together the same way.</summary>
public static class UiKit
{
    /// <summary>A canvas on a new root object (or under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(string name, int sortOrder, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var canvas = obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>An empty element placed by <paramref name="rect"/>.</summary>
    public static SceneObject Element(SceneObject parent, string name, UiRect rect)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(rect);
        return obj;
    }

    /// <summary>An element stretched over its parent.</summary>
    public static SceneObject Group(SceneObject parent, string name) => Element(parent, name, UiRect.Fill());

    /// <summary>A rect anchored at a point of the parent with its pivot there.</summary>
    public static UiRect At(float anchorX, float anchorY, float x, float y, float width, float height) => new()
    {
        AnchorMin = new(anchorX, anchorY),
        AnchorMax = new(anchorX, anchorY),
        Pivot = new(anchorX, anchorY),
        Position = new(x, y),
        Size = new(width, height),
    };

    /// <summary>A rect centred on a point of the parent.</summary>
    public static UiRect Centered(float anchorX, float anchorY, float x, float y, float width, float height) =>
        UiRect.Centered(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    /// <summary>A band across the parent's width, from <paramref name="top"/> down, inset at the sides.</summary>
    public static UiRect Band(float top, float height, float inset = 0f) => new()
    {
        AnchorMin = new(0f, 0f),
        AnchorMax = new(1f, 0f),
        Pivot = new(0.5f, 0f),
        Position = new(0f, top),
        Size = new(-2f * inset, height),
    };

    public static UiPanel Panel(SceneObject parent, string name, UiRect rect, Color color, float cornerRadius = 12f, bool blocksPointer = true)
    {
        var obj = Element(parent, name, rect);
        return obj.AddComponent(new UiPanel { Color = color, CornerRadius = cornerRadius, BlocksPointer = blocksPointer });
    }

    public static UiText Text(SceneObject parent, string name, UiRect rect, string text, float fontSize, Color color,
        bool bold = false, TextAlign align = TextAlign.Center, bool wrap = false, bool outline = false)
    {
        var obj = Element(parent, name, rect);
        return obj.AddComponent(new UiText
        {
            Text = text, FontSize = fontSize, Color = color, Bold = bold, Align = align, Wrap = wrap, Outline = outline,
        });
    }

    public static UiImage Icon(SceneObject parent, string name, UiRect rect, string icon, Color color)
    {
        var obj = Element(parent, name, rect);
        return obj.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = icon, Color = color });
    }

    /// <summary>A rounded button with a label and, optionally, an icon left of it.</summary>
    public static UiButton Button(SceneObject parent, string name, UiRect rect, string label, Action onClick,
        ButtonStyle style, string? icon = null, float fontSize = 26f)
    {
        var obj = Element(parent, name, rect);
        obj.AddComponent(new UiPanel { Color = style.Normal, CornerRadius = Math.Min(16f, rect.Size.Y / 2f) });
        var button = obj.AddComponent(new UiButton
        {
            Normal = style.Normal, Hover = style.Hover, Pressed = style.Pressed, Disabled = UiPalette.Locked,
        });
        button.AddHandler(onClick);
        float iconSize = MathF.Min(rect.Size.Y * 0.55f, 34f);
        if (icon != null)
        {
            Icon(obj, "Icon", new UiRect
            {
                AnchorMin = new(0f, 0.5f), AnchorMax = new(0f, 0.5f), Pivot = new(0f, 0.5f),
                Position = new(16f, 0f), Size = new(iconSize, iconSize),
            }, icon, style.Label);
        }
        float left = icon != null ? iconSize + 16f : 0f;
        Text(obj, "Label", new UiRect
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f),
            Position = new(left / 2f, 0f), Size = new(-left - 12f, 0f),
        }, label, fontSize, style.Label, bold: true);
        return button;
    }

    /// <summary>A round button showing only an icon; its label text stays empty.</summary>
    public static UiButton IconButton(SceneObject parent, string name, UiRect rect, string icon, Action onClick, ButtonStyle style)
    {
        var obj = Element(parent, name, rect);
        obj.AddComponent(new UiPanel
        {
            Color = style.Normal, CornerRadius = rect.Size.Y / 2f, BorderColor = UiPalette.TaxiYellow.WithAlpha(0.6f), BorderWidth = 2f,
        });
        var button = obj.AddComponent(new UiButton { Normal = style.Normal, Hover = style.Hover, Pressed = style.Pressed });
        button.AddHandler(onClick);
        Icon(obj, "Icon", Centered(0.5f, 0.5f, 0f, 0f, rect.Size.X * 0.55f, rect.Size.Y * 0.55f), icon, style.Label);
        return button;
    }
}
