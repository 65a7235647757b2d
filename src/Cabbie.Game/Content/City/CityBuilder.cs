using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>What to build besides the streets: tests of the plan leave the traffic or the scenery out.</summary>
public sealed class CityOptions
{
    /// <summary>Traffic loops and their cars.</summary>
    public bool Traffic { get; init; } = true;
    /// <summary>Buildings, parks, street furniture, docks and outskirts.</summary>
    public bool Scenery { get; init; } = true;
    /// <summary>Seed of the buildings' heights and colours; the same seed builds the same town.</summary>
    public int Seed { get; init; } = 1907;
}

/// <summary>Builds the whole city as scene content under one root object named "City" and returns the
/// <see cref="City"/> with its road graph and layout facts.</summary>
public static class CityBuilder
{
    public static City Build(SceneObject? parent = null) => Build(parent, new CityOptions());

    public static City Build(SceneObject? parent, CityOptions options)
    {
        var host = parent?.Host ?? GameHost.Current;
        var root = new SceneObject(host, "City", parent);
        var random = new Random(options.Seed);
        var roads = CityRoadGraph.Create(out var gridNodes, out int docksWest, out int docksEast);
        var city = new City(root, roads, gridNodes, docksWest, docksEast);

        StreetsBuilder.Build(root, roads);
        city.Water = WaterfrontBuilder.Build(root);
        if (options.Scenery)
        {
            BlocksBuilder.Build(CityGeometry.Group(root, "Buildings"), random);
            ParksBuilder.Build(CityGeometry.Group(root, "Parks"), random);
            StreetFurnitureBuilder.Build(root);
            DocksBuilder.Build(root, random);
            OutskirtsBuilder.Build(root, random);
        }
        MapLayerBuilder.Build(root);
        AreasBuilder.Build(root, city);
        CurbSpotPlanner.Plan(city);
        if (options.Traffic) TrafficBuilder.Build(root, city, random);
        return city;
    }
}
