using Raylib_cs;

namespace Cabbie.Desktop.Ui;

/// <summary>A font rasterised at one pixel size and packed into an atlas image, not yet uploaded: the part of
/// loading a font that needs no GL, so it can run on a worker thread. <see cref="Upload"/> (on the thread that
/// draws) turns it into the same font Raylib's own loading from memory makes: the same glyphs, atlas packing
/// and padding.</summary>
internal readonly unsafe struct FontRaster
{
    /// <summary>The room Raylib leaves round each glyph in a TTF font's atlas.</summary>
    public const int Padding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;
    private readonly int size, count;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.size = size;
        this.count = count;
    }

    /// <summary>Rasterises the TTF data's glyphs for <paramref name="codepoints"/> at <paramref name="size"/> pixels
    /// (no GL calls: safe on any thread). Empty when the data cannot be read as a font.</summary>
    public static FontRaster Make(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Each glyph's image becomes its piece of the atlas, as Raylib's own loading leaves it.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new FontRaster(glyphs, recs, atlas, size, codepoints.Length);
        }
    }

    /// <summary>Uploads the atlas and hands over the glyphs to the font (release it with UnloadFont); Raylib's
    /// built-in font when the rasterising failed.</summary>
    public Font Upload()
    {
        if (glyphs == null) return Raylib.GetFontDefault();
        var font = WithTexture(Raylib.LoadTextureFromImage(atlas));
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>The atlas the glyphs were packed into (for tests).</summary>
    internal Image Atlas => atlas;

    /// <summary>The font these glyphs make with <paramref name="texture"/> as its atlas on the GPU.</summary>
    internal Font WithTexture(Texture2D texture) => new()
    {
        BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs, Texture = texture,
    };

    /// <summary>Releases what was rasterised, for a raster that is never uploaded.</summary>
    public void Free()
    {
        if (glyphs == null) return;
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
    }
}
