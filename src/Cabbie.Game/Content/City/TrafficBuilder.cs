using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>Puts the traffic on the streets: a closed waypoint loop per route on the right-hand lanes, and
/// cars from <see cref="TrafficCarFactory"/> spread evenly along each loop, from a start drawn from the run's
/// seeded random source, all cars of a loop at one speed so they never catch each other up.</summary>
internal static class TrafficBuilder
{
    /// <summary>Roughly one car for every this many metres of loop.</summary>
    private const float MetresPerCar = 185f;

    public static void Build(SceneObject parent, City city, Random random)
    {
        var traffic = CityGeometry.Group(parent, "Traffic");
        var cycles = TrafficRoutes.Cycles(city);
        int variant = 0;
        for (int r = 0; r < cycles.Count; r++)
        {
            var points = TrafficRoutes.Waypoints(city.Roads, cycles[r]);
            var path = BuildLoop(traffic, $"Route{r}", points);
            float length = LoopLength(points);
            int cars = Math.Max(1, (int)MathF.Round(length / MetresPerCar));
            float speed = 7f + (float)random.NextDouble() * 3f;
            // Where round its loop the traffic starts is the run's to draw (--seed), the loops themselves the town's.
            float phase = parent.Host.Random.Range(0f, 1f);
            for (int c = 0; c < cars; c++)
            {
                var car = TrafficCarFactory.Build(variant++, traffic);
                var follower = car.GetComponent<PathFollower>()!;
                follower.Speed = speed;
                follower.SetPath(path);
                follower.JumpTo(WaypointAtFraction(points, (c + phase) / cars));
                city.AddTraffic(car);
            }
            city.AddTrafficLoop(path);
        }
    }

    private static WaypointPath BuildLoop(SceneObject parent, string name, List<Vector3> points)
    {
        var route = new SceneObject(parent.Host, name, parent);
        var path = route.AddComponent(new WaypointPath { Loop = true });
        for (int k = 0; k < points.Count; k++)
        {
            var waypoint = new SceneObject(parent.Host, $"wp{k}", route);
            waypoint.Transform.LocalPosition = points[k];
        }
        return path;
    }

    private static float LoopLength(List<Vector3> points)
    {
        float total = 0f;
        for (int k = 0; k < points.Count; k++) total += Vector3.Distance(points[k], points[(k + 1) % points.Count]);
        return total;
    }

    /// <summary>The waypoint nearest to a fraction of the way round the loop.</summary>
    private static int WaypointAtFraction(List<Vector3> points, float fraction)
    {
        float goal = LoopLength(points) * (fraction % 1f), walked = 0f;
        for (int k = 0; k < points.Count; k++)
        {
            if (walked >= goal) return k;
            walked += Vector3.Distance(points[k], points[(k + 1) % points.Count]);
        }
        return 0;
    }
}
