/*
 * Lays out the map as flat quads in one pass, from the shared CityLayout measurements, and keeps
 * no state. The number passed after each rectangle is its level: land 0, blocks and docks 0.2,
 * river 0.3, roads and bridges 0.5. Overlaps are settled by these levels, so a new feature needs a
 * level above whatever it has to cover.
 */
using Cabbie.Game.Content.Cameras;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Builds the flat map picture that only the map cameras see (layer <see cref="MapLayers.Map"/>):
/// land, blocks shaded by area, parks, the river and the roads in white on top.</summary>
internal static class MapLayerBuilder
{
    public static void Build(SceneObject parent)
    {
        var map = CityGeometry.Group(parent, "MapLayer");
        CityGeometry.MapQuad(map, "Land", World, 0f, CityPalette.MapLand);
        for (int bj = 0; bj < BlockCount; bj++)
            for (int bi = 0; bi < BlockCount; bi++)
            {
                var color = AreaOfBlock(bi, bj) switch
                {
                    CityArea.Park => CityPalette.MapPark,
                    CityArea.Downtown => CityPalette.MapDowntown,
                    _ => CityPalette.MapBlock,
                };
                CityGeometry.MapQuad(map, "Block", Block(bi, bj), 0.2f, color);
            }
        // The docks stop one pavement's width short of the docks road's southern edge.
        CityGeometry.MapQuad(map, "Docks", new GroundRect(WorldMinX, WorldMinZ, WorldMaxX, SouthRoadZ - HalfRoad - SidewalkWidth), 0.2f, CityPalette.MapDocks);
        CityGeometry.MapQuad(map, "River", River, 0.3f, CityPalette.MapWater);

        for (int k = 0; k < RoadCount; k++)
        {
            CityGeometry.MapQuad(map, "Road", new GroundRect(RoadX(k) - HalfRoad, -GridEdge, RoadX(k) + HalfRoad, GridEdge), 0.5f, CityPalette.MapRoad);
            CityGeometry.MapQuad(map, "Road", new GroundRect(-GridEdge, RoadZ(k) - HalfRoad, GridEdge, RoadZ(k) + HalfRoad), 0.5f, CityPalette.MapRoad);
        }
        // Each bridge runs from the docks road's southern edge to the grid's edge, overlapping
        // that road in the same colour and level.
        foreach (int column in BridgeColumns)
            CityGeometry.MapQuad(map, "Bridge", new GroundRect(RoadX(column) - HalfRoad, SouthRoadZ - HalfRoad, RoadX(column) + HalfRoad, -GridEdge), 0.5f, CityPalette.MapRoad);
        // Relies on BridgeColumns running west to east; otherwise the rectangle's minimum would
        // exceed its maximum.
        float west = RoadX(BridgeColumns[0]) - HalfRoad, east = RoadX(BridgeColumns[^1]) + HalfRoad;
        CityGeometry.MapQuad(map, "DocksRoad", new GroundRect(west, SouthRoadZ - HalfRoad, east, SouthRoadZ + HalfRoad), 0.5f, CityPalette.MapRoad);
    }
}
