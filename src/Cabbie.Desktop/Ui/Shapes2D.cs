using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Ui;

/// <summary>Filled and outlined rounded rectangles in screen pixels, drawn as triangles with Raylib. Both
/// follow the same corner arcs, so a border drawn with <see cref="RoundedRing"/> hugs a fill exactly.
/// Back-face culling must be off while they are drawn (the UI pass turns it off). Given a
/// <see cref="TriangleList"/>, each records its triangles there instead of drawing them, for a picture that is
/// drawn many times over (the mini-map's frame).</summary>
internal static class Shapes2D
{
    private static Vector2[] outer = new Vector2[128];
    private static Vector2[] inner = new Vector2[128];

    /// <summary>A rounded rectangle; the radius is clamped to half the shorter side.</summary>
    public static void RoundedRect(Rectangle r, float radius, RlColor color, TriangleList? into = null)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            if (into == null)
            {
                Raylib.DrawRectangleRec(r, color);
                return;
            }
            // The two triangles Raylib cuts the rectangle into.
            Vector2 topLeft = new(r.X, r.Y), bottomLeft = new(r.X, r.Y + r.Height);
            Vector2 bottomRight = new(r.X + r.Width, r.Y + r.Height), topRight = new(r.X + r.Width, r.Y);
            into.Add(topLeft, bottomLeft, bottomRight, color);
            into.Add(topLeft, bottomRight, topRight, color);
            return;
        }
        int corner = SegmentsFor(radius);
        int count = Perimeter(r, radius, corner, ref outer);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        for (int i = 0; i < count; i++)
            Triangle(centre, outer[(i + 1) % count], outer[i], color, into);
    }

    /// <summary>The band between a rounded rectangle and the same rectangle inset by <paramref name="thickness"/>.</summary>
    public static void RoundedRing(Rectangle r, float radius, float thickness, RlColor color, TriangleList? into = null)
    {
        if (r.Width <= 0 || r.Height <= 0 || thickness <= 0 || color.A == 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        int corner = SegmentsFor(radius);
        var inset = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
        int count = Perimeter(r, radius, corner, ref outer);
        Perimeter(inset, MathF.Max(0f, radius - thickness), corner, ref inner);
        Band(count, color, into);
    }

    /// <summary>A soft shadow under a rounded rectangle: a few widening, fading layers, offset downwards.
    /// The layers nest, so each is drawn only as the band outside the innermost one, and the innermost area
    /// (covered by every layer) is filled once with their combined opacity: the same picture with a fraction
    /// of the blended pixels, which is what a large shadow costs in software GL.</summary>
    /// <remarks>With <paramref name="coveredByCaster"/> the caster is drawn opaque over its own rounded
    /// outline afterwards (the mini-map's frame), so the shadow leaves that area out.</remarks>
    public static void SoftShadow(Rectangle r, float radius, float size, float alpha, bool coveredByCaster = false, TriangleList? into = null)
    {
        const int layers = ShadowLayers;
        var innermost = ShadowLayer(r, radius, size, 1, layers, out float innerRadius);
        float uncovered = 1f;
        for (int i = layers; i >= 1; i--)
        {
            var layer = ShadowLayer(r, radius, size, i, layers, out float layerRadius);
            byte a = (byte)Math.Clamp(alpha * 255f * 0.22f * (1.1f - i / (float)layers), 0f, 255f);
            uncovered *= 1f - a / 255f;
            if (i > 1) RoundedRing(layer, layerRadius, innermost.X - layer.X, ShadowColor(a), into);
        }
        var innerColor = ShadowColor((byte)MathF.Round((1f - uncovered) * 255f));
        if (coveredByCaster && SegmentsFor(innerRadius) == SegmentsFor(radius)) Band(innermost, innerRadius, r, radius, innerColor, into);
        else RoundedRect(innermost, innerRadius, innerColor, into);
    }

    /// <summary>The area between two nearly matching rounded outlines, paired point by point.</summary>
    private static void Band(Rectangle a, float radiusA, Rectangle b, float radiusB, RlColor color, TriangleList? into)
    {
        int corner = SegmentsFor(radiusA);
        int count = Perimeter(a, radiusA, corner, ref outer);
        Perimeter(b, radiusB, corner, ref inner);
        Band(count, color, into);
    }

    /// <summary>The band between the first <paramref name="count"/> points of the outer and the inner outline.</summary>
    private static void Band(int count, RlColor color, TriangleList? into)
    {
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Triangle(outer[i], inner[i], outer[j], color, into);
            Triangle(outer[j], inner[i], inner[j], color, into);
        }
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color, TriangleList? into)
    {
        if (into == null) Raylib.DrawTriangle(a, b, c, color);
        else into.Add(a, b, c, color);
    }

    private const int ShadowLayers = 5;

    /// <summary>What a <see cref="SoftShadow"/> of the same rectangle covers: its outermost layer.</summary>
    public static Rectangle ShadowExtent(Rectangle r, float radius, float size) => ShadowLayer(r, radius, size, ShadowLayers, ShadowLayers, out _);

    /// <summary>Layer <paramref name="i"/> of <paramref name="layers"/> of a shadow: grown on every side and
    /// shifted down by half the shadow's size.</summary>
    private static Rectangle ShadowLayer(Rectangle r, float radius, float size, int i, int layers, out float layerRadius)
    {
        float grow = size * i / layers;
        layerRadius = radius + grow * 0.6f;
        return new Rectangle(r.X - grow * 0.6f, r.Y - grow * 0.6f + size * 0.5f, r.Width + grow * 1.2f, r.Height + grow * 1.2f);
    }

    private static RlColor ShadowColor(byte alpha) => new((byte)8, (byte)10, (byte)16, alpha);

    /// <summary>Points round a rounded rectangle, clockwise on screen from the top-left arc: the same number
    /// for any radius with the same <paramref name="cornerSegments"/>, so two outlines pair up point by point.</summary>
    internal static int Perimeter(Rectangle r, float radius, int cornerSegments, ref Vector2[] points)
    {
        int count = 4 * (cornerSegments + 1);
        if (points.Length < count) points = new Vector2[count];
        Span<Vector2> centres =
        [
            new(r.X + radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
        ];
        int n = 0;
        for (int c = 0; c < 4; c++)
        {
            float start = MathF.PI * (1f + c * 0.5f);
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = start + MathF.PI * 0.5f * s / cornerSegments;
                points[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    private static int SegmentsFor(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 2.5f), 3, 16);
}
