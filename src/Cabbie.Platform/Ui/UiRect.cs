using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Where a UI element sits inside its parent element (or the canvas): anchors as fractions of the
/// parent (origin top left, y down), an offset of the pivot from the anchor point and a size added to the
/// anchored span, all in canvas units (1280 x 720 reference pixels, scaled to fit the window).</summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from its anchored place.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size beyond the anchored span (the whole size when both anchors are equal).</summary>
    public Vector2 Size { get; set; } = new(100, 40);
    /// <summary>Scale about the pivot (animations pulse buttons with it).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Fades the element and its children.</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>Turns the drawing of the element and its children about its pivot, in degrees clockwise on the
    /// screen (an arrow that points up, turned by 90, points right). Layout and pointer hits keep the unturned box.</summary>
    public float Rotation { get; set; }

    /// <summary>Centred at a point of the parent, with a fixed size.</summary>
    public static UiRect Centered(Vector2 anchor, Vector2 position, Vector2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = new(0.5f, 0.5f), Position = position, Size = size };

    /// <summary>Stretched over the whole parent, inset by a margin.</summary>
    public static UiRect Fill(float margin = 0f) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f), Position = Vector2.Zero, Size = new(-2 * margin, -2 * margin) };
}

/// <summary>A rectangle in canvas units.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
