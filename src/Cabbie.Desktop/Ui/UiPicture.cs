using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Ui;

/// <summary>A part of the UI drawn once into a texture of its own, placed at whole pixels of the screen, so a frame
/// draws it as one textured quad in place of its panels, borders, shadows, icons and texts. The texture holds plain
/// (not premultiplied) colour, bottom row first as the GL reads it back (the quad flips it), so it blends in the UI's
/// usual way, in the same batch as the rest.</summary>
internal sealed class UiPicture
{
    private Texture2D texture;

    public bool IsMade { get; private set; }
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The part's last change when the picture was drawn: it shows the part while that still holds.</summary>
    public long MadeFor { get; private set; } = -1;

    /// <summary>True when the picture shows the part as it stands after its change of <paramref name="changedAt"/>.</summary>
    public bool Shows(long changedAt) => IsMade && MadeFor == changedAt;

    /// <summary>Puts a newly made texture in place of the old one, which is released.</summary>
    public void Set(Texture2D made, int x, int y, int width, int height, long madeFor)
    {
        Release();
        texture = made;
        (X, Y, Width, Height, MadeFor, IsMade) = (x, y, width, height, madeFor, true);
    }

    public void Draw() => Draw(RlColor.White);

    public void Draw(RlColor tint) => Raylib.DrawTextureRec(texture, new Rectangle(0, 0, Width, -Height), new Vector2(X, Y), tint);

    public void Release()
    {
        if (IsMade) Raylib.UnloadTexture(texture);
        IsMade = false;
        MadeFor = -1;
    }
}

/// <summary>A picture kept for a part of the UI, with what was found when it was last asked for.</summary>
internal sealed class UiPictureSlot
{
    public readonly UiPicture Picture = new();
    /// <summary>The part's last change when a picture of it was found not worth making.</summary>
    public long DeclinedAt = -1;
    /// <summary>The part's last change when all it draws was found to lie off the screen.</summary>
    public long OffScreenAt = -1;
    /// <summary>Frames the part must stay the same before a picture of it is made.</summary>
    public int Patience = UiRenderer.QuietFrames;
    /// <summary>The frame a picture of the part was last drawn in (it stands in from the frame after).</summary>
    public long PictureDrawnAt = -1;
    private long madeAt = -1;

    /// <summary>The part has just come on screen: its first picture waits only <see cref="UiRenderer.ShownFrames"/>,
    /// unless it is one that changes now and then (its patience has grown).</summary>
    public void Shown()
    {
        if (Patience <= UiRenderer.QuietFrames) Patience = UiRenderer.ShownFrames;
    }

    /// <summary>Notes that a picture is being made in frame <paramref name="frame"/>: a part whose last picture
    /// lasted only a short while changes now and then (a countdown, a readout), so the next one waits twice as
    /// long, until a part that keeps changing is simply drawn element by element.</summary>
    public void Making(long frame)
    {
        bool shortLived = madeAt >= 0 && frame - madeAt < ShortLife;
        Patience = shortLived ? Math.Min(Math.Max(Patience, UiRenderer.QuietFrames) * 2, LongestPatience) : UiRenderer.QuietFrames;
        madeAt = frame;
    }

    private const int ShortLife = 180, LongestPatience = 640;

    public void Release()
    {
        Picture.Release();
        DeclinedAt = OffScreenAt = madeAt = PictureDrawnAt = -1;
        Patience = UiRenderer.QuietFrames;
    }
}

/// <summary>Makes <see cref="UiPicture"/>s. Between <see cref="Begin"/> and <see cref="End"/> the UI draws into an
/// offscreen target the size of the screen, with the screen's own projection and the picture's rectangle as scissor,
/// so every shape edge falls on the same pixels as it would on the screen. Blending there keeps colour and coverage
/// apart (premultiplied), which is what stacking layers over a transparent start needs to give the same result as
/// drawing them straight onto the screen. <see cref="FinishAll"/>, at the start of the next frame (when the
/// driver has finished the frame that drew them, so reading waits for nothing), reads the rectangles back, divides
/// the coverage out and uploads each as an ordinary texture: software GL binds a texture that was drawn into many
/// times slower than one that was uploaded.</summary>
internal sealed unsafe class UiPictureMaker : IDisposable
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private readonly RenderTexture2D[] targets;
    private readonly Pending[] pending;
    private int pendingCount, targetWidth, targetHeight;
    private byte* buffer;
    private nuint bufferSize;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels = ReadPixelsEntry();

    /// <summary>Pictures read back and uploaded so far.</summary>
    public int Made { get; private set; }

    /// <summary>Up to <paramref name="perFrame"/> pictures can be drawn in one frame, into <paramref name="targetCount"/>
    /// screen-sized targets: pictures of parts that do not overlap share one, each drawn and read back inside its own
    /// rectangle (a scene's HUD settles all at once, a dozen small buttons and readouts beside each other).</summary>
    public UiPictureMaker(int targetCount, int perFrame)
    {
        targets = new RenderTexture2D[targetCount];
        pending = new Pending[perFrame];
    }

    /// <summary>Makes the offscreen targets for a screen of this size now, if they are missing or of another size: the
    /// first frame and the frame the window is resized in make them (a screen-sized target takes tens of milliseconds
    /// to make in software GL at 1920x1080), not the frame some part first settles in, seconds later.</summary>
    public void Ready(int screenWidth, int screenHeight)
    {
        if (readyFor == (screenWidth, screenHeight)) return;
        readyFor = (screenWidth, screenHeight);
        if (screenWidth != targetWidth || screenHeight != targetHeight) ReleaseTargets();
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i].Id != 0) continue;
            // One that cannot be made is tried again when a picture needs it.
            targets[i] = Raylib.LoadRenderTexture(screenWidth, screenHeight);
            if (targets[i].Id == 0) break;
            (targetWidth, targetHeight) = (screenWidth, screenHeight);
        }
    }

    private (int Width, int Height) readyFor;

    /// <summary>Whether a picture of the screen pixels given can still be drawn this frame: one of the frame's turns is
    /// left, and a target in which it overlaps none of the pictures drawn there this frame.</summary>
    public bool HasRoom(int left, int top, int w, int h) => pendingCount < pending.Length && TargetFor(left, top, w, h) >= 0;

    /// <summary>The first target in which the rectangle overlaps no picture drawn this frame, or -1.</summary>
    private int TargetFor(int left, int top, int w, int h)
    {
        for (int t = 0; t < targets.Length; t++)
        {
            bool free = true;
            for (int i = 0; i < pendingCount && free; i++)
            {
                var p = pending[i];
                free = p.Target != t || left >= p.X + p.Width || p.X >= left + w || top >= p.Y + p.Height || p.Y >= top + h;
            }
            if (free) return t;
        }
        return -1;
    }

    /// <summary>Starts drawing the picture of the screen pixels given; false (nothing started) when no more can be
    /// drawn this frame or the offscreen target could not be made.</summary>
    public bool Begin(int left, int top, int w, int h, int screenWidth, int screenHeight)
    {
        int index = w > 0 && h > 0 && pendingCount < pending.Length ? TargetFor(left, top, w, h) : -1;
        if (index < 0) return false;
        Rlgl.DrawRenderBatchActive();
        if (screenWidth != targetWidth || screenHeight != targetHeight) ReleaseTargets();
        ref var target = ref targets[index];
        if (target.Id == 0)
        {
            target = Raylib.LoadRenderTexture(screenWidth, screenHeight);
            if (target.Id == 0) return false;
            (targetWidth, targetHeight) = (screenWidth, screenHeight);
        }
        pending[pendingCount] = new Pending(null!, index, left, top, w, h, 0);
        Raylib.BeginTextureMode(target);
        Raylib.BeginScissorMode(left, top, w, h);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Ends the drawing begun last (it becomes <paramref name="picture"/> at <see cref="FinishAll"/>) and goes
    /// back to drawing on the screen.</summary>
    public void End(UiPicture picture, long madeFor)
    {
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        pending[pendingCount] = pending[pendingCount] with { Picture = picture, MadeFor = madeFor };
        pendingCount++;
    }

    /// <summary>Makes and releases one tiny picture of what <paramref name="draw"/> draws, so that the first picture
    /// made or released in play, and the first of those drawings, do not allocate for the calls into the GL that
    /// they are the first to make.</summary>
    public void WarmUp(int screenWidth, int screenHeight, Action draw)
    {
        var picture = new UiPicture();
        if (!Begin(0, 0, 1, 1, screenWidth, screenHeight)) return;
        draw();
        End(picture, 0);
        FinishAll();
        picture.Draw(new RlColor(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        picture.Release();
    }

    /// <summary>Reads back and uploads the pictures drawn since the last call.</summary>
    public void FinishAll()
    {
        for (int i = 0; i < pendingCount; i++)
        {
            var p = pending[i];
            var texture = ReadBack(targets[p.Target], p.X, p.Y, p.Width, p.Height);
            p.Picture.Set(texture, p.X, p.Y, p.Width, p.Height, p.MadeFor);
            pending[i] = default;
            Made++;
        }
        pendingCount = 0;
    }

    private Texture2D ReadBack(RenderTexture2D target, int x, int y, int w, int h)
    {
        nuint size = (nuint)(w * h * 4);
        if (readPixels != null)
        {
            if (bufferSize < size)
            {
                NativeMemory.Free(buffer);
                buffer = (byte*)NativeMemory.Alloc(size);
                bufferSize = size;
            }
            Rlgl.EnableFramebuffer(target.Id);
            // Rows from the bottom of the target up, as the GL counts them.
            readPixels(x, targetHeight - y - h, w, h, GlRgba, GlUnsignedByte, buffer);
            Rlgl.DisableFramebuffer();
            return Upload(buffer, w, h);
        }
        // Without the GL's own reading call: the whole target, of which the rectangle is cut out.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var whole = (byte*)image.Data;
        int stride = targetWidth * 4;
        for (int row = 0; row < h; row++)
        {
            int from = (targetHeight - y - h + row) * stride + x * 4;
            Buffer.MemoryCopy(whole + from, whole + row * w * 4, w * 4, w * 4);
        }
        var texture = Upload(whole, w, h);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static Texture2D Upload(byte* pixels, int w, int h)
    {
        Straighten(new Span<byte>(pixels, w * h * 4));
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(image);
    }

    /// <summary>2^32 / alpha, rounded up: multiplying by it and dropping 32 bits divides any 17-bit number by alpha
    /// exactly, so the colours come out as a division would give them, without one per channel.</summary>
    private static readonly ulong[] Reciprocals =
        Enumerable.Range(0, 256).Select(a => a == 0 ? 0ul : ((1ul << 32) + (ulong)a - 1) / (ulong)a).ToArray();

    /// <summary>Turns premultiplied RGBA pixels into plain colour: each colour divided by its pixel's coverage
    /// (rounded, at most 255); a pixel with no coverage becomes transparent black.</summary>
    // Optimised from its first call: it runs a few times a scene, too seldom to be compiled again once it has run
    // slowly, over up to hundreds of thousands of pixels each time.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void Straighten(Span<byte> pixels)
    {
        var words = MemoryMarshal.Cast<byte, uint>(pixels);
        for (int i = 0; i < words.Length; i++)
        {
            uint rgba = words[i];
            uint alpha = rgba >> 24;
            if (alpha == 255) continue;
            if (alpha == 0)
            {
                words[i] = 0;
                continue;
            }
            ulong k = Reciprocals[alpha];
            uint half = alpha / 2;
            uint r = Divided(rgba & 0xFF, half, k), g = Divided((rgba >> 8) & 0xFF, half, k), b = Divided((rgba >> 16) & 0xFF, half, k);
            words[i] = r | (g << 8) | (b << 16) | (alpha << 24);
        }
    }

    /// <summary>colour * 255 / alpha, rounded, at most 255.</summary>
    private static uint Divided(uint colour, uint halfAlpha, ulong reciprocal) => (uint)Math.Min(255ul, ((colour * 255 + halfAlpha) * reciprocal) >> 32);

    private void ReleaseTargets()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i].Id != 0) Raylib.UnloadRenderTexture(targets[i]);
            targets[i] = default;
        }
        targetWidth = targetHeight = 0;
    }

    public void Dispose()
    {
        ReleaseTargets();
        NativeMemory.Free(buffer);
        buffer = null;
        bufferSize = 0;
    }

    /// <summary>The GL's glReadPixels, looked up in the system's GL library, or null where it cannot be found.</summary>
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixelsEntry()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glReadPixels", out var entry))
                return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)entry;
        }
        return null;
    }

    private readonly record struct Pending(UiPicture Picture, int Target, int X, int Y, int Width, int Height, long MadeFor);
}
