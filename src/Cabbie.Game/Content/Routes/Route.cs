using System.Numerics;

namespace Cabbie.Game.Content.Routes;

/// <summary>A drivable way from a taxi to a bay: the corners of the line along the right-hand lanes (from the
/// taxi's place in its lane to the bay), the junctions it passes in order, and its length in metres.</summary>
public sealed class Route
{
    public Route(IReadOnlyList<Vector3> points, IReadOnlyList<int> junctions)
    {
        if (points.Count < 2) throw new ArgumentException("A route needs at least a start and an end.", nameof(points));
        Points = points;
        Junctions = junctions;
        float length = 0f;
        for (int i = 1; i < points.Count; i++) length += Flat(points[i] - points[i - 1]);
        Length = length;
    }

    /// <summary>The line's corners, start first, the bay last.</summary>
    public IReadOnlyList<Vector3> Points { get; }
    /// <summary>The road graph's junctions the route drives through, in order.</summary>
    public IReadOnlyList<int> Junctions { get; }
    /// <summary>Length of the line on the ground, metres.</summary>
    public float Length { get; }

    public Vector3 Start => Points[0];
    public Vector3 End => Points[^1];

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
