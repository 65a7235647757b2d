/*
 * Looks up an icon's paint method by name and runs it, drawing straight away with Raylib, so it
 * has to be called while a frame is being drawn. Draw reduces the rectangle and tint to a Pen, and
 * the paint methods draw only through that Pen, which turns their coordinates into pixels; one set
 * of numbers thus serves all sizes. Later shapes cover earlier ones, so the order of calls inside
 * a paint method is part of the picture. Nothing is kept between calls: the static table and ink
 * colour are only read.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using UiIcons = Cabbie.Platform.UiIcons;

namespace Cabbie.Desktop.Ui;

/// <summary>Draws the game's icons by name with Raylib shapes, fitted into the largest square of a
/// rectangle and tinted with the image's colour. Icon coordinates run from -1 to 1 across the square, y down.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Only the red, green and blue are used: Taxi puts the tint's alpha with them, so its checks
    /// fade with the rest.
    /// </summary>
    private static readonly RlColor Ink = new(31, 36, 48, 255);

    /// <summary>
    /// Names match by exact case. Draw, Knows and Names all read this table, so an entry here is
    /// all that makes an icon known; a name entered twice would silently keep the later method. The
    /// arrows share one shape that points right, turned by an angle; as y runs down, a negative
    /// quarter turn points up.
    /// </summary>
    private static readonly Dictionary<string, Action<Pen>> Icons = new(StringComparer.Ordinal)
    {
        [UiIcons.Coin] = Coin,
        [UiIcons.Phone] = Phone,
        [UiIcons.Lock] = Lock,
        [UiIcons.Star] = Star,
        [UiIcons.Pause] = Pause,
        [UiIcons.Map] = Map,
        [UiIcons.Reset] = Reset,
        [UiIcons.ArrowLeft] = p => Arrow(p, MathF.PI),
        [UiIcons.ArrowRight] = p => Arrow(p, 0f),
        [UiIcons.ArrowUp] = p => Arrow(p, -MathF.PI / 2f),
        [UiIcons.ArrowDown] = p => Arrow(p, MathF.PI / 2f),
        [UiIcons.Check] = Check,
        [UiIcons.SoundOn] = SoundOn,
        [UiIcons.SoundOff] = SoundOff,
        [UiIcons.Taxi] = Taxi,
        [UiIcons.Pin] = Pin,
        [UiIcons.Clock] = Clock,
    };

    /// <summary>The icon names this painter knows.</summary>
    public static IEnumerable<string> Names => Icons.Keys;

    public static bool Knows(string name) => Icons.ContainsKey(name);

    /// <summary>Draws the named icon; false (and nothing drawn) for a name it does not know.</summary>
    public static bool Draw(string name, Rectangle area, RlColor color)
    {
        if (!Icons.TryGetValue(name, out var paint)) return false;
        // Tested after the lookup, so a known icon with no area or a fully transparent tint still
        // returns true: false is kept for unknown names.
        if (area.Width <= 0 || area.Height <= 0 || color.A == 0) return true;
        // The taxi is wide: it uses the whole width of a wide rectangle.
        float side = name == UiIcons.Taxi ? MathF.Min(area.Width, area.Height * 1.6f) : MathF.Min(area.Width, area.Height);
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        // The pen takes half the side because coordinates reach 1 either way from the centre: in a
        // 200 by 100 area that is 50 pixels, but 80 for the taxi (the lesser of 200 and 160,
        // halved).
        paint(new Pen(centre, side / 2f, color));
        return true;
    }

    private static void Coin(Pen p)
    {
        p.Circle(0, 0, 0.95f, p.Color);
        p.Ring(0, 0, 0.66f, 0.78f, 0, 360, p.Shade(0.72f));
        p.Box(-0.13f, -0.42f, 0.13f, 0.42f, 0.1f, p.Shade(0.72f));
        p.Ring(0, 0, 0.82f, 0.9f, 200, 250, p.Light(0.45f));
    }

    /// <summary>A handset, tilted as on a phone's call button: a curved grip with the ear and mouth pieces
    /// reaching out at its ends.</summary>
    private static void Phone(Pen p)
    {
        const float tilt = -40f;
        var (sin, cos) = MathF.SinCos(tilt * MathF.PI / 180f);
        // Turns a point by the tilt, then shifts it by (0.08, 0.06). The ring below cannot go
        // through this, so its centre does and the tilt is added to its angles instead.
        Vector2 R(float x, float y) => new(x * cos - y * sin + 0.08f, x * sin + y * cos + 0.06f);
        var centre = R(0.6f, 0f);
        p.Ring(centre.X, centre.Y, 0.5f, 0.98f, 124 + tilt, 236 + tilt, p.Color);
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            p.Quad(R(-0.02f, side * 0.42f), R(0.52f, side * 0.46f), R(0.52f, side * 0.96f), R(0.08f, side * 0.94f), p.Color);
            var tip = R(0.52f, side * 0.71f);
            p.Circle(tip.X, tip.Y, 0.25f, p.Color);
        }
    }

    private static void Lock(Pen p)
    {
        // With y down, 180 to 360 degrees is the upper half. The two boxes carry on the ring's
        // ends at the same width and run past the body's top edge (0.05 against -0.02), leaving no
        // gap.
        p.Ring(0, -0.2f, 0.3f, 0.48f, 180, 360, p.Color);
        p.Box(-0.48f, -0.2f, -0.3f, 0.05f, 0, p.Color);
        p.Box(0.3f, -0.2f, 0.48f, 0.05f, 0, p.Color);
        p.Box(-0.72f, -0.02f, 0.72f, 0.92f, 0.16f, p.Color);
        p.Circle(0, 0.35f, 0.14f, p.Shade(0.55f));
        p.Box(-0.06f, 0.38f, 0.06f, 0.64f, 0.03f, p.Shade(0.55f));
    }

    private static void Star(Pen p)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up, alternate between tip and notch.
            // The 0.06 shift evens out the height: the tips then span about -0.92 to 0.85 instead
            // of -0.98 to 0.79.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.98f : 0.42f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.06f);
        }
        for (int i = 0; i < 10; i++) p.Triangle(Vector2.Zero with { Y = 0.06f }, points[i], points[(i + 1) % 10], p.Color);
    }

    private static void Pause(Pen p)
    {
        p.Box(-0.58f, -0.72f, -0.18f, 0.72f, 0.12f, p.Color);
        p.Box(0.18f, -0.72f, 0.58f, 0.72f, 0.12f, p.Color);
    }

    private static void Map(Pen p)
    {
        ReadOnlySpan<float> xs = [-0.92f, -0.31f, 0.31f, 0.92f];
        for (int i = 0; i < 3; i++)
        {
            // Neighbouring panels must agree on the edge they share: the tops run -0.72 to -0.86,
            // back to -0.72, then to -0.86 again, which makes the folds. The bottoms follow 1.58
            // lower.
            float topL = i % 2 == 0 ? -0.72f : -0.86f, topR = i % 2 == 0 ? -0.86f : -0.72f;
            var color = i % 2 == 0 ? p.Color : p.Shade(0.78f);
            p.Quad(new(xs[i], topL), new(xs[i + 1], topR), new(xs[i + 1], topR + 1.58f), new(xs[i], topL + 1.58f), color);
        }
        p.Circle(0.02f, -0.12f, 0.2f, p.Shade(0.5f));
        p.Triangle(new(-0.17f, -0.06f), new(0.21f, -0.06f), new(0.02f, 0.3f), p.Shade(0.5f));
    }

    private static void Reset(Pen p)
    {
        const float inner = 0.5f, outer = 0.76f, end = 245f;
        p.Ring(0, 0, inner, outer, -35, end, p.Color);
        float a = end * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The radial turned a quarter towards growing angles, so the arrowhead points onwards
        // along the arc, into the 80 degree gap it leaves open.
        var tangent = new Vector2(-radial.Y, radial.X);
        var mid = radial * ((inner + outer) / 2f);
        p.Triangle(mid + radial * 0.34f, mid - radial * 0.34f, mid + tangent * 0.4f, p.Color);
    }

    private static void Arrow(Pen p, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        Vector2 R(float x, float y) => new(x * c - y * s, x * s + y * c);
        // The shaft runs to 0.05 while the head starts at -0.05, so the overlap hides the seam at
        // any angle.
        p.Quad(R(-0.8f, -0.17f), R(0.05f, -0.17f), R(0.05f, 0.17f), R(-0.8f, 0.17f), p.Color);
        p.Triangle(R(-0.05f, -0.66f), R(0.88f, 0f), R(-0.05f, 0.66f), p.Color);
    }

    private static void Check(Pen p)
    {
        const float thick = 0.24f;
        p.Line(new(-0.72f, 0.02f), new(-0.22f, 0.52f), thick, p.Color);
        p.Line(new(-0.22f, 0.52f), new(0.76f, -0.56f), thick, p.Color);
        // Lines end flat: circles as wide as the stroke round off both ends and fill the notch at
        // the elbow.
        p.Circle(-0.72f, 0.02f, thick / 2f, p.Color);
        p.Circle(-0.22f, 0.52f, thick / 2f, p.Color);
        p.Circle(0.76f, -0.56f, thick / 2f, p.Color);
    }

    /// <summary>
    /// Shared by both sound icons, so it stays left of x = 0.02 and leaves the right side to the
    /// waves or the cross.
    /// </summary>
    private static void Speaker(Pen p)
    {
        p.Box(-0.88f, -0.28f, -0.46f, 0.28f, 0.06f, p.Color);
        p.Quad(new(-0.5f, -0.28f), new(0.02f, -0.7f), new(0.02f, 0.7f), new(-0.5f, 0.28f), p.Color);
    }

    private static void SoundOn(Pen p)
    {
        Speaker(p);
        p.Ring(0.05f, 0, 0.26f, 0.4f, -48, 48, p.Color);
        p.Ring(0.05f, 0, 0.56f, 0.7f, -52, 52, p.Color);
    }

    private static void SoundOff(Pen p)
    {
        Speaker(p);
        p.Line(new(0.3f, -0.32f), new(0.86f, 0.32f), 0.16f, p.Color);
        p.Line(new(0.3f, 0.32f), new(0.86f, -0.32f), 0.16f, p.Color);
    }

    private static void Taxi(Pen p)
    {
        // Fixed colours take the tint's alpha, so the whole car fades together, while only the
        // bodywork takes its hue.
        var glass = new RlColor((byte)42, (byte)52, (byte)66, p.Color.A);
        var tyre = new RlColor((byte)29, (byte)32, (byte)39, p.Color.A);
        p.Quad(new(-0.58f, -0.1f), new(-0.36f, -0.5f), new(0.38f, -0.5f), new(0.62f, -0.1f), p.Color);
        p.Quad(new(-0.46f, -0.13f), new(-0.31f, -0.42f), new(-0.03f, -0.42f), new(-0.03f, -0.13f), glass);
        p.Quad(new(0.03f, -0.13f), new(0.03f, -0.42f), new(0.33f, -0.42f), new(0.51f, -0.13f), glass);
        p.Box(-0.18f, -0.68f, 0.18f, -0.5f, 0.05f, p.Shade(0.85f));
        p.Box(-0.96f, -0.12f, 0.96f, 0.42f, 0.16f, p.Color);
        for (int i = 0; i < 8; i++)
        {
            float x0 = -0.72f + i * 0.18f;
            // Checks 0.09 wide every 0.18 alternate between two rows that meet at y = 0.12.
            p.Box(x0, i % 2 == 0 ? 0.04f : 0.12f, x0 + 0.09f, i % 2 == 0 ? 0.12f : 0.2f, 0, new RlColor(Ink.R, Ink.G, Ink.B, p.Color.A));
        }
        p.Box(0.82f, -0.04f, 0.96f, 0.08f, 0.03f, new RlColor((byte)255, (byte)244, (byte)200, p.Color.A));
        p.Box(-0.96f, -0.04f, -0.86f, 0.08f, 0.03f, new RlColor((byte)214, (byte)60, (byte)50, p.Color.A));
        ReadOnlySpan<float> wheels = [-0.55f, 0.55f];
        foreach (float x in wheels)
        {
            p.Circle(x, 0.42f, 0.24f, tyre);
            p.Circle(x, 0.42f, 0.1f, new RlColor((byte)190, (byte)196, (byte)204, p.Color.A));
        }
    }

    private static void Pin(Pen p)
    {
        p.Circle(0, -0.32f, 0.58f, p.Color);
        // The upper corners lie just inside the circle (0.573 from its centre, radius 0.58), so
        // the sides run on from the round head without a step.
        p.Triangle(new(-0.5f, -0.04f), new(0.5f, -0.04f), new(0f, 0.96f), p.Color);
        p.Circle(0, -0.32f, 0.24f, p.Shade(0.55f));
    }

    private static void Clock(Pen p)
    {
        p.Ring(0, 0, 0.76f, 0.95f, 0, 360, p.Color);
        for (int i = 0; i < 4; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI / 2f);
            p.Line(new Vector2(c, s) * 0.56f, new Vector2(c, s) * 0.68f, 0.1f, p.Color);
        }
        p.Line(Vector2.Zero, new(0f, -0.52f), 0.13f, p.Color);
        p.Line(Vector2.Zero, new(0.38f, 0.12f), 0.13f, p.Color);
        p.Circle(0, 0, 0.11f, p.Color);
    }

    /// <summary>Draws in icon coordinates: a centre and half the square's side in pixels.</summary>
    private readonly struct Pen(Vector2 centre, float half, RlColor color)
    {
        public RlColor Color { get; } = color;

        private Vector2 At(Vector2 v) => centre + v * half;

        /// <summary>
        /// Darkens by a factor from 0 to 1 and keeps the alpha; fractions are cut off (255 at 0.5
        /// gives 127). A factor above 1 could exceed what a byte holds.
        /// </summary>
        public RlColor Shade(float k) => new((byte)(Color.R * k), (byte)(Color.G * k), (byte)(Color.B * k), Color.A);

        public RlColor Light(float alpha) => new((byte)255, (byte)255, (byte)255, (byte)(Color.A * alpha));

        public void Circle(float x, float y, float r, RlColor c) =>
            Raylib.DrawCircleSector(At(new(x, y)), r * half, 0, 360, Segments(r), c);

        /// <summary>
        /// Degrees start at the right and grow clockwise on screen, as y runs down: 270 is the top.
        /// </summary>
        public void Ring(float x, float y, float inner, float outer, float fromDegrees, float toDegrees, RlColor c) =>
            Raylib.DrawRing(At(new(x, y)), inner * half, outer * half, fromDegrees, toDegrees, Segments(outer), c);

        /// <summary>
        /// Expects the upper left corner first, then the lower right; swapped, the width and height
        /// would be negative.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1, float radius, RlColor c)
        {
            var a = At(new(x0, y0));
            var b = At(new(x1, y1));
            Shapes2D.RoundedRect(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), radius * half, c);
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color) => Raylib.DrawTriangle(At(a), At(b), At(c), color);

        /// <summary>
        /// Corners go round the outline in order, as the shape is split along the line from a to c;
        /// a crossed order would not fill it.
        /// </summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
        {
            Triangle(a, b, c, color);
            Triangle(a, c, d, color);
        }

        public void Line(Vector2 a, Vector2 b, float thickness, RlColor c) => Raylib.DrawLineEx(At(a), At(b), thickness * half, c);

        /// <summary>
        /// Segments grow with the radius in pixels, within limits that keep small circles round and
        /// large ones cheap: 10 pixels gives 8, raised to 12; 50 gives 40; 100 gives 80, cut to 64.
        /// </summary>
        private int Segments(float r) => Math.Clamp((int)(r * half * 0.8f), 12, 64);
    }
}
