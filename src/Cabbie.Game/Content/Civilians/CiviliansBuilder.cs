using System.Numerics;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.People;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.Civilians;

/// <summary>Puts a few dozen civilians in the city, all drawn from the seeded random source: some walk over
/// zebra crossings (one on the way of each leg of the level being played, more around town), some walk round a
/// block's pavement, and some stand at corners, shop fronts and in the parks. Each is a person of the passengers'
/// kind tagged "civilian", with a trigger volume and a <see cref="CivlianController"/>; only those near the
/// player's taxi are kept going (<see cref="CrowdDistance"/>).</summary>
public static class CiviliansBuilder
{
    public const int TownCrossers = 18;
    public const int BlockWalkers = 12;
    public const int CornerStanders = 8;
    public const int ShopStanders = 6;
    public const int ParkStanders = 6;

    public static SceneObject Build(SceneObject parent, City.City city, LevelPlan? level, GameRandom random)
    {
        var root = new SceneObject(parent.Host, "Civilians", parent);
        var watch = root.AddComponent(new RoadWatch { trafficCars = city.TrafficCars });
        var routes = new SceneObject(parent.Host, "Routes", root);
        var death = parent.Host.Audio.Clips.FirstOrDefault(c => c.Name == Sounds.CivilianHit);
        var people = new People(root, routes, watch, death, random);

        var sites = CrossingSite.All(city.Roads);
        var used = new HashSet<int>();
        if (level != null)
            foreach (var site in OnTheLevelsWay(city.Roads, sites, level, random))
                if (used.Add(sites.IndexOf(site))) people.Crosser(site);
        for (int n = 0; n < TownCrossers && used.Count < sites.Count; n++)
        {
            int k = random.Range(0, sites.Count);
            while (!used.Add(k)) k = (k + 1) % sites.Count;
            people.Crosser(sites[k]);
        }
        for (int n = 0; n < BlockWalkers; n++) people.BlockWalker(RandomBlock(random));
        for (int n = 0; n < CornerStanders; n++) people.AtCorner(RandomBlock(random));
        for (int n = 0; n < ShopStanders; n++) people.AtShopFront(RandomBlock(random, parks: false));
        for (int n = 0; n < ParkStanders; n++) people.InPark(ParkBlocks[random.Range(0, ParkBlocks.Length)]);
        root.AddComponent<CrowdDistance>();
        watch.crossers = root.GetComponentsInChildren<CivilianWalk>(includeInactive: true).Where(w => w.crossingStart >= 0).ToArray();
        foreach (var car in city.TrafficCars)
            foreach (var controller in car.GetComponentsInChildren<TrafficController>(includeInactive: true))
                controller.watch = watch;
        return root;
    }

    /// <summary>One crossing on each leg's shortest way (and on the way from the start to the first pick), away
    /// from the pick and drop themselves so the bays stay clear.</summary>
    private static IEnumerable<CrossingSite> OnTheLevelsWay(RoadGraph graph, List<CrossingSite> sites, LevelPlan level, GameRandom random)
    {
        var stops = new List<Vector3> { level.StartPosition };
        foreach (var leg in level.Legs)
        {
            stops.Add(leg.Pick.Position);
            stops.Add(leg.Drop.Position);
        }
        for (int k = 1; k < stops.Count; k++)
        {
            var way = graph.ShortestPath(graph.NearestNode(stops[k - 1]), graph.NearestNode(stops[k]));
            var onWay = new List<CrossingSite>();
            for (int n = 1; n < way.Count - 1; n++)
                foreach (var site in sites)
                    if (site.Node == way[n] && OnWay(graph, site, way[n - 1], way[n + 1]) && Vector3.Distance(site.Centre, stops[k]) > 30f && Vector3.Distance(site.Centre, stops[k - 1]) > 30f)
                        onWay.Add(site);
            if (onWay.Count > 0) yield return onWay[random.Range(0, onWay.Count)];
        }
    }

    /// <summary>The site's segment is the one the way comes in by or goes out by.</summary>
    private static bool OnWay(RoadGraph graph, CrossingSite site, int previous, int next) =>
        graph.EdgeBetween(site.Node, previous)?.Id == site.Edge || graph.EdgeBetween(site.Node, next)?.Id == site.Edge;

    private static (int Bi, int Bj) RandomBlock(GameRandom random, bool parks = true)
    {
        while (true)
        {
            int bi = random.Range(0, BlockCount), bj = random.Range(0, BlockCount);
            if (parks || !IsPark(bi, bj)) return (bi, bj);
        }
    }

    /// <summary>Makes the civilians, numbered in the order they are made.</summary>
    private sealed class People(SceneObject root, SceneObject routes, RoadWatch watch, AudioClip? death, GameRandom random)
    {
        private int count;

        public void Crosser(CrossingSite site)
        {
            float before = random.Range(8f, 30f), after = random.Range(8f, 30f);
            var path = Path(site.Route(before, after), loop: false);
            var civilian = Walker(path, startAtEnd: random.Range(0, 2) == 1);
            civilian.AddComponent(new CivilianWalk { watch = watch, crossingStart = CrossingSite.RouteCrossingStart });
        }

        public void BlockWalker((int Bi, int Bj) block)
        {
            var ring = Block(block.Bi, block.Bj).Inset(CrossingSite.WalkInset);
            var corners = new[]
            {
                new Vector3(ring.MinX, KerbHeight, ring.MinZ), new Vector3(ring.MinX, KerbHeight, ring.MaxZ),
                new Vector3(ring.MaxX, KerbHeight, ring.MaxZ), new Vector3(ring.MaxX, KerbHeight, ring.MinZ),
            };
            if (random.Range(0, 2) == 1) Array.Reverse(corners);
            var civilian = Walker(Path(corners, loop: true), startAtEnd: false, start: random.Range(0, corners.Length));
            civilian.AddComponent(new CivilianWalk { watch = watch });
        }

        public void AtCorner((int Bi, int Bj) block)
        {
            var b = Block(block.Bi, block.Bj);
            int corner = random.Range(0, 4);
            float x = corner % 2 == 0 ? b.MinX + 2f : b.MaxX - 2f;
            float z = corner < 2 ? b.MinZ + 2f : b.MaxZ - 2f;
            // Facing out over the crossing, a little turned.
            var outward = new Vector3(corner % 2 == 0 ? -1f : 1f, 0f, corner < 2 ? -1f : 1f);
            Stander(new Vector3(x, KerbHeight, z), YawOf(outward) + random.Range(-40f, 40f));
        }

        public void AtShopFront((int Bi, int Bj) block)
        {
            var b = Block(block.Bi, block.Bj);
            int side = random.Range(0, 4);
            float t = random.Range(0.25f, 0.75f);
            const float inset = 3.3f;
            var (at, facing) = side switch
            {
                0 => (new Vector3(b.MinX + b.Width * t, KerbHeight, b.MinZ + inset), 0f),
                1 => (new Vector3(b.MinX + b.Width * t, KerbHeight, b.MaxZ - inset), 180f),
                2 => (new Vector3(b.MinX + inset, KerbHeight, b.MinZ + b.Depth * t), 90f),
                _ => (new Vector3(b.MaxX - inset, KerbHeight, b.MinZ + b.Depth * t), 270f),
            };
            Stander(at, facing + random.Range(-25f, 25f));   // looking into the shop window
        }

        public void InPark((int Bi, int Bj) park)
        {
            var lot = Lot(park.Bi, park.Bj);
            float yaw = random.Range(0, 4) * 90f;
            var outward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
            var at = new Vector3(lot.CenterX, KerbHeight + 0.05f, lot.CenterZ) + outward * random.Range(11f, 20f)
                     + RightOf(outward) * random.Range(-1.2f, 1.2f);
            Stander(at, yaw + 180f + random.Range(-50f, 50f));   // towards the fountain
        }

        private SceneObject Walker(WaypointPath path, bool startAtEnd, int start = 0)
        {
            var civilian = Person(Vector3.Zero, 0f, walking: true);
            var follower = civilian.GetComponent<PathFollower>()!;
            follower.Speed = PersonFigure.WalkSpeed * random.Range(0.85f, 1.1f);
            follower.SetPath(path);
            if (startAtEnd) follower.Reverse = true;
            follower.JumpTo(startAtEnd ? path.Count - 1 : start);
            return civilian;
        }

        private void Stander(Vector3 at, float yaw) => Person(at, yaw, walking: false);

        private SceneObject Person(Vector3 at, float yaw, bool walking)
        {
            var person = PersonFigure.Build(root, $"Civilian{count++}", at, yaw, PersonLook.Draw(random), CivlianController.CivilianTag);
            // A trigger volume clear of the ground under the feet, so the pavement and the road do not count as
            // running into the civilian.
            var volume = person.GetComponent<CapsuleCollider>()!;
            volume.IsTrigger = true;
            volume.Height = 1.6f;
            volume.Center = new Vector3(0f, 1.05f, 0f);
            person.AddComponent(new CivlianController { deathSound = death, padestrain = walking });
            return person;
        }

        private WaypointPath Path(IReadOnlyList<Vector3> points, bool loop)
        {
            var route = new SceneObject(routes.Host, $"Route{count}", routes);
            var path = route.AddComponent(new WaypointPath { Loop = loop });
            foreach (var p in points) path.AddWaypoint(p);
            return path;
        }
    }
}
