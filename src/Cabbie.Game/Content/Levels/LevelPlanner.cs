using Cabbie.Game.Content.City;
using System.Numerics;

namespace Cabbie.Game.Content.Levels;

/// <summary>Lays the ten levels out on the city's kerbside spots. Levels grow from one short hop to tours
/// across town: more legs, longer rides, and from level 5 on each ride ends in another part of town. Every
/// leg (drive to the pick point, then the ride to the drop point) stays well inside the shortest countdown.
/// The choice is seeded per level, so the same city always gives the same levels.</summary>
public static class LevelPlanner
{
    /// <summary>Passenger legs of each level.</summary>
    public static readonly int[] LegsPerLevel = { 1, 2, 2, 2, 3, 3, 3, 3, 4, 5 };

    /// <summary>The speed a leg's length is judged at, metres per second (an unhurried drive in town).</summary>
    public const float JudgingSpeed = 10f;
    /// <summary>The most a leg (approach plus ride) may take at <see cref="JudgingSpeed"/>, seconds: half the shortest countdown.</summary>
    public const float MaxLegSeconds = 150f;
    /// <summary>Bays of one level keep at least this far apart, metres.</summary>
    public const float MinSpotSpacing = 40f;

    /// <summary>Ride length (pick to drop) wanted at a level, metres.</summary>
    public static (float Min, float Max) RideRange(int level) => (140f + 45f * level, 380f + 70f * level);

    /// <summary>Length of the drive from the start, or from a drop, to the next pick, metres.</summary>
    public static (float Min, float Max) ApproachRange(int level) => (70f, 260f + 25f * level);

    public static LevelPlan[] Plan(RoadGraph roads, IReadOnlyList<CurbSpot> spots)
    {
        var plans = new LevelPlan[LegsPerLevel.Length];
        foreach (var _ in PlanOneByOne(roads, spots, plans)) { }
        return plans;
    }

    /// <summary>Plans the levels into <paramref name="plans"/> one at a time, yielding after each (the levels are
    /// planned independently, so a scene loading over several frames can spread them).</summary>
    public static IEnumerable<int> PlanOneByOne(RoadGraph roads, IReadOnlyList<CurbSpot> spots, LevelPlan[] plans)
    {
        if (spots.Count == 0) throw new ArgumentException("The city has no kerbside spots for pick and drop points.", nameof(spots));
        var distance = new RoadDistance(roads);
        for (int level = 0; level < plans.Length; level++)
        {
            plans[level] = PlanLevel(roads, distance, spots, level);
            yield return level;
        }
    }

    private static LevelPlan PlanLevel(RoadGraph roads, RoadDistance distance, IReadOnlyList<CurbSpot> spots, int level)
    {
        var random = new Random(7919 * (level + 1));
        var used = new List<CurbSpot>();
        var legs = new List<LegPlan>();
        var ride = RideRange(level);
        var approach = ApproachRange(level);
        CurbSpot? lastDrop = null;
        for (int leg = 0; leg < LegsPerLevel[level]; leg++)
        {
            CurbSpot pick = lastDrop is { } from
                ? Choose(distance, spots, used, random, from.Position, approach, avoidArea: null)
                : spots[random.Next(spots.Count)];
            used.Add(pick);
            CityArea? otherArea = level >= 5 ? pick.Area : null;
            var drop = Choose(distance, spots, used, random, pick.Position, ride, otherArea);
            used.Add(drop);
            legs.Add(new LegPlan(pick, drop));
            lastDrop = drop;
        }
        var (position, rotation) = StartNear(roads, distance, legs[0].Pick, used, random);
        return new LevelPlan(level, position, rotation, legs);
    }

    /// <summary>A spot whose road distance from <paramref name="origin"/> lies in the range, away from the spots
    /// already used and, when asked, in another area; the closest fit when none matches exactly.</summary>
    private static CurbSpot Choose(RoadDistance distance, IReadOnlyList<CurbSpot> spots, List<CurbSpot> used, Random random,
        Vector3 origin, (float Min, float Max) range, CityArea? avoidArea)
    {
        int start = random.Next(spots.Count);
        CurbSpot best = spots[start];
        float bestMiss = float.PositiveInfinity;
        for (int k = 0; k < spots.Count; k++)
        {
            var spot = spots[(start + k) % spots.Count];
            if (AnyUsedWithin(spot.Position, used, MinSpotSpacing)) continue;
            float d = distance.Between(origin, spot.Position);
            float miss = d < range.Min ? range.Min - d : d > range.Max ? d - range.Max : 0f;
            if (avoidArea is { } area && spot.Area == area) miss += 1000f;
            if (miss < bestMiss)
            {
                best = spot;
                bestMiss = miss;
                if (miss == 0f) break;
            }
        }
        return best;
    }

    /// <summary>Whether a spot already used lies closer than <paramref name="radius"/> to <paramref name="position"/>.</summary>
    private static bool AnyUsedWithin(Vector3 position, List<CurbSpot> used, float radius)
    {
        foreach (var u in used)
            if (Vector3.Distance(u.Position, position) < radius) return true;
        return false;
    }

    /// <summary>A pose on a lane a block or two from the first pick, facing along a lane that leads towards it
    /// (so the player starts with the pick ahead, not behind) and clear of the level's bays; the nearest lane to
    /// the pick if no such lane is found.</summary>
    private static (Vector3, Quaternion) StartNear(RoadGraph roads, RoadDistance distance, CurbSpot firstPick, List<CurbSpot> used, Random random)
    {
        var candidates = new List<(Vector3 Position, Quaternion Rotation)>();
        (Vector3, Quaternion)? fallback = null;
        float fallbackDistance = float.PositiveInfinity;
        foreach (var edge in roads.Edges)
        {
            foreach (var (from, to) in new[] { (edge.A, edge.B), (edge.B, edge.A) })
            {
                var lane = roads.Lane(from, to);
                var position = lane.PointAt(0.3f);
                if (AnyUsedWithin(position, used, 20f)) continue;
                float d = distance.Between(position, firstPick.Position);
                bool headsTowardsPick = distance.Between(lane.PointAt(0.9f), firstPick.Position) < d;
                if (d >= 90f && d <= 220f && headsTowardsPick) candidates.Add((position, lane.Rotation));
                if (d < fallbackDistance && d >= 30f)
                {
                    fallbackDistance = d;
                    fallback = (position, lane.Rotation);
                }
            }
        }
        if (candidates.Count > 0) return candidates[random.Next(candidates.Count)];
        return fallback ?? (firstPick.Position - firstPick.Forward * 30f, firstPick.Rotation);
    }
}
