using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Cabbie.Platform;

/// <summary>Which overlapping shapes the engine's tree keeps as a pair for the narrow phase: not two shapes of static
/// bodies, which never touch each other however they overlap (a kerb under a district's volume, a trunk in a hedge).
/// Every static shape put into the tree is paired with all it overlaps, and the engine lets go of stale pairs only a
/// hundred-and-twenty-eighth of them a step, so a city's load left about 1,800 of them to be walked every step for
/// the first two seconds of play (a millisecond a step, against a few hundredths after). The engine's own rule
/// (no pair within one body) still holds.</summary>
internal static class MovingPairsOnly
{
    public static bool Keep(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && !(IsStatic(a) && IsStatic(b));

    private static bool IsStatic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };
}
