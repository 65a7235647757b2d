using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Ui;

/// <summary>The UI's fonts, rasterised from the shipped TTF files at exactly the pixel size each text is
/// drawn at, so text stays sharp at every window size. Sizes not used for a while are released. Sizes a scene
/// will need can be asked for ahead (<see cref="Foresee"/>) and are then rasterised on a worker thread. Without
/// the font files (a broken install) the UI falls back to Raylib's built-in font, after one warning.</summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Text larger than this is drawn from the font of this size, scaled up.</summary>
    public const int LargestRaster = 160;
    /// <summary>Font sizes kept at most; the one unused longest goes when another is needed.</summary>
    public const int Capacity = 24;
    /// <summary>Room kept when fonts of texts not shown yet are asked for ahead: a full cache would let go of one in use.</summary>
    public const int RoomForShown = 4;

    /// <summary>Frames a font goes undrawn before it no longer counts as in use (those of a scene that has handed
    /// over, or of the menu behind a loading screen): the first to go when room is needed.</summary>
    public const int StaleFrames = 60;

    /// <summary>Whether fonts for texts not shown yet may still be asked for ahead: fonts in use and on their way
    /// leave <see cref="RoomForShown"/> free.</summary>
    public bool RoomForHidden
    {
        get
        {
            int inUse = coming.Count;
            foreach (var entry in fonts.Values)
                if (frame - entry.LastFrame < StaleFrames) inUse++;
            return inUse < Capacity - RoomForShown;
        }
    }

    private readonly byte[]? regular;
    private readonly byte[]? bold;
    private readonly int[] codepoints;
    /// <summary>Time a frame may spend uploading fonts finished on the worker, past the first: an atlas is up to a few
    /// megabytes, 2 to 6 ms of upload here, and the loading frames before a scene's first have room for the lot.</summary>
    public const int UploadMilliseconds = 12;
    private static readonly long UploadBudgetTicks = System.Diagnostics.Stopwatch.Frequency * UploadMilliseconds / 1000;
    /// <summary>The same in the frame that asked for the fonts, which a scene's build has made busy already.</summary>
    public const int AskingFrameUploadMilliseconds = 2;
    private static readonly long AskingBudgetTicks = System.Diagnostics.Stopwatch.Frequency * AskingFrameUploadMilliseconds / 1000;
    /// <summary>The same in a frame of play, with no load going on: the fonts of a scene's switched-off texts, asked
    /// for once it has settled, come in over a few frames (all in one took 7 ms of a frame).</summary>
    public const int PlayFrameUploadMilliseconds = 1;
    private static readonly long PlayBudgetTicks = System.Diagnostics.Stopwatch.Frequency * PlayFrameUploadMilliseconds / 1000;
    /// <summary>Threads that rasterise fonts asked for ahead: one leaves the cores to the game and the GL's rasterising
    /// threads in the loading frames (two made those 5 to 10 ms longer on a busy machine); the menu's thirteen sizes
    /// take it about 30 ms, and what it has not started when a font is needed is rasterised by the game's thread.</summary>
    private const int Workers = 1;

    private readonly Dictionary<(bool Bold, int Size), Entry> fonts = new(Capacity + 1);
    private readonly Dictionary<(bool Bold, int Size), FontJob> coming = new();
    private readonly FontWorkers workers = new(Workers);
    private long clock, frame;
    private bool askedThisFrame;

    public FontCache(string fontFolder, DebugLog log)
    {
        var problems = new List<string>();
        regular = Read(Path.Combine(fontFolder, "DejaVuSans.ttf"), problems);
        bold = Read(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), problems) ?? regular;
        if (problems.Count > 0)
        {
            string fallback = regular == null ? "the UI uses the built-in font" : "bold text uses the regular font";
            log.Warning($"The UI's fonts could not all be read ({string.Join("; ", problems)}): {fallback}.");
        }
        codepoints = Codepoints();
        WarmUp();
    }

    /// <summary>Runs the bookkeeping of fonts asked for ahead once, with nothing in it, so its code is compiled at the
    /// program's start: the first font asked for ahead in play (a scene's switched-off texts, once it has settled)
    /// spent 1.7 ms compiling it.</summary>
    private void WarmUp()
    {
        var key = (false, 0);
        var job = new FontJob([], 0, codepoints);
        coming[key] = job;
        if (coming.ContainsKey(key) && NextFinished() == null) coming.Remove(key, out _);
        coming.Clear();
    }

    /// <summary>The folder the program's fonts are installed in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public bool HasFontFiles => regular != null;

    /// <summary>Font sizes held or on their way from a worker.</summary>
    public int Held => fonts.Count + coming.Count;

    /// <summary>Font sizes rasterised on the game's thread so far, when they were needed and not foreseen (each costs
    /// milliseconds: for the window's record of slow frames).</summary>
    public int Rasterised { get; private set; }

    /// <summary>The font for text of <paramref name="pixelSize"/> pixels: from the cache, from a worker that was asked
    /// for it ahead (waiting for it to finish if it has not), or else rasterised now.</summary>
    public Font Get(bool isBold, int pixelSize)
    {
        var data = isBold ? bold : regular;
        if (data == null) return Raylib.GetFontDefault();
        int size = Math.Clamp(pixelSize, 4, LargestRaster);
        var key = (isBold, size);
        clock++;
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(fonts, key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.LastUsed = clock;
            entry.LastFrame = frame;
            return entry.Font;
        }
        FontRaster raster;
        if (coming.Remove(key, out var job)) raster = job.Result();
        else
        {
            raster = FontRaster.Make(data, size, codepoints);
            Rasterised++;
        }
        return Add(key, raster);
    }

    /// <summary>Has the font for text of <paramref name="pixelSize"/> pixels rasterised on a worker thread, unless it
    /// is here or on its way: for the texts of a scene that is still loading, so that its first frame finds the
    /// sizes it draws at (rasterising one takes 1 to 8 ms; a menu shows ten) and only uploads them.</summary>
    public void Foresee(bool isBold, int pixelSize)
    {
        var data = isBold ? bold : regular;
        if (data == null) return;
        int size = Math.Clamp(pixelSize, 4, LargestRaster);
        var key = (isBold, size);
        if (fonts.ContainsKey(key) || coming.ContainsKey(key)) return;
        coming[key] = workers.Start(data, size, codepoints);
        askedThisFrame = true;
    }

    /// <summary>Once a frame: takes in the fonts the workers have finished (their atlases are uploaded, for up to
    /// <see cref="UploadMilliseconds"/> a frame past the first while a scene loads, <see cref="AskingFrameUploadMilliseconds"/>
    /// in a frame that asked for fonts ahead, <see cref="PlayFrameUploadMilliseconds"/> in play).</summary>
    public void TakeFinished(bool loading)
    {
        frame++;
        // The frame that asked for fonts is a busy one (a scene's build came in it): it uploads little.
        long budget = askedThisFrame ? AskingBudgetTicks : loading ? UploadBudgetTicks : PlayBudgetTicks;
        askedThisFrame = false;
        if (coming.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (NextFinished() is { } key)
        {
            coming.Remove(key, out var job);
            Add(key, job!.Result());
            if (System.Diagnostics.Stopwatch.GetTimestamp() - start >= budget) return;
        }
    }

    private (bool Bold, int Size)? NextFinished()
    {
        foreach (var (key, job) in coming)
            if (job.IsDone) return key;
        return null;
    }

    private Font Add((bool Bold, int Size) key, FontRaster raster)
    {
        if (fonts.Count >= Capacity) EvictOldest();
        var font = raster.Upload();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[key] = new Entry { Font = font, LastUsed = clock, LastFrame = frame };
        return font;
    }

    private void EvictOldest()
    {
        var oldest = default((bool, int));
        long best = long.MaxValue;
        foreach (var (key, entry) in fonts)
        {
            if (entry.LastUsed < best)
            {
                best = entry.LastUsed;
                oldest = key;
            }
        }
        Raylib.UnloadFont(fonts[oldest].Font);
        fonts.Remove(oldest);
    }

    private static byte[]? Read(string path, List<string> problems)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(e.Message);
            return null;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        workers.Dispose();
        foreach (var job in coming.Values)
            if (!job.NotStarted) job.Result().Free();
        coming.Clear();
        foreach (var entry in fonts.Values) Raylib.UnloadFont(entry.Font);
        fonts.Clear();
    }

    /// <summary>A loaded font and when it was last asked for (kept by value: loading a size allocates nothing more).</summary>
    private struct Entry
    {
        public Font Font;
        public long LastUsed, LastFrame;
    }
}
