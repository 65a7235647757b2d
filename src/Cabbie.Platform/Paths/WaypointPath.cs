using System.Numerics;

namespace Cabbie.Platform;

/// <summary>An ordered route whose waypoints are the direct children of this object, in child order
/// (seat paths, traffic loops, civilian walks).</summary>
public sealed class WaypointPath : Component
{
    /// <summary>Whether the route closes on itself (traffic loops) or ends at its last waypoint.</summary>
    public bool Loop { get; set; }

    public int Count => Transform.ChildCount;
    public Vector3 this[int index] => Transform.GetChild(index).Position;
}
