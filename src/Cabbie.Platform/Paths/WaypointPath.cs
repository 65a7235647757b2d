using System.Numerics;

namespace Cabbie.Platform;

/// <summary>An ordered route whose waypoints are the direct children of this object, in child order
/// (seat paths, traffic loops, civilian walks).</summary>
public sealed class WaypointPath : Component
{
    /// <summary>Whether the route closes on itself (traffic loops) or ends at its last waypoint.</summary>
    public bool Loop { get; set; }

    public int Count => Transform.ChildCount;
    /// <summary>World position of a waypoint (paths on a moving taxi move with it).</summary>
    public Vector3 this[int index] => Transform.GetChild(index).Position;

    /// <summary>Length of the route from the first waypoint to the last (and back to the first when it loops).</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < Count; i++) total += Vector3.Distance(this[i - 1], this[i]);
            if (Loop && Count > 1) total += Vector3.Distance(this[Count - 1], this[0]);
            return total;
        }
    }

    /// <summary>Adds a waypoint child at a world position; returns it.</summary>
    public SceneObject AddWaypoint(Vector3 position, string? name = null)
    {
        var point = new SceneObject(name ?? $"Waypoint{Count}", Owner);
        point.Transform.Position = position;
        return point;
    }

    /// <summary>The index of the waypoint nearest to a world position (-1 for an empty path).</summary>
    public int NearestIndex(Vector3 position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float d = Vector3.DistanceSquared(this[i], position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
