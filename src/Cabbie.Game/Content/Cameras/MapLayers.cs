namespace Cabbie.Game.Content.Cameras;

/// <summary>Render layers of the maps: flat map geometry (roads, water, parks) and map markers (the taxi's
/// arrow, pick and drop points). The 3D cameras leave both out; the map cameras draw only these two.</summary>
public static class MapLayers
{
    public const int Map = 5;
    public const int Markers = 6;

    /// <summary>Culling mask of a map camera.</summary>
    public const int MapMask = (1 << Map) | (1 << Markers);

    /// <summary>Culling mask of a 3D camera: everything but the map layers.</summary>
    public const int WorldMask = ~MapMask;
}
