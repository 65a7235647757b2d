using Cabbie.Game.Content.City;
using System.Numerics;

namespace Cabbie.Game.Content.Routes;

/// <summary>Finds the shortest drivable route from a taxi to a bay with A* over the road graph's lanes. The
/// search runs over directed lanes rather than junctions so that it knows which way the taxi drives: turning
/// round costs extra (a taxi facing away from the way starts with a turn), corners cost a little (of two equal
/// ways it takes the one with fewer turns), and the route must arrive in the bay's own lane, in its direction.
/// One finder is kept per road graph; a search allocates only the route it returns, and nothing when it is
/// given a route of its own to lay again.</summary>
public sealed class RouteFinder
{
    /// <summary>What turning round in the road counts as, in metres of driving.</summary>
    public const float TurnRoundCost = 90f;
    /// <summary>What a right-angled turn at a junction counts as, in metres of driving.</summary>
    public const float CornerCost = 6f;

    private readonly RoadGraph roads;
    private readonly float turnRoundCost;
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] seen;
    private readonly bool[] done;
    private readonly PriorityQueue<int, float> open;
    private readonly List<int> chain;
    private int search;

    /// <summary>A finder over <paramref name="roads"/>; <paramref name="turnRoundCost"/> is what turning round
    /// counts as (a driver who would rather go round the block sets it higher).</summary>
    public RouteFinder(RoadGraph roads, float turnRoundCost = TurnRoundCost)
    {
        this.roads = roads;
        this.turnRoundCost = turnRoundCost;
        int lanes = roads.Edges.Count * 2;
        cost = new float[lanes];
        cameFrom = new int[lanes];
        seen = new int[lanes];
        done = new bool[lanes];
        // Room for a search that reaches every lane (more than once when a shorter way turns up), so searching
        // does not grow them.
        open = new PriorityQueue<int, float>(2 * lanes);
        chain = new List<int>(lanes + 1);
    }

    public RoadGraph Roads => roads;

    // Lane 2e runs from edge e's node A to its node B, lane 2e + 1 back from B to A.
    private int FromNode(int lane) => lane % 2 == 0 ? roads.Edges[lane / 2].A : roads.Edges[lane / 2].B;
    private int ToNode(int lane) => lane % 2 == 0 ? roads.Edges[lane / 2].B : roads.Edges[lane / 2].A;
    private float LengthOf(int lane) => roads.Edges[lane / 2].Length;
    private Vector3 DirectionOf(int lane) => Flat(roads.Nodes[ToNode(lane)].Position - roads.Nodes[FromNode(lane)].Position);

    /// <summary>The route from a taxi at <paramref name="from"/> facing <paramref name="heading"/> to the bay, or
    /// null when no road leads there.</summary>
    public Route? Find(Vector3 from, Vector3 heading, RouteGoal goal) => Find(from, heading, goal, null);

    /// <summary>As <see cref="Find(Vector3, Vector3, RouteGoal)"/>, but lays the line into
    /// <paramref name="reuse"/> (an empty route of its own lists) and returns it, when one is given.</summary>
    internal Route? Find(Vector3 from, Vector3 heading, RouteGoal goal, Route? reuse)
    {
        if (roads.Edges.Count == 0) return null;
        var (startEdge, s) = NearestEdge(from, heading);
        var (goalEdge, g) = NearestEdge(goal.Position, goal.Forward);
        var goalAlongAB = Vector3.Dot(Flat(goal.Forward), DirectionOf(2 * goalEdge)) >= 0f;
        int goalLane = goalAlongAB ? 2 * goalEdge : 2 * goalEdge + 1;
        float goalShare = goalAlongAB ? g : 1f - g;   // how far into its lane the bay lies
        var goalPoint = roads.Nodes[FromNode(goalLane)].Position + DirectionOf(goalLane) * (goalShare * LengthOf(goalLane));
        var facing = Flat(heading);

        search++;
        open.Clear();
        float best = float.PositiveInfinity;
        int bestLast = -1;   // the lane driven before the goal lane; -1 for a route inside the start lane
        for (int lane = 2 * startEdge; lane <= 2 * startEdge + 1; lane++)
        {
            float share = lane % 2 == 0 ? s : 1f - s;   // how far into the lane the taxi is
            float startCost = Vector3.Dot(facing, DirectionOf(lane)) < -0.2f ? turnRoundCost : 0f;
            if (lane == goalLane && share <= goalShare)
            {
                float direct = startCost + (goalShare - share) * LengthOf(lane);
                if (direct < best) { best = direct; bestLast = -1; }
            }
            Reach(lane, startCost + (1f - share) * LengthOf(lane), -1, goalPoint);
        }

        while (open.TryDequeue(out int lane, out float priority))
        {
            if (priority >= best) break;
            if (done[lane]) continue;
            done[lane] = true;
            int node = ToNode(lane);
            var atNode = roads.EdgesAt(node);
            for (int k = 0; k < atNode.Count; k++)
            {
                int edgeId = atNode[k];
                var edge = roads.Edges[edgeId];
                int next = edge.A == node ? 2 * edgeId : 2 * edgeId + 1;
                float turn = TurnCost(lane, next);
                if (next == goalLane)
                {
                    float total = cost[lane] + turn + goalShare * LengthOf(next);
                    if (total < best) { best = total; bestLast = lane; }
                }
                Reach(next, cost[lane] + turn + LengthOf(next), lane, goalPoint);
            }
        }
        if (float.IsPositiveInfinity(best)) return null;
        return Build(goal.Position, startEdge, s, goalLane, bestLast, reuse);
    }

    private void Reach(int lane, float total, int previous, Vector3 goalPoint)
    {
        if (seen[lane] == search && total >= cost[lane]) return;
        if (seen[lane] != search) done[lane] = false;
        seen[lane] = search;
        cost[lane] = total;
        cameFrom[lane] = previous;
        // Straight-line distance never overstates the drive, so A* still finds the shortest route.
        open.Enqueue(lane, total + Route.Flat(goalPoint - roads.Nodes[ToNode(lane)].Position));
    }

    private float TurnCost(int lane, int next)
    {
        if (next == (lane ^ 1)) return turnRoundCost;
        float along = Vector3.Dot(DirectionOf(lane), DirectionOf(next));
        return CornerCost * (1f - along);
    }

    /// <summary>Lays the line: the taxi's place in its first lane, a corner where each pair of lanes meets,
    /// both ends of a turn round, and the bay.</summary>
    private Route Build(Vector3 bay, int startEdge, float s, int goalLane, int lastLane, Route? reuse)
    {
        var lanes = chain;
        lanes.Clear();
        lanes.Add(goalLane);
        for (int lane = lastLane; lane != -1; lane = cameFrom[lane]) lanes.Add(lane);
        lanes.Reverse();

        var relaid = reuse?.Relay();
        var points = relaid?.Points ?? new List<Vector3>();
        var junctions = relaid?.Junctions ?? new List<int>();
        var first = roads.Lane(FromNode(lanes[0]), ToNode(lanes[0]));
        float share = lanes[0] == 2 * startEdge ? s : 1f - s;   // the first lane is always one of the start edge's
        points.Add(first.PointAt(share));
        for (int i = 1; i < lanes.Count; i++)
        {
            int a = lanes[i - 1], b = lanes[i];
            junctions.Add(FromNode(b));
            var inLane = roads.Lane(FromNode(a), ToNode(a));
            var outLane = roads.Lane(FromNode(b), ToNode(b));
            float along = Vector3.Dot(DirectionOf(a), DirectionOf(b));
            if (b == (a ^ 1))
            {
                points.Add(inLane.End);
                points.Add(outLane.Start);
            }
            else if (along < 0.999f)
            {
                points.Add(Corner(inLane, outLane));
            }
        }
        points.Add(bay);
        if (reuse == null || relaid == null) return new Route(points, junctions);
        reuse.Laid();
        return reuse;
    }

    /// <summary>Where two lane lines cross on the ground (the end of the first if they run parallel).</summary>
    private static Vector3 Corner(LaneLine a, LaneLine b)
    {
        var d1 = a.End - a.Start;
        var d2 = b.End - b.Start;
        float denominator = d1.X * d2.Z - d1.Z * d2.X;
        if (MathF.Abs(denominator) < 1e-4f) return a.End;
        var w = b.Start - a.Start;
        float t = (w.X * d2.Z - w.Z * d2.X) / denominator;
        return a.Start + d1 * t;
    }

    /// <summary>What lying across a segment counts as, in metres of distance from it: near a junction a taxi
    /// belongs to the street it drives along, not to the cross street whose centre line is as close.</summary>
    private const float AcrossCost = 3f;

    /// <summary>The segment a ground point facing <paramref name="heading"/> lies on (the nearest, favouring one
    /// that runs the way it faces) and how far along it (0 at node A, 1 at node B) the point lies.</summary>
    public (int Edge, float Share) NearestEdge(Vector3 point, Vector3 heading)
    {
        int best = 0;
        float bestScore = float.PositiveInfinity, bestShare = 0f;
        var facing = Flat(heading);
        var edges = roads.Edges;
        for (int e = 0; e < edges.Count; e++)
        {
            var closest = RouteProgress.Closest(roads.Nodes[edges[e].A].Position, roads.Nodes[edges[e].B].Position, point, out float t);
            float across = facing == Vector3.Zero ? 0f : 1f - MathF.Abs(Vector3.Dot(facing, DirectionOf(2 * e)));
            float score = Route.Flat(closest - point) + AcrossCost * across;
            if (score < bestScore) { bestScore = score; best = e; bestShare = t; }
        }
        return (best, bestShare);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length < 1e-6f ? Vector3.Zero : v / length;
    }
}
