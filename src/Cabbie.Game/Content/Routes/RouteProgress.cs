using System.Numerics;

namespace Cabbie.Game.Content.Routes;

/// <summary>Follows a taxi along its route: the point of the line nearest the taxi (searched a few corners ahead
/// of the last one, so the taxi never skips to a later stretch that happens to pass close by), how far the taxi
/// is from the line, and points further along it for whatever shows the way ahead.</summary>
public sealed class RouteProgress
{
    /// <summary>Corners ahead of the current stretch that the search looks at.</summary>
    private const int LookAhead = 3;

    private int segment;

    public RouteProgress(Route route) => Route = route;

    public Route Route { get; }
    /// <summary>The stretch of the line (from corner <c>Segment</c> to the next) the taxi is on.</summary>
    public int Segment => segment;
    /// <summary>The point of the line nearest the taxi.</summary>
    public Vector3 Nearest { get; private set; }
    /// <summary>Distance on the ground from the taxi to the line, metres.</summary>
    public float DistanceFromRoute { get; private set; }
    /// <summary>The direction of travel of the current stretch, on the ground.</summary>
    public Vector3 Direction => Along(segment);
    /// <summary>Metres of route left from the nearest point to the bay.</summary>
    public float Remaining { get; private set; }

    /// <summary>Starts again from the first stretch, for a route laid afresh.</summary>
    internal void Restart()
    {
        segment = 0;
        Nearest = Route.Start;
        DistanceFromRoute = 0f;
        Remaining = Route.Length;
    }

    /// <summary>Moves on to the taxi's new position.</summary>
    public void Update(Vector3 taxi)
    {
        var points = Route.Points;
        int last = Math.Min(points.Count - 2, segment + LookAhead);
        float best = float.PositiveInfinity;
        for (int i = segment; i <= last; i++)
        {
            var p = Closest(points[i], points[i + 1], taxi, out _);
            float d = Route.Flat(p - taxi);
            if (d < best - 0.01f)
            {
                best = d;
                segment = i;
                Nearest = p;
            }
        }
        DistanceFromRoute = best;
        float remaining = Route.Flat(points[segment + 1] - Nearest);
        for (int i = segment + 1; i < points.Count - 1; i++) remaining += Route.Flat(points[i + 1] - points[i]);
        Remaining = remaining;
    }

    /// <summary>The point <paramref name="metres"/> further along the line than the nearest point, and the
    /// direction of travel there; the bay and the last stretch's direction once past the end.</summary>
    public (Vector3 Point, Vector3 Direction) Ahead(float metres)
    {
        var points = Route.Points;
        var from = Nearest;
        for (int i = segment; i < points.Count - 1; i++)
        {
            float length = Route.Flat(points[i + 1] - from);
            if (metres <= length) return (from + Along(i) * metres, Along(i));
            metres -= length;
            from = points[i + 1];
        }
        return (points[^1], Along(points.Count - 2));
    }

    /// <summary>The unit direction on the ground of the stretch from corner <paramref name="i"/> to the next.</summary>
    public Vector3 Along(int i)
    {
        var d = Route.Points[i + 1] - Route.Points[i];
        d.Y = 0f;
        float length = d.Length();
        return length < 1e-5f ? Vector3.Zero : d / length;
    }

    /// <summary>The point of the stretch from <paramref name="a"/> to <paramref name="b"/> nearest
    /// <paramref name="p"/> on the ground, and how far along it lies (0 at a, 1 at b).</summary>
    internal static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float lengthSquared = dx * dx + dz * dz;
        t = lengthSquared < 1e-6f ? 0f : Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }
}
