using Cabbie.Platform;
using Raylib_cs;
using Color = Cabbie.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Ui;

/// <summary>Draws the UI over the scene: each active canvas in sort order, its elements in child order
/// (parents under children), laid out by the host's <see cref="UiSystem"/> in canvas units and scaled to
/// pixels. Panels are rounded, bordered and optionally shadowed; images are rectangles, circles or named
/// icons; texts use the game's font. A button paints the panel (or else the image) on its own object in
/// the colour of its state. Alpha multiplies down the hierarchy.</summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Set to "0", the UI is always drawn element by element, never from pictures (to compare the two).</summary>
    public const string PicturesVariable = "CABBIE_UI_PICTURES";
    /// <summary>A part of the UI is drawn from a picture once it has looked the same for this many frames (longer
    /// for a part that keeps changing now and then).</summary>
    public const int QuietFrames = 20;
    /// <summary>A part that has just come on screen (a dialog opened, a scene's HUD) is drawn from a picture once it
    /// has looked the same for this many frames: most stay as they came, and element by element a dialog costs
    /// two to three milliseconds of the frame.</summary>
    public const int ShownFrames = 2;
    /// <summary>At most this many pictures are made in one frame, so a screen that settles all at once costs no long
    /// frame (the pixels a frame makes are capped as well, below).</summary>
    private const int PicturesPerFrame = 12;
    /// <summary>Screen-sized targets the pictures are drawn in: pictures of parts that do not overlap share one.</summary>
    private const int PictureTargets = 2;
    /// <summary>Pixels of pictures made in one frame, past the first picture: each is drawn, read back, straightened
    /// and uploaded, about a millisecond per 30,000 pixels here, so two large cards settling together are made in
    /// two frames.</summary>
    private const int PixelsPerFrame = 160_000;
    /// <summary>A picture is made only where the subtree's root covers at least this share of the picture's area
    /// (a container of scattered widgets would make a large, mostly empty picture).</summary>
    private const float LeastCoverage = 0.5f;
    /// <summary>No picture covers more than this share of the screen.</summary>
    private const float LargestShare = 0.5f;

    private readonly FontCache fonts;
    private readonly TextPainter texts;
    private readonly HashSet<string> unknownIcons = new(StringComparer.Ordinal);
    private readonly UiScan scan = new();
    private readonly StagedTexts staged;
    private readonly HiddenTexts hidden;
    private readonly UiPictureMaker maker = new(PictureTargets, PicturesPerFrame);
    private readonly bool picturesOn;
    private GameHost host = null!;
    private Scene? lastScene;
    private int screenWidth, screenHeight, madeThisFrame, pixelsThisFrame;
    private bool warmedUp, putOff;

    public UiRenderer(DebugLog log, string? fontFolder = null, bool? pictures = null)
    {
        fonts = new FontCache(fontFolder ?? FontCache.DefaultFolder, log);
        texts = new TextPainter(fonts);
        staged = new StagedTexts(fonts.Foresee, () => fonts.RoomForHidden);
        hidden = new HiddenTexts(fonts);
        picturesOn = pictures ?? Environment.GetEnvironmentVariable(PicturesVariable) != "0";
    }

    /// <summary>Pictures standing in for parts of the UI now (for tests and benchmarks).</summary>
    internal int PictureCount { get; private set; }

    /// <summary>Pictures made, font sizes rasterised and texts laid out so far (the warm-up's picture left out).</summary>
    internal (int Pictures, int Fonts, int Texts) Work => (maker.Made - warmUpPictures, fonts.Rasterised, texts.Prepared);
    private int warmUpPictures;

    public void Draw(GameHost gameHost, IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight)
    {
        host = gameHost;
        if (host.ActiveScene != lastScene)
        {
            texts.Clear();
            lastScene = host.ActiveScene;
        }
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
        madeThisFrame = pixelsThisFrame = 0;
        putOff = false;
        FinishPictures();
        if (host.IsLoadingAsync) staged.Advance(host, screenWidth, screenHeight);
        else hidden.Advance(host, screenWidth, screenHeight);
        fonts.TakeFinished(loading: host.IsLoadingAsync);
        if (!warmedUp && picturesOn)
        {
            maker.WarmUp(screenWidth, screenHeight, DrawEveryKind);
            warmUpPictures = maker.Made;
        }
        warmedUp = true;
        if (picturesOn) maker.Ready(screenWidth, screenHeight);
        scan.Run(canvases, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int pictures = 0;
        var entries = scan.Entries;
        var roots = scan.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            int root = roots[r];
            var rootEntry = entries[root];
            if (!rootEntry.Node.IsDrawn) continue;
            for (int i = root + 1; i < rootEntry.End;) i = DrawEntry(i, underTurn: false, inPicture: false, ref pictures);
        }
        PictureCount = pictures;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Reads back and uploads the pictures drawn in the last frame; they stand in for their parts from
    /// this frame on. Called before the frame's scene is drawn, the driver has finished the last frame then, so
    /// reading waits for nothing (read at the end of the frame that drew them, it waited for the whole frame to be
    /// drawn: 8 to 12 ms at 1920x1080). <see cref="Draw"/> calls it too, for whoever does not.</summary>
    public void FinishPictures() => maker.FinishAll();

    /// <summary>Asks ahead for the fonts of the texts a scene loading in the background has built so far. Called
    /// before the frame's scene is drawn (the font worker then has that time too); <see cref="Draw"/> asks as well.</summary>
    public void ForeseeFonts(GameHost gameHost, int screenWidth, int screenHeight)
    {
        if (gameHost.IsLoadingAsync) staged.Advance(gameHost, screenWidth, screenHeight);
    }

    /// <summary>Draws the element at <paramref name="index"/> and its subtree, from its picture where it has a
    /// good one (or else the element's own drawing from a picture of it, and the children each in turn); returns the
    /// index past the subtree.</summary>
    private int DrawEntry(int index, bool underTurn, bool inPicture, ref int pictures)
    {
        var entry = scan.Entries[index];
        var node = entry.Node;
        if (!node.IsDrawn) return entry.End;
        if (!underTurn && TryPicture(index, ownOnly: false, inPicture))
        {
            pictures++;
            return entry.End;
        }
        bool turned = node.Rect is { Rotation: not 0f };
        if (turned) BeginTurn(node);
        // While the whole subtree's picture is being made (it stands in from the next frame), pictures of its parts
        // would only take turns from other parts: the finished ones are used, no more are made.
        bool finishedOnly = inPicture || node.Whole.PictureDrawnAt == scan.Frame;
        if (!underTurn && !turned && TryPicture(index, ownOnly: true, finishedOnly)) pictures++;
        else DrawElement(node);
        for (int i = index + 1; i < entry.End;) i = DrawEntry(i, underTurn || turned, finishedOnly, ref pictures);
        if (turned) Rlgl.PopMatrix();
        return entry.End;
    }

    /// <summary>Draws the subtree at <paramref name="index"/> (or with <paramref name="ownOnly"/> the element's own
    /// drawing) from its picture, making the picture first if it has been still long enough and none is up to date;
    /// true also when all of it lies off the screen (nothing to draw). False when it is to be drawn element by
    /// element. While a picture is being made (<paramref name="inPicture"/>) only finished pictures are used.</summary>
    private bool TryPicture(int index, bool ownOnly, bool inPicture)
    {
        var node = scan.Entries[index].Node;
        if (!picturesOn) return false;
        if (ownOnly ? !node.OwnWorthAPicture : node.Turned || !node.WorthAPicture) return false;
        long changedAt = ownOnly ? node.ChangedAt : node.SubtreeChangedAt;
        var slot = ownOnly ? node.Own : node.Whole;
        var picture = slot.Picture;
        // One made after a short wait (the part had just come on screen) stands in although the patience has grown since.
        if (picture.Shows(changedAt))
        {
            picture.Draw();
            return true;
        }
        if (scan.Frame - changedAt < slot.Patience) return false;
        if (slot.OffScreenAt == changedAt) return true;
        if (inPicture || putOff || madeThisFrame >= PicturesPerFrame || slot.DeclinedAt == changedAt) return false;
        // This frame the part is drawn element by element as well; its picture is read back at the start of the next frame.
        var made = MakePicture(index, ownOnly, picture, changedAt);
        if (made == Made.Later)
        {
            // Its turn comes next frame; nothing smaller slips in before it (its own drawing's picture, say).
            putOff = true;
            return false;
        }
        slot.Making(scan.Frame);
        // Only a picture drawn takes one of the frame's turns: finding one not worth making costs nothing.
        if (made == Made.Picture)
        {
            madeThisFrame++;
            slot.PictureDrawnAt = scan.Frame;
        }
        if (made == Made.OffScreen) slot.OffScreenAt = changedAt;
        else if (made == Made.Declined) slot.DeclinedAt = changedAt;
        return made == Made.OffScreen;
    }

    private enum Made { Picture, OffScreen, Declined, Later }

    private Made MakePicture(int index, bool ownOnly, UiPicture picture, long changedAt)
    {
        var entry = scan.Entries[index];
        var node = entry.Node;
        int end = ownOnly ? index + 1 : entry.End;
        var extent = Extent(index, end);
        int left = Math.Max(0, (int)MathF.Floor(extent.X)), top = Math.Max(0, (int)MathF.Floor(extent.Y));
        int right = Math.Min(screenWidth, (int)MathF.Ceiling(extent.X + extent.Width));
        int bottom = Math.Min(screenHeight, (int)MathF.Ceiling(extent.Y + extent.Height));
        if (right <= left || bottom <= top) return Made.OffScreen;
        // A screen-sized picture (a dialog's dimmed backdrop) is slow to read back and saves little: the backdrop
        // alone is one rectangle, and what lies on it gets pictures of its own.
        if ((right - left) * (bottom - top) > LargestShare * screenWidth * screenHeight) return Made.Declined;
        float own = node.Px.Width * node.Px.Height;
        if (!ownOnly && own < LeastCoverage * extent.Width * extent.Height) return Made.Declined;
        int area = (right - left) * (bottom - top);
        if (madeThisFrame > 0 && (pixelsThisFrame + area > PixelsPerFrame || !maker.HasRoom(left, top, right - left, bottom - top))) return Made.Later;
        pixelsThisFrame += area;
        if (!maker.Begin(left, top, right - left, bottom - top, screenWidth, screenHeight)) return Made.Declined;
        int inner = 0;
        DrawElement(node);
        for (int i = index + 1; i < end;) i = DrawEntry(i, underTurn: false, inPicture: true, ref inner);
        maker.End(picture, changedAt);
        return Made.Picture;
    }

    /// <summary>The screen pixels the elements from <paramref name="index"/> to before <paramref name="end"/> may touch.</summary>
    private Rectangle Extent(int index, int end)
    {
        var entries = scan.Entries;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Rectangle r)
        {
            if (r.Width <= 0 || r.Height <= 0) return;
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width);
            y1 = MathF.Max(y1, r.Y + r.Height);
        }
        for (int i = index; i < end;)
        {
            var node = entries[i].Node;
            if (!node.IsDrawn)
            {
                i = entries[i].End;
                continue;
            }
            var px = node.Px;
            if (node.Panel != null || node.Image != null) Add(px);
            if (node.Panel is { Shadow: true } shadowed) Add(Shapes2D.ShadowExtent(px, shadowed.CornerRadius * node.Look.Scale, ShadowSize * node.Look.Scale));
            if (node.Text != null) Add(texts.Extent(node.Text, px, node.Look.Scale));
            if (node.Look.Button.FocusRing) Add(FocusRingRect(px, node.Look.Scale));
            i++;
        }
        return x1 < x0 ? default : new Rectangle(x0 - 1f, y0 - 1f, x1 - x0 + 2f, y1 - y0 + 2f);
    }

    /// <summary>Turns what is drawn next about the element's pivot, until the matching pop.</summary>
    private static void BeginTurn(UiNode node)
    {
        var rect = node.Rect!;
        float pivotX = node.Px.X + rect.Pivot.X * node.Px.Width;
        float pivotY = node.Px.Y + rect.Pivot.Y * node.Px.Height;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivotX, pivotY, 0f);
        Rlgl.Rotatef(rect.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-pivotX, -pivotY, 0f);
    }

    private const float ShadowSize = 12f;

    private void DrawElement(UiNode node)
    {
        var panel = node.Panel;
        var image = node.Image;
        var text = node.Text;
        if (panel == null && image == null && text == null) return;
        var px = node.Px;
        float scale = node.Look.Scale, alpha = node.Alpha;
        Color? buttonColor = node.Button == null ? null : StateColor(node.Button);

        if (panel != null)
        {
            var fill = buttonColor is { } b ? b.WithAlpha(b.A * panel.Color.A) : panel.Color;
            float radius = panel.CornerRadius * scale;
            if (panel.Shadow) Shapes2D.SoftShadow(px, radius, ShadowSize * scale, alpha * MathF.Max(fill.A, 0.35f));
            Shapes2D.RoundedRect(px, radius, Faded(fill, alpha));
            if (panel.BorderWidth > 0f) Shapes2D.RoundedRing(px, radius, panel.BorderWidth * scale, Faded(panel.BorderColor, alpha));
        }
        if (image != null)
        {
            var tint = panel == null && buttonColor is { } b ? b.WithAlpha(b.A * image.Color.A) : image.Color;
            DrawImage(image, px, scale, Faded(tint, alpha));
        }
        if (text != null) texts.Draw(text, px, scale, alpha);
        if (node.Look.Button.FocusRing) DrawFocusRing(px, panel, scale, alpha);
    }

    private static readonly Color FocusColor = Color.Hex("#ffffff");

    /// <summary>The keyboard and gamepad focus: a white ring just outside the button's edge.</summary>
    private static void DrawFocusRing(Rectangle px, UiPanel? panel, float scale, float alpha)
    {
        float radius = (panel?.CornerRadius ?? 8f) * scale + FocusGap * scale;
        Shapes2D.RoundedRing(FocusRingRect(px, scale), radius, 3f * scale, Faded(FocusColor, alpha));
    }

    private const float FocusGap = 5f;

    /// <summary>One of every shape and icon the UI draws (for the warm-up, into a picture nobody sees).</summary>
    private static void DrawEveryKind()
    {
        var box = new Rectangle(0, 0, 24, 24);
        var white = new RlColor((byte)255, (byte)255, (byte)255, (byte)255);
        Shapes2D.SoftShadow(box, 6f, 12f, 1f);
        Shapes2D.RoundedRect(box, 6f, white);
        Shapes2D.RoundedRect(box, 0f, white);
        Shapes2D.RoundedRing(box, 6f, 2f, white);
        Raylib.DrawCircleSector(new(12f, 12f), 12f, 0, 360, 16, white);
        foreach (var name in IconPainter.Names) IconPainter.Draw(name, box, white);
        Rlgl.PushMatrix();
        Rlgl.Translatef(0f, 0f, 0f);
        Rlgl.Rotatef(0f, 0f, 0f, 1f);
        Rlgl.PopMatrix();
    }

    private static Rectangle FocusRingRect(Rectangle px, float scale)
    {
        float gap = FocusGap * scale;
        return new Rectangle(px.X - gap, px.Y - gap, px.Width + 2 * gap, px.Height + 2 * gap);
    }

    private void DrawImage(UiImage image, Rectangle px, float scale, RlColor color)
    {
        switch (image.Kind)
        {
            case UiImageKind.Circle:
                float r = MathF.Min(px.Width, px.Height) / 2f;
                Raylib.DrawCircleSector(new(px.X + px.Width / 2f, px.Y + px.Height / 2f), r, 0, 360, Math.Clamp((int)r, 16, 96), color);
                break;
            case UiImageKind.Icon:
                if (!IconPainter.Draw(image.Icon, px, color) && unknownIcons.Add(image.Icon))
                    host.Log.Warning($"Icon \"{image.Icon}\" is not one the UI can draw ({image.Owner.Name}).");
                break;
            default:
                Shapes2D.RoundedRect(px, image.CornerRadius * scale, color);
                break;
        }
    }

    /// <summary>The colour of a button's state.</summary>
    internal static Color StateColor(UiButton button)
    {
        if (!button.CanPress) return button.Disabled;
        if (button.IsPressed) return button.Pressed;
        return button.IsHovered ? button.Hover : button.Normal;
    }

    /// <summary>A game colour as Raylib bytes, its alpha multiplied by the element's.</summary>
    internal static RlColor Faded(Color c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        return new RlColor(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    public void Dispose()
    {
        scan.ReleasePictures();
        maker.Dispose();
        fonts.Dispose();
    }
}
