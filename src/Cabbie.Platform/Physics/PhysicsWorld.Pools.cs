using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Cabbie.Platform;

// Contact bookkeeping made ready at load: the engine makes an arbiter object (and room in its table of touching
// pairs) the first time two shapes touch, so the taxi's first bump into each wall or car allocated in play. Arbiters
// of pairs that part are kept for reuse, so a stock made and given back at load serves play.
public sealed partial class PhysicsWorld
{
    /// <summary>Touching pairs the engine can take on after a load without making new bookkeeping.</summary>
    internal const int ReadyContactPairs = 64;

    private bool contactStockReady;

    /// <summary>Makes <see cref="ReadyContactPairs"/> arbiters between two bodies of its own (under pair ids no
    /// shape has) and removes them again, which leaves them in the engine's pool; once per engine world.</summary>
    private void StockContacts()
    {
        if (contactStockReady || world == null) return;
        contactStockReady = true;
        StockContacts(world);
    }

    // The engine gives a body room for one shape and grows its list as shapes come, and has no way to ask for more
    // room: a taxi's seat volumes, switched on at the pick, grew it twice in play. Found once; without it (another
    // version of the engine) bodies simply grow as before.
    private static readonly FieldInfo? BodyShapeList =
        typeof(RigidBody).GetField("InternalShapes", BindingFlags.Instance | BindingFlags.NonPublic) is { } field
        && field.FieldType == typeof(List<RigidBodyShape>) ? field : null;

    /// <summary>Gives a rigid body room for the shapes of every collider it may carry, switched on or not.</summary>
    private static void ReserveShapes(RigidBody body, int shapes)
    {
        if (BodyShapeList?.GetValue(body) is List<RigidBodyShape> list) list.EnsureCapacity(shapes);
    }

    // The engine keeps the islands that fall asleep in a step on a list that grows to the most that ever did at once:
    // late in level 10's play it doubled to 32 KB. It gets room for every body's island when a scene arrives.
    private static readonly FieldInfo? SleepingIslandList =
        typeof(World).GetField("inactivateIslands", BindingFlags.Instance | BindingFlags.NonPublic) is { } field
        && field.FieldType == typeof(Stack<(Island, bool)>) ? field : null;

    /// <summary>Room for every body's island to fall asleep in one step.</summary>
    private static void ReserveSleepingIslands(World world)
    {
        if (SleepingIslandList?.GetValue(world) is Stack<(Island, bool)> stack) stack.EnsureCapacity(world.RigidBodies.Count);
    }

    private static void StockContacts(World world)
    {
        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        var (first, _) = World.RequestId(2 * ReadyContactPairs);
        var made = new Arbiter[ReadyContactPairs];
        for (int i = 0; i < made.Length; i++)
            world.GetOrCreateArbiter(first + 2 * (ulong)i, first + 2 * (ulong)i + 1, a, b, out made[i]);
        foreach (var arbiter in made) world.Remove(arbiter);
        world.Remove(a);
        world.Remove(b);
    }
}
