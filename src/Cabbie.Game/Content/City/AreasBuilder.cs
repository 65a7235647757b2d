using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Builds the area volumes ("city" over the downtown streets; "offroad" over the outskirts, the docks
/// and the parks) and the "LastVisitCheckPoint" volumes: one on each lane of every third road segment
/// outside downtown, posed on the lane centre facing along it, so a reset puts the taxi back on the road.</summary>
internal static class AreasBuilder
{
    private const float VolumeHeight = 6f;
    /// <summary>How far along its lane (as a fraction) a checkpoint sits: clear of the crossing and of the kerbside spots.</summary>
    public const float CheckpointAlong = 0.25f;

    public static void Build(SceneObject parent, City city)
    {
        var areas = CityGeometry.Group(parent, "Areas");
        // "city" over each downtown street with its pavements, leaving the blocks (and the park among them) out.
        var downtown = Downtown;
        const float reach = HalfRoad + SidewalkWidth;
        for (int i = 2; i <= 6; i++)
            city.AddAreaVolume(AreaVolume(areas, $"DowntownAvenue{i}", CityTags.City,
                new GroundRect(RoadX(i) - reach, downtown.MinZ - SidewalkWidth, RoadX(i) + reach, downtown.MaxZ + SidewalkWidth)));
        for (int j = 3; j <= 7; j++)
            city.AddAreaVolume(AreaVolume(areas, $"DowntownStreet{j}", CityTags.City,
                new GroundRect(downtown.MinX - SidewalkWidth, RoadZ(j) - reach, downtown.MaxX + SidewalkWidth, RoadZ(j) + reach)));
        float pave = GridEdge + SidewalkWidth;
        city.AddAreaVolume(AreaVolume(areas, "OutskirtsNorth", CityTags.Offroad, new GroundRect(WorldMinX, pave, WorldMaxX, WorldMaxZ)));
        city.AddAreaVolume(AreaVolume(areas, "OutskirtsWest", CityTags.Offroad, new GroundRect(WorldMinX, RiverNorth, -pave, pave)));
        city.AddAreaVolume(AreaVolume(areas, "OutskirtsEast", CityTags.Offroad, new GroundRect(pave, RiverNorth, WorldMaxX, pave)));
        city.AddAreaVolume(AreaVolume(areas, "Docks", CityTags.Offroad, Docks));
        foreach (var (bi, bj) in ParkBlocks)
            city.AddAreaVolume(AreaVolume(areas, $"Park{bi}_{bj}", CityTags.Offroad, Lot(bi, bj).Inset(1f)));

        var checkpoints = CityGeometry.Group(parent, "Checkpoints");
        var graph = city.Roads;
        foreach (var edge in graph.Edges)
        {
            if (edge.Id % 3 != 0) continue;
            var a = graph.Nodes[edge.A].Position;
            var b = graph.Nodes[edge.B].Position;
            if (Downtown.Contains((a + b) / 2)) continue;
            foreach (var (from, to) in new[] { (edge.A, edge.B), (edge.B, edge.A) })
            {
                var lane = graph.Lane(from, to);
                var checkpoint = CityGeometry.Volume(checkpoints, $"Checkpoint{edge.Id}_{from}", CityTags.Checkpoint,
                    lane.PointAt(CheckpointAlong) + new Vector3(0f, 0.1f, 0f), new Vector3(HalfRoad - 0.6f, 3f, 3f), YawOf(lane.Direction));
                checkpoint.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1.5f, 0f);
                city.AddCheckpoint(checkpoint);
            }
        }
    }

    private static SceneObject AreaVolume(SceneObject parent, string name, string tag, GroundRect rect) =>
        CityGeometry.Volume(parent, name, tag, new Vector3(rect.CenterX, VolumeHeight / 2, rect.CenterZ), new Vector3(rect.Width, VolumeHeight, rect.Depth));
}
