namespace Cabbie.Platform;

/// <summary>The root of a UI: its elements are laid out on a 1280 x 720 reference screen scaled to fit the
/// window (the shorter side decides), so the UI keeps its proportions at any window size.</summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;
    /// <summary>Canvases draw in this order, higher on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Max(0.01f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));
}
