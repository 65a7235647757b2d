namespace Cabbie.Platform;

public enum TextAlign { Left, Center, Right }
public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>A line or block of text inside its rectangle, in the game's font.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Size of the font in canvas units.</summary>
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;
    public bool Bold { get; set; }
    /// <summary>Breaks long text into lines that fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>A dark outline that keeps the text readable over the city.</summary>
    public bool Outline { get; set; }
}
