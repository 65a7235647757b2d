using System.Numerics;

namespace Cabbie.Game.Content.Routes;

/// <summary>A drivable way from a taxi to a bay: the corners of the line along the right-hand lanes (from the
/// taxi's place in its lane to the bay), the junctions it passes in order, and its length in metres.</summary>
public sealed class Route
{
    private readonly List<Vector3>? ownPoints;
    private readonly List<int>? ownJunctions;

    public Route(IReadOnlyList<Vector3> points, IReadOnlyList<int> junctions)
    {
        if (points.Count < 2) throw new ArgumentException("A route needs at least a start and an end.", nameof(points));
        Points = points;
        Junctions = junctions;
        Length = LengthOf(points);
    }

    /// <summary>A route of its own lists that a finder lays again and again, so that guidance re-planning
    /// several times a second makes no new route each time. Empty until it is first laid.</summary>
    internal Route()
    {
        Points = ownPoints = new List<Vector3>(64);
        Junctions = ownJunctions = new List<int>(64);
    }

    /// <summary>The lists a finder lays this route's line into, emptied; null for a route made from lists.</summary>
    internal (List<Vector3> Points, List<int> Junctions)? Relay()
    {
        if (ownPoints == null || ownJunctions == null) return null;
        ownPoints.Clear();
        ownJunctions.Clear();
        return (ownPoints, ownJunctions);
    }

    /// <summary>Measures the line once it is laid again.</summary>
    internal void Laid() => Length = LengthOf(Points);

    private static float LengthOf(IReadOnlyList<Vector3> points)
    {
        float length = 0f;
        for (int i = 1; i < points.Count; i++) length += Flat(points[i] - points[i - 1]);
        return length;
    }

    /// <summary>The line's corners, start first, the bay last.</summary>
    public IReadOnlyList<Vector3> Points { get; }
    /// <summary>The road graph's junctions the route drives through, in order.</summary>
    public IReadOnlyList<int> Junctions { get; }
    /// <summary>Length of the line on the ground, metres.</summary>
    public float Length { get; private set; }

    public Vector3 Start => Points[0];
    public Vector3 End => Points[^1];

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
