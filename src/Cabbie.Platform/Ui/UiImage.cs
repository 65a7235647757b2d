namespace Cabbie.Platform;

/// <summary>Shapes an image can take: a plain or rounded rectangle, a circle, or one of the game's vector icons.</summary>
public enum UiImageKind { Rectangle, Circle, Icon }

/// <summary>A picture element. The game's pictures are drawn by code: icons are named by <see cref="UiIcons"/>.</summary>
public sealed class UiImage : Component
{
    public UiImageKind Kind { get; set; } = UiImageKind.Rectangle;
    public string Icon { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public bool BlocksPointer { get; set; }
}
