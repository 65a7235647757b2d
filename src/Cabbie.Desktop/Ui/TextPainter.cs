using System.Numerics;
using System.Text;
using Cabbie.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Ui;

/// <summary>Draws UI texts: aligned in their box, wrapped when asked, with an optional dark outline. Each
/// text's lines are measured once and kept until its words, size, box width or weight change, so drawing
/// a frame of unchanged text allocates nothing.</summary>
internal sealed unsafe class TextPainter
{
    private const float LineSpacing = 1.2f;
    private readonly FontCache fonts;
    private readonly Dictionary<UiText, Block> blocks = new();

    public TextPainter(FontCache fonts) => this.fonts = fonts;

    /// <summary>Forgets the prepared texts (their objects belonged to the scene that was unloaded).</summary>
    public void Clear() => blocks.Clear();

    public void Draw(UiText text, Rectangle box, float scale, float alpha)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        int pixelSize = Math.Max(4, (int)MathF.Round(text.FontSize * scale));
        var font = fonts.Get(text.Bold, pixelSize);
        var block = Prepare(text, font, pixelSize, box.Width);
        float lineHeight = pixelSize * LineSpacing;
        float blockHeight = pixelSize + (block.Lines.Length - 1) * lineHeight;
        float top = text.VerticalAlign switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.Y + box.Height - blockHeight,
            _ => box.Y + (box.Height - blockHeight) / 2f,
        };
        var color = UiRenderer.Faded(text.Color, alpha);
        if (color.A == 0) return;
        float outline = MathF.Max(1f, MathF.Round(pixelSize / 15f));
        var outlineColor = new RlColor((byte)14, (byte)17, (byte)24, (byte)(color.A * 0.9f));
        for (int i = 0; i < block.Lines.Length; i++)
        {
            var line = block.Lines[i];
            float left = text.Align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - line.Width,
                _ => box.X + (box.Width - line.Width) / 2f,
            };
            var at = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight));
            fixed (byte* utf8 = line.Utf8)
            {
                if (text.Outline)
                {
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if (dx != 0 || dy != 0)
                                Raylib.DrawTextEx(font, (sbyte*)utf8, at + new Vector2(dx, dy) * outline, pixelSize, 0f, outlineColor);
                }
                Raylib.DrawTextEx(font, (sbyte*)utf8, at, pixelSize, 0f, color);
            }
        }
    }

    private Block Prepare(UiText text, Font font, int pixelSize, float width)
    {
        int roundedWidth = (int)MathF.Round(width);
        if (blocks.TryGetValue(text, out var block) && block.Matches(text, pixelSize, roundedWidth)) return block;
        var lines = TextWrap.Lines(text.Text, roundedWidth, text.Wrap, s => Measure(font, s, pixelSize));
        var prepared = new Line[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(lines[i] + "\0");
            prepared[i] = new Line(bytes, Measure(font, lines[i], pixelSize));
        }
        block = new Block(text.Text, pixelSize, roundedWidth, text.Bold, text.Wrap, prepared);
        blocks[text] = block;
        return block;
    }

    private static float Measure(Font font, string s, int pixelSize) =>
        s.Length == 0 ? 0f : Raylib.MeasureTextEx(font, s, pixelSize, 0f).X;

    private sealed record Line(byte[] Utf8, float Width);

    private sealed record Block(string Source, int PixelSize, int Width, bool Bold, bool Wrap, Line[] Lines)
    {
        /// <summary>Still right for the text: same words, size and weight, and for wrapped text the same width.</summary>
        public bool Matches(UiText t, int pixelSize, int width) =>
            PixelSize == pixelSize && Bold == t.Bold && Wrap == t.Wrap && (!Wrap || Width == width)
            && (ReferenceEquals(Source, t.Text) || Source == t.Text);
    }
}
