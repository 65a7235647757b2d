using System.Numerics;
using System.Text;
using Cabbie.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Ui;

/// <summary>Draws UI texts: aligned in their box, wrapped when asked, with an optional dark outline. Each
/// text's lines are measured once and kept until its words, size, box width or weight change; they are kept
/// in buffers of the text's own that are reused when it changes (a countdown, a message typed out), so
/// drawing allocates nothing once a text has been seen.</summary>
internal sealed unsafe class TextPainter
{
    private const float LineSpacing = 1.2f;
    private readonly FontCache fonts;
    /// <summary>Prepared texts made up front, enough for a scene's texts and what play brings up, so that texts seen
    /// for the first time in play allocate nothing.</summary>
    private const int Stock = 160;
    private readonly Dictionary<UiText, Block> blocks = new(Stock);
    private readonly Stack<Block> spare = new(Stock);
    // A text whose box is still narrow while it opens breaks into a line every few letters.
    private readonly List<TextLine> lines = new(256);
    private readonly SpanMeasure measure;
    private byte[] scratch = new byte[1024];
    private Font measureFont;
    private int measureSize;

    /// <summary>Texts laid out into lines so far (a text is laid out again when its words, size or width change).</summary>
    public int Prepared { get; private set; }

    public TextPainter(FontCache fonts)
    {
        this.fonts = fonts;
        measure = Measure;
        for (int i = 0; i < Stock; i++) spare.Push(new Block());
    }

    /// <summary>Forgets the prepared texts (their objects belonged to the scene that was unloaded); their buffers
    /// are kept for the next scene's texts.</summary>
    public void Clear()
    {
        foreach (var block in blocks.Values) spare.Push(block);
        blocks.Clear();
    }

    public void Draw(UiText text, Rectangle box, float scale, float alpha)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var color = UiRenderer.Faded(text.Color, alpha);
        if (color.A == 0) return;
        var (font, pixelSize, block, top) = Place(text, box, scale);
        float lineHeight = pixelSize * LineSpacing;
        float outline = OutlineWidth(pixelSize);
        var outlineColor = new RlColor((byte)14, (byte)17, (byte)24, (byte)(color.A * 0.9f));
        fixed (byte* utf8 = block.Utf8)
        {
            for (int i = 0; i < block.Count; i++)
            {
                var at = new Vector2(MathF.Round(LineLeft(text, box, block.Widths[i])), MathF.Round(top + i * lineHeight));
                var line = (sbyte*)(utf8 + block.Offsets[i]);
                if (text.Outline)
                {
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if (dx != 0 || dy != 0)
                                Raylib.DrawTextEx(font, line, at + new Vector2(dx, dy) * outline, pixelSize, 0f, outlineColor);
                }
                Raylib.DrawTextEx(font, line, at, pixelSize, 0f, color);
            }
        }
    }

    /// <summary>The screen pixels a text may touch when drawn in <paramref name="box"/>: its lines, which may reach
    /// past the box, with room for the glyphs' padding, accents and descenders and the outline.</summary>
    public Rectangle Extent(UiText text, Rectangle box, float scale)
    {
        if (string.IsNullOrEmpty(text.Text)) return default;
        var (font, pixelSize, block, top) = Place(text, box, scale);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < block.Count; i++)
        {
            float at = MathF.Round(LineLeft(text, box, block.Widths[i]));
            left = MathF.Min(left, at);
            right = MathF.Max(right, at + block.Widths[i]);
        }
        float height = pixelSize + (block.Count - 1) * pixelSize * LineSpacing;
        float margin = font.GlyphPadding + (text.Outline ? OutlineWidth(pixelSize) : 0f) + 2f;
        float rise = pixelSize * 0.25f;
        return new Rectangle(left - margin, MathF.Round(top) - margin - rise, right - left + 2 * margin, height + 2 * (margin + rise));
    }

    private (Font Font, int PixelSize, Block Block, float Top) Place(UiText text, Rectangle box, float scale)
    {
        int pixelSize = PixelSize(text, scale);
        var font = fonts.Get(text.Bold, pixelSize);
        var block = Prepare(text, font, pixelSize, box.Width);
        float blockHeight = pixelSize + (block.Count - 1) * pixelSize * LineSpacing;
        float top = text.VerticalAlign switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.Y + box.Height - blockHeight,
            _ => box.Y + (box.Height - blockHeight) / 2f,
        };
        return (font, pixelSize, block, top);
    }

    /// <summary>The pixel size a text is drawn at on a canvas of <paramref name="scale"/> pixels per unit.</summary>
    public static int PixelSize(UiText text, float scale) => Math.Max(4, (int)MathF.Round(text.FontSize * scale));

    private static float LineLeft(UiText text, Rectangle box, float width) => text.Align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X + (box.Width - width) / 2f,
    };

    private static float OutlineWidth(int pixelSize) => MathF.Max(1f, MathF.Round(pixelSize / 15f));

    private Block Prepare(UiText text, Font font, int pixelSize, float width)
    {
        int roundedWidth = (int)MathF.Round(width);
        if (!blocks.TryGetValue(text, out var block))
        {
            block = spare.Count > 0 ? spare.Pop() : new Block();
            block.Forget();
            blocks[text] = block;
        }
        else if (block.Matches(text, pixelSize, roundedWidth)) return block;

        Prepared++;
        measureFont = font;
        measureSize = pixelSize;
        string source = text.Text;
        TextWrap.Lines(source, roundedWidth, text.Wrap, measure, lines);
        block.Reset(source, pixelSize, roundedWidth, text.Bold, text.Wrap, lines.Count, Encoding.UTF8.GetByteCount(source) + lines.Count);
        int at = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var span = source.AsSpan(lines[i].Start, lines[i].Length);
            block.Offsets[i] = at;
            block.Widths[i] = Measure(span);
            at += Encoding.UTF8.GetBytes(span, block.Utf8.AsSpan(at));
            block.Utf8[at++] = 0;
        }
        return block;
    }

    /// <summary>The width of a stretch of text in the font being prepared, measured without a string.</summary>
    private float Measure(ReadOnlySpan<char> s)
    {
        if (s.Length == 0) return 0f;
        int need = Encoding.UTF8.GetByteCount(s) + 1;
        if (scratch.Length < need) scratch = new byte[Math.Max(need, scratch.Length * 2)];
        int n = Encoding.UTF8.GetBytes(s, scratch);
        scratch[n] = 0;
        fixed (byte* utf8 = scratch) return Raylib.MeasureTextEx(measureFont, (sbyte*)utf8, measureSize, 0f).X;
    }

    /// <summary>One text's prepared lines: each line's UTF-8 bytes (zero-ended, one after another), where it
    /// starts in them and how wide it is. The arrays grow when needed and are otherwise reused.</summary>
    private sealed class Block
    {
        public string Source = "";
        public int PixelSize, Width, Count;
        public bool Bold, Wrap;
        // Room for a phone message, also while its box opens from narrow, so a text typed out letter by letter
        // does not grow them.
        public byte[] Utf8 = new byte[768];
        public int[] Offsets = new int[64];
        public float[] Widths = new float[64];

        /// <summary>Matches no text until it is next prepared.</summary>
        public void Forget()
        {
            Source = "";
            PixelSize = 0;
            Count = 0;
        }

        /// <summary>Still right for the text: same words, size and weight, and for wrapped text the same width.</summary>
        public bool Matches(UiText t, int pixelSize, int width) =>
            PixelSize == pixelSize && Bold == t.Bold && Wrap == t.Wrap && (!Wrap || Width == width)
            && (ReferenceEquals(Source, t.Text) || Source == t.Text);

        public void Reset(string source, int pixelSize, int width, bool bold, bool wrap, int count, int bytes)
        {
            Source = source;
            PixelSize = pixelSize;
            Width = width;
            Bold = bold;
            Wrap = wrap;
            Count = count;
            if (Offsets.Length < count)
            {
                Offsets = new int[Math.Max(count, Offsets.Length * 2)];
                Widths = new float[Offsets.Length];
            }
            if (Utf8.Length < bytes) Array.Resize(ref Utf8, Math.Max(bytes, Utf8.Length * 2));
        }
    }
}
