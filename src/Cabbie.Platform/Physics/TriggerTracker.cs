using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cabbie.Platform;

/// <summary>Finds the overlapping trigger pairs after each physics step and raises enter, stay and exit on the
/// components of both objects. The engine's contacts cannot serve here (it reports only pairs with a dynamic
/// body), so the moving colliders query the broad-phase tree (one query per body) and candidates are tested
/// exactly.</summary>
internal sealed class TriggerTracker
{
    private enum Phase { Enter, Stay, Exit }

    // Sized for a busy city from the start, so a step that finds more pairs or candidates than any step before
    // it does not grow them in play.
    private const int RoomForPairs = 256, RoomForCandidates = 512, RoomForReceivers = 16, RoomForBodies = 128,
        RoomForBodyCandidates = 128;

    private List<TriggerPair> current = new(RoomForPairs);
    private List<TriggerPair> previous = new(RoomForPairs);
    private HashSet<long> currentKeys = new(RoomForPairs);
    private HashSet<long> previousKeys = new(RoomForPairs);
    private readonly List<(TriggerPair Pair, Phase Phase)> events = new(2 * RoomForPairs);
    private readonly List<IDynamicTreeProxy> candidates = new(RoomForCandidates);
    private readonly List<Component> receivers = new(RoomForReceivers);
    // The moving colliders of one body (a traffic car and its sensor, the taxi and its seats) share one tree
    // query over their joint box; each then keeps the candidates its own box touches. The tree reports its
    // leaves in one fixed order whatever the box, so that is the very list a query of its own would find.
    private readonly Dictionary<PhysicsBody, BodyQuery> queryOf = new(RoomForBodies);
    private readonly List<BodyQuery> queries = new(RoomForBodies);
    private int queriesUsed;
    private readonly GameHost host;

    public TriggerTracker(GameHost host)
    {
        this.host = host;
        for (int i = 0; i < RoomForBodies; i++) queries.Add(new BodyQuery { Found = new List<IDynamicTreeProxy>(RoomForBodyCandidates) });
    }

    /// <summary>Pairs overlapping after the last step, in the order they were found.</summary>
    public IReadOnlyList<TriggerPair> Current => previous;

    /// <summary>Collects this step's overlapping pairs. <paramref name="movers"/> are the colliders of
    /// dynamic and kinematic bodies and static colliders that code has moved: two unmoved static colliders
    /// never start or end an overlap, so they are never tested against each other.</summary>
    public void Detect(DynamicTree tree, List<Collider> movers)
    {
        current.Clear();
        currentKeys.Clear();
        GroupByBody(movers);
        for (int i = 0; i < movers.Count; i++)
        {
            var mover = movers[i];
            var shape = mover.Shape;
            var body = mover.Body;
            if (shape == null || body == null || !mover.Registered) continue;
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            var shared = queryOf[body];
            if (shared.Colliders == 1) tree.Query(candidates, box);
            else
            {
                var found = shared.Found ??= new List<IDynamicTreeProxy>(RoomForBodyCandidates);
                if (!shared.Done)
                {
                    tree.Query(found, shared.Box);
                    shared.Done = true;
                }
                for (int j = 0; j < found.Count; j++)
                    if (!JBoundingBox.Disjoint(found[j].WorldBoundingBox, box)) candidates.Add(found[j]);
            }
            for (int j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is not ColliderShape otherShape) continue;
                var other = otherShape.Collider;
                if (other == mover || !other.Registered || other.Body == null || other.Body == body) continue;
                if (!mover.IsTrigger && !other.IsTrigger) continue;
                // A pair of two movers is found from both sides: keep the one seen from the lower number.
                if (other.IsMover && other.PhysicsId < mover.PhysicsId) continue;
                var bodyA = body.Jitter;
                var bodyB = other.Body.Jitter;
                var posA = bodyA.Position; var oriA = bodyA.Orientation;
                var posB = bodyB.Position; var oriB = bodyB.Orientation;
                if (!NarrowPhase.Overlap(shape, otherShape, oriA, oriB, posA, posB)) continue;
                var pair = mover.IsTrigger && (!other.IsTrigger || mover.PhysicsId < other.PhysicsId)
                    ? new TriggerPair(mover, other)
                    : new TriggerPair(other, mover);
                if (currentKeys.Add(pair.Key)) current.Add(pair);
            }
        }
        candidates.Clear();
        for (int i = 0; i < queriesUsed; i++) queries[i].Found?.Clear();
    }

    /// <summary>The joint box and the number of the moving colliders of each body, for this step.</summary>
    private void GroupByBody(List<Collider> movers)
    {
        queryOf.Clear();
        queriesUsed = 0;
        for (int i = 0; i < movers.Count; i++)
        {
            var mover = movers[i];
            var shape = mover.Shape;
            var body = mover.Body;
            if (shape == null || body == null || !mover.Registered) continue;
            var box = shape.WorldBoundingBox;
            if (queryOf.TryGetValue(body, out var shared))
            {
                shared.Box = JBoundingBox.CreateMerged(shared.Box, box);
                shared.Colliders++;
                continue;
            }
            if (queriesUsed == queries.Count) queries.Add(new BodyQuery());
            shared = queries[queriesUsed++];
            shared.Box = box;
            shared.Colliders = 1;
            shared.Done = false;
            queryOf[body] = shared;
        }
    }

    /// <summary>One body's tree query of a step: the joint box of its moving colliders and what the tree found.</summary>
    private sealed class BodyQuery
    {
        public JBoundingBox Box;
        public int Colliders;
        public bool Done;
        /// <summary>What the joint query of a body with more than one moving collider found: made with the tracker (a
        /// first boarding passenger made one of 4 KB in play).</summary>
        public List<IDynamicTreeProxy>? Found;
    }

    /// <summary>Raises exit for pairs that ended, enter for new ones and stay for the others, then keeps
    /// this step's pairs for the next comparison. The new state is kept before any handler runs, so a handler
    /// that switches a collider off forgets that collider's pairs at once, and no later event of this step
    /// reaches them.</summary>
    public void Dispatch()
    {
        events.Clear();
        foreach (var pair in previous)
            if (!currentKeys.Contains(pair.Key)) events.Add((pair, Phase.Exit));
        foreach (var pair in current)
            events.Add((pair, previousKeys.Contains(pair.Key) ? Phase.Stay : Phase.Enter));
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        current.Clear();
        currentKeys.Clear();
        for (int i = 0; i < events.Count; i++)
        {
            var (pair, phase) = events[i];
            // A handler earlier in this step may have switched one of the two off: the pair is forgotten.
            if (!pair.Trigger.Registered || !pair.Other.Registered) continue;
            Raise(pair, phase);
        }
        events.Clear();
    }

    /// <summary>A collider was switched off or destroyed: its pairs are forgotten, and neither side hears an
    /// exit. Whatever switched a volume off meant it (a drop point once the taxi has parked in it, a bus stop
    /// that has sent its passengers); the collider still in it has not left. Switched on again, the collider
    /// is found anew by the next step and both sides hear a fresh enter.</summary>
    public void OnColliderRemoved(Collider collider)
    {
        for (int i = previous.Count - 1; i >= 0; i--)
        {
            var pair = previous[i];
            if (!pair.Involves(collider)) continue;
            previous.RemoveAt(i);
            previousKeys.Remove(pair.Key);
        }
    }

    /// <summary>Whether two colliders overlap now (as of the last step).</summary>
    public bool AreOverlapping(Collider a, Collider b) => previousKeys.Contains(TriggerPair.KeyOf(a, b));

    private void Raise(TriggerPair pair, Phase phase)
    {
        RaiseOn(pair.Trigger.Owner, pair.Other, phase);
        RaiseOn(pair.Other.Owner, pair.Trigger, phase);
    }

    private void RaiseOn(SceneObject target, Collider other, Phase phase)
    {
        if (target.IsDestroyed) return;
        receivers.Clear();
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].HasTriggerHandlers) receivers.Add(list[i]);
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.Destroyed) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: c.TriggerEnter(other); break;
                    case Phase.Stay: c.TriggerStay(other); break;
                    default: c.TriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                host.ReportException(ex, c, phase switch { Phase.Enter => "trigger enter", Phase.Stay => "trigger stay", _ => "trigger exit" });
            }
        }
        receivers.Clear();
    }
}
