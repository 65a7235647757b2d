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
    private readonly FontCache fonts;
    private readonly TextPainter texts;
    private readonly HashSet<string> unknownIcons = new(StringComparer.Ordinal);
    private GameHost host = null!;
    private Scene? lastScene;

    public UiRenderer(DebugLog log, string? fontFolder = null)
    {
        fonts = new FontCache(fontFolder ?? FontCache.DefaultFolder, log);
        texts = new TextPainter(fonts);
    }

    public void Draw(GameHost gameHost, IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight)
    {
        host = gameHost;
        if (host.ActiveScene != lastScene)
        {
            texts.Clear();
            lastScene = host.ActiveScene;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            float scale = canvas.ScaleFor(screenWidth, screenHeight);
            Walk(canvas.Owner, scale, 1f, isRoot: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Walk(SceneObject obj, float scale, float alpha, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // A canvas below another one is drawn in its own turn.
        if (!isRoot && obj.GetComponent<Canvas>() != null) return;
        var rect = obj.GetComponent<UiRect>();
        if (rect != null) alpha *= Math.Clamp(rect.Alpha, 0f, 1f);
        if (alpha <= 0.002f) return;
        bool turned = !isRoot && rect != null && rect.Rotation != 0f;
        if (turned) BeginTurn(obj, rect!, scale);
        if (!isRoot) DrawElement(obj, scale, alpha);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Owner, scale, alpha, isRoot: false);
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>Turns what is drawn next about the element's pivot, until the matching pop.</summary>
    private void BeginTurn(SceneObject obj, UiRect rect, float scale)
    {
        var box = host.Ui.Layout(obj);
        float pivotX = (box.X + rect.Pivot.X * box.Width) * scale;
        float pivotY = (box.Y + rect.Pivot.Y * box.Height) * scale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivotX, pivotY, 0f);
        Rlgl.Rotatef(rect.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-pivotX, -pivotY, 0f);
    }

    private void DrawElement(SceneObject obj, float scale, float alpha)
    {
        var panel = Enabled(obj.GetComponent<UiPanel>());
        var image = Enabled(obj.GetComponent<UiImage>());
        var text = Enabled(obj.GetComponent<UiText>());
        if (panel == null && image == null && text == null) return;
        var box = host.Ui.Layout(obj);
        var px = new Rectangle(box.X * scale, box.Y * scale, box.Width * scale, box.Height * scale);
        Color? buttonColor = ButtonColor(obj.GetComponent<UiButton>());

        if (panel != null)
        {
            var fill = buttonColor is { } b ? b.WithAlpha(b.A * panel.Color.A) : panel.Color;
            float radius = panel.CornerRadius * scale;
            if (panel.Shadow) Shapes2D.SoftShadow(px, radius, 12f * scale, alpha * MathF.Max(fill.A, 0.35f));
            Shapes2D.RoundedRect(px, radius, Faded(fill, alpha));
            if (panel.BorderWidth > 0f) Shapes2D.RoundedRing(px, radius, panel.BorderWidth * scale, Faded(panel.BorderColor, alpha));
        }
        if (image != null)
        {
            var tint = panel == null && buttonColor is { } b ? b.WithAlpha(b.A * image.Color.A) : image.Color;
            DrawImage(image, px, scale, Faded(tint, alpha));
        }
        if (text != null) texts.Draw(text, px, scale, alpha);
        if (obj.GetComponent<UiButton>() is { IsFocused: true, CanPress: true }) DrawFocusRing(px, panel, scale, alpha);
    }

    private static readonly Color FocusColor = Color.Hex("#ffffff");

    /// <summary>The keyboard and gamepad focus: a white ring just outside the button's edge.</summary>
    private static void DrawFocusRing(Rectangle px, UiPanel? panel, float scale, float alpha)
    {
        float gap = 5f * scale, width = 3f * scale;
        var ring = new Rectangle(px.X - gap, px.Y - gap, px.Width + 2 * gap, px.Height + 2 * gap);
        float radius = (panel?.CornerRadius ?? 8f) * scale + gap;
        Shapes2D.RoundedRing(ring, radius, width, Faded(FocusColor, alpha));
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

    /// <summary>The colour of a button's state, or null when there is no button.</summary>
    private static Color? ButtonColor(UiButton? button)
    {
        if (button == null) return null;
        if (!button.CanPress) return button.Disabled;
        if (button.IsPressed) return button.Pressed;
        return button.IsHovered ? button.Hover : button.Normal;
    }

    private static T? Enabled<T>(T? c) where T : Component => c is { Enabled: true } ? c : null;

    /// <summary>A game colour as Raylib bytes, its alpha multiplied by the element's.</summary>
    internal static RlColor Faded(Color c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        return new RlColor(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    public void Dispose() => fonts.Dispose();
}
