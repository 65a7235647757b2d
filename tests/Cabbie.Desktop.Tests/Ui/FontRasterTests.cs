/*
 * Compares FontRaster's output with Raylib's own font loading, glyph by glyph, and checks that
 * FontWorkers delivers rasters with or without worker threads. The fonts hold unmanaged memory, so
 * each test reads through pointers first and frees the rasters last.
 */
using Cabbie.Desktop.Ui;
using Raylib_cs;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>A font rasterised ahead on a worker is the font Raylib's own loading makes: the same glyph metrics,
/// atlas rectangles and glyph pixels, so text drawn from it looks the same.</summary>
public unsafe class FontRasterTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", 17)]
    [InlineData("DejaVuSans-Bold.ttf", 40)]
    [InlineData("DejaVuSans-Bold.ttf", 104)]
    public void A_font_rasterised_apart_matches_the_one_Raylib_loads(string file, int size)
    {
        var data = File.ReadAllBytes(Path.Combine(FontCache.DefaultFolder, file));
        // This makes 195 glyphs: 32 to 126, 160 to 255 and four single characters. Glyphs are
        // compared by index, so both sides must get the same array.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2026, 0x20AC, 0x2713];
        var raster = FontRaster.Make(data, size, codepoints);
        try
        {
            // Metrics, rectangles and glyph images are all that is compared, so an empty texture
            // is enough.
            var ours = raster.WithTexture(default);
            var theirs = Raylib.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo a = theirs.Glyphs[i], b = ours.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                // Two bytes per pixel. Size and format are checked as equal first, so the one
                // length fits both images.
                int bytes = a.Image.Width * a.Image.Height * 2;
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)),
                    $"glyph {codepoints[i]} differs");
            }
            // The glyphs and rectangles of Raylib's font are separate allocations and are released
            // one by one.
            Raylib.UnloadFontData(theirs.Glyphs, theirs.GlyphCount);
            Raylib.MemFree(theirs.Recs);
        }
        finally
        {
            // Runs even when a comparison fails, and only after the last read of the glyphs.
            raster.Free();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_font_asked_for_ahead_is_there_when_needed_whether_or_not_a_worker_got_to_it(int workers)
    {
        var data = File.ReadAllBytes(Path.Combine(FontCache.DefaultFolder, "DejaVuSans.ttf"));
        int[] codepoints = [.. Enumerable.Range(32, 95)];
        var pool = new FontWorkers(workers);
        // ToList queues all six jobs, sizes 12 to 42 in steps of 6, before the first result is
        // asked for.
        var jobs = Enumerable.Range(0, 6).Select(i => pool.Start(data, 12 + 6 * i, codepoints)).ToList();

        // With no workers nothing runs in the background, so Result has to get the raster made
        // itself instead of waiting forever.
        var rasters = jobs.Select(job => job.Result()).ToList();
        pool.Dispose();

        Assert.All(jobs, job => Assert.True(job.IsDone));
        for (int i = 0; i < rasters.Count; i++)
        {
            // The rasters are read after the pool is disposed, so they must outlive it; the caller
            // frees them. Matching sizes show that each job returned its own font.
            Assert.Equal(12 + 6 * i, rasters[i].WithTexture(default).BaseSize);
            rasters[i].Free();
        }
    }
}
