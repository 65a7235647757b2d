namespace Cabbie.Platform;

/// <summary>A filled, optionally rounded and bordered rectangle: dialog backgrounds, bars, cards.</summary>
public sealed class UiPanel : Component
{
    public Color Color { get; set; } = new(0.1f, 0.12f, 0.16f, 0.92f);
    public float CornerRadius { get; set; } = 12f;
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
    /// <summary>Draws a soft drop shadow under the panel.</summary>
    public bool Shadow { get; set; }
    /// <summary>Pointer clicks on the panel do not reach what lies beneath it.</summary>
    public bool BlocksPointer { get; set; } = true;
}
