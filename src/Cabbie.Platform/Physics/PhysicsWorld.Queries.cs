/*
 * Casts rays against the engine's tree, after attaching colliders that wait in the pending list so
 * that a new one can be hit at once. The filter delegate takes only a proxy, so each cast passes
 * its options through rayIncludeTriggers and rayIgnore.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cabbie.Platform;

// Questions asked of the world: ray casts.
public sealed partial class PhysicsWorld
{
    // --- queries --------------------------------------------------------------------------------------------

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; trigger volumes only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, includeTriggers, ignore: null);

    /// <summary>
    /// Direction may have any length, as it is normalised here. Colliders that have only moved
    /// since the last step are hit at their old pose, because the moved list waits for
    /// SyncToEngine.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers, PhysicsBody? ignore)
    {
        // Directions shorter than about 1e-6 cannot be normalised reliably; the negated comparison
        // also turns away a NaN distance.
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        if (pending.Count > 0 || collidersNeedCompaction) SyncPending();
        if (world == null) return false;
        var dir = Vector3.Normalize(direction);
        rayIncludeTriggers = includeTriggers;
        rayIgnore = ignore;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// The Registered test skips pre-attached shapes, which are in the tree before their collider
    /// is switched on.
    /// </summary>
    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && shape.Collider.Registered && (rayIncludeTriggers || !shape.Collider.IsTrigger) && shape.Collider.Body != rayIgnore;
}
