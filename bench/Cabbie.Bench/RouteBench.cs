using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Routes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>Route finding across the whole city: from each corner of the grid to a bay at the far side of town
/// (the docks over the river among them), the taxi facing away so the search has to weigh a turn, timed per
/// search. The goal is at most 1 ms for the longest route.</summary>
public sealed class RouteBench : IBenchCase
{
    private const int WarmupSearches = 2000;
    private const int TimedSearches = 20000;

    public string Name => "route";
    public string Description => "A* route from a taxi to a bay across the whole city (corners to the far side, docks included)";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        var city = CityBuilder.Build(new SceneObject(host, "Root"), new CityOptions { Traffic = false, Scenery = false });
        var finder = new RouteFinder(city.Roads);
        var trips = Trips(city);
        int next = 0;
        float longest = 0f;
        int failed = 0;
        var result = FrameSampler.Measure(() =>
        {
            var (from, heading, goal) = trips[next++ % trips.Count];
            var route = finder.Find(from, heading, goal);
            if (route == null) failed++;
            else longest = MathF.Max(longest, route.Length);
        }, WarmupSearches, TimedSearches);
        var fields = FrameSampler.Fields(result);
        fields[0] = ("searches", result.Frames);
        fields.Insert(0, ("lanes", city.Roads.Edges.Count * 2));
        fields.Add(("trips", trips.Count));
        fields.Add(("longest_route_m", Math.Round(longest)));
        fields.Add(("no_route", failed));
        return fields;
    }

    /// <summary>From each grid corner, facing out of town, to the kerbside spot farthest from it.</summary>
    private static List<(Vector3, Vector3, RouteGoal)> Trips(City city)
    {
        var trips = new List<(Vector3, Vector3, RouteGoal)>();
        int last = CityLayout.RoadCount - 1;
        foreach (var (column, row) in new[] { (0, 0), (0, last), (last, 0), (last, last) })
        {
            var corner = city.Roads.Nodes[city.NodeAt(column, row)].Position;
            var outward = Vector3.Normalize(new Vector3(corner.X, 0f, corner.Z));
            var far = city.CurbSpots.OrderByDescending(s => Vector3.Distance(s.Position, corner)).Take(3);
            foreach (var spot in far) trips.Add((corner - outward * 20f, outward, new RouteGoal(spot.Position, spot.Forward)));
        }
        var docks = city.Roads.Nodes[city.DocksEastNode].Position;
        var northWest = city.Roads.Nodes[city.NodeAt(0, last)].Position;
        trips.Add((northWest + new Vector3(0f, 0f, -30f), Vector3.UnitZ, new RouteGoal(docks + new Vector3(-30f, 0f, 4.4f), -Vector3.UnitX)));
        return trips;
    }
}
