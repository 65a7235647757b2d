using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>The built city: its root object, the road graph, the kerbside spots for pick and drop points,
/// the checkpoints, the water volume and the traffic, with the plan facts (<see cref="CityLayout"/>) the
/// game needs to place things on the streets.</summary>
public sealed class City
{
    private readonly List<CurbSpot> curbSpots = new();
    private readonly List<SceneObject> checkpoints = new();
    private readonly List<SceneObject> areaVolumes = new();
    private readonly List<WaypointPath> trafficLoops = new();
    private readonly List<SceneObject> trafficCars = new();

    internal City(SceneObject root, RoadGraph roads, int[,] gridNodes, int docksWest, int docksEast)
    {
        Root = root;
        Roads = roads;
        this.gridNodes = gridNodes;
        DocksWestNode = docksWest;
        DocksEastNode = docksEast;
    }

    private readonly int[,] gridNodes;

    /// <summary>The object everything of the city hangs under.</summary>
    public SceneObject Root { get; }
    public RoadGraph Roads { get; }
    /// <summary>The docks road's nodes at the south ends of the two bridges.</summary>
    public int DocksWestNode { get; }
    public int DocksEastNode { get; }

    /// <summary>Kerbside poses for parking bays, spread over the whole map, each with its area.</summary>
    public IReadOnlyList<CurbSpot> CurbSpots => curbSpots;
    /// <summary>The "LastVisitCheckPoint" volumes; each one's pose is a lane pose a reset can use.</summary>
    public IReadOnlyList<SceneObject> Checkpoints => checkpoints;
    /// <summary>The "city" and "offroad" volumes.</summary>
    public IReadOnlyList<SceneObject> AreaVolumes => areaVolumes;
    /// <summary>The traffic's closed waypoint loops on the right-hand lanes; each car follows one of them.</summary>
    public IReadOnlyList<WaypointPath> TrafficLoops => trafficLoops;
    public IReadOnlyList<SceneObject> TrafficCars => trafficCars;
    /// <summary>The trigger volume "Water" (tagged "water") filling the river, with its <c>WaterCollision</c>.</summary>
    public SceneObject Water { get; internal set; } = null!;
    /// <summary>The whole map, walls included.</summary>
    public GroundRect Bounds => CityLayout.World;

    /// <summary>The node of the intersection of road column <paramref name="column"/> and row <paramref name="row"/>.</summary>
    public int NodeAt(int column, int row) => gridNodes[column, row];

    /// <summary>A pose on the right-hand lane from node <paramref name="from"/> towards its neighbour
    /// <paramref name="to"/>, at fraction <paramref name="t"/> of the way, facing along the lane.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseOnLane(int from, int to, float t)
    {
        var lane = Roads.Lane(from, to);
        return (lane.PointAt(t), lane.Rotation);
    }

    /// <summary>The area a ground point belongs to.</summary>
    public static CityArea AreaAt(Vector3 point)
    {
        if (point.Z < -CityLayout.GridEdge) return CityArea.Harbour;
        if (CityLayout.TryBlockAt(point.X, point.Z, out int bi, out int bj)) return CityLayout.AreaOfBlock(bi, bj);
        if (CityLayout.Downtown.Contains(point)) return CityArea.Downtown;
        return CityArea.Suburb;
    }

    /// <summary>The kerbside spots of one area.</summary>
    public List<CurbSpot> SpotsIn(CityArea area) => curbSpots.FindAll(s => s.Area == area);

    internal void AddCurbSpot(CurbSpot spot) => curbSpots.Add(spot);
    internal void AddCheckpoint(SceneObject checkpoint) => checkpoints.Add(checkpoint);
    internal void AddAreaVolume(SceneObject volume) => areaVolumes.Add(volume);
    internal void AddTrafficLoop(WaypointPath loop) => trafficLoops.Add(loop);
    internal void AddTraffic(SceneObject car) => trafficCars.Add(car);
}
