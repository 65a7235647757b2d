using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Ui;

/// <summary>Flat-coloured screen triangles in the order they were recorded (see <see cref="Shapes2D"/>), with
/// the corners shared between them: the same picture as drawing each triangle in turn, ready to upload as one
/// indexed mesh. Corners are shared only where both the point and the colour are the same.</summary>
internal sealed class TriangleList
{
    private readonly Dictionary<(float X, float Y, uint Color), int> cornerIndex = new();
    private readonly List<Vector2> points = new();
    private readonly List<RlColor> colors = new();
    private readonly List<int> indices = new();

    /// <summary>The distinct corners, each with its colour.</summary>
    public IReadOnlyList<Vector2> Points => points;
    public IReadOnlyList<RlColor> Colors => colors;
    /// <summary>Three corners a triangle, in the order the triangles were added.</summary>
    public IReadOnlyList<int> Indices => indices;
    public int TriangleCount => indices.Count / 3;

    public void Add(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        indices.Add(Corner(a, color));
        indices.Add(Corner(b, color));
        indices.Add(Corner(c, color));
    }

    public void Clear()
    {
        cornerIndex.Clear();
        points.Clear();
        colors.Clear();
        indices.Clear();
    }

    private int Corner(Vector2 point, RlColor color)
    {
        var key = (point.X, point.Y, (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24));
        if (!cornerIndex.TryGetValue(key, out int index))
        {
            index = points.Count;
            cornerIndex[key] = index;
            points.Add(point);
            colors.Add(color);
        }
        return index;
    }
}
