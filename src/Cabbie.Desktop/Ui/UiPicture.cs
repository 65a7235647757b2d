using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Ui;

/// <summary>A part of the UI drawn once into a texture of its own, placed at whole pixels of the screen, so a frame
/// draws it as one textured quad in place of its panels, borders, shadows, icons and texts. The texture holds plain
/// (not premultiplied) colour, top row first, so it blends in the UI's usual way, in the same batch as the rest.</summary>
internal sealed class UiPicture
{
    private Texture2D texture;

    public bool IsMade { get; private set; }
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The subtree's last change when the picture was made: it shows the subtree while that still holds.</summary>
    public long MadeFor { get; private set; } = -1;

    /// <summary>True when the picture shows the subtree as it stands after its change of <paramref name="changedAt"/>.</summary>
    public bool Shows(long changedAt) => IsMade && MadeFor == changedAt;

    /// <summary>Puts a newly drawn texture in place of the old one, which is released.</summary>
    public void Set(Texture2D made, int x, int y, int width, int height, long madeFor)
    {
        Release();
        texture = made;
        (X, Y, Width, Height, MadeFor, IsMade) = (x, y, width, height, madeFor, true);
    }

    public void Draw() => Raylib.DrawTextureRec(texture, new Rectangle(0, 0, Width, Height), new Vector2(X, Y), RlColor.White);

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

    public void Release()
    {
        Picture.Release();
        DeclinedAt = OffScreenAt = -1;
    }
}

/// <summary>Makes <see cref="UiPicture"/>s: between <see cref="Begin"/> and <see cref="End"/> the UI draws into an
/// offscreen target instead of the screen, shifted so the picture's corner is at its origin. Blending there keeps
/// colour and coverage apart (premultiplied), which is what stacking layers over a transparent start needs to give
/// the same result as drawing them straight onto the screen. The result is read back, the coverage divided out of
/// the colour, and uploaded as an ordinary texture: software GL binds a texture that was drawn into many times
/// slower, and the picture then blends like any other UI texture.</summary>
internal sealed unsafe class UiPictureMaker
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D target;
    private int x, y, width, height;

    /// <summary>Starts drawing into a picture covering the given screen pixels; false (nothing started) when the
    /// offscreen target could not be made.</summary>
    public bool Begin(int left, int top, int w, int h)
    {
        if (w <= 0 || h <= 0) return false;
        Rlgl.DrawRenderBatchActive();
        target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return false;
        (x, y, width, height) = (left, top, w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-left, -top, 0f);
        return true;
    }

    /// <summary>Finishes the picture begun last into <paramref name="picture"/> and goes back to drawing on the screen.</summary>
    public void End(UiPicture picture, long madeFor)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Straighten(new Span<byte>(image.Data, width * height * 4), width, height);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        picture.Set(texture, x, y, width, height, madeFor);
    }

    /// <summary>Turns premultiplied, bottom-up RGBA pixels into plain colour, top row first.</summary>
    internal static void Straighten(Span<byte> pixels, int width, int height)
    {
        int stride = width * 4;
        for (int row = 0; row < height / 2; row++)
        {
            var a = pixels.Slice(row * stride, stride);
            var b = pixels.Slice((height - 1 - row) * stride, stride);
            for (int i = 0; i < stride; i++) (a[i], b[i]) = (b[i], a[i]);
        }
        for (int i = 0; i < width * height * 4; i += 4) Unpremultiply(pixels.Slice(i, 4));
    }

    private static void Unpremultiply(Span<byte> p)
    {
        int alpha = p[3];
        if (alpha == 255) return;
        if (alpha == 0)
        {
            p.Clear();
            return;
        }
        for (int c = 0; c < 3; c++) p[c] = (byte)Math.Min(255, (p[c] * 255 + alpha / 2) / alpha);
    }
}
