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
        City? city = null;
        foreach (var _ in BuildInParts(parent, options, built => city = built)) { }
        return city!;
    }

    /// <summary>The same build in parts, for a scene that loads over several frames: each part yields the
    /// fraction of the city done. <paramref name="started"/> receives the city as soon as its roads exist.</summary>
    public static IEnumerable<float> BuildInParts(SceneObject? parent, CityOptions options, Action<City> started)
    {
        var host = parent?.Host ?? GameHost.Current;
        var root = new SceneObject(host, "City", parent);
        var random = new Random(options.Seed);
        var roads = CityRoadGraph.Create(out var gridNodes, out int docksWest, out int docksEast);
        var city = new City(root, roads, gridNodes, docksWest, docksEast);
        started(city);

        StreetsBuilder.Build(root, roads);
        city.Water = WaterfrontBuilder.Build(root);
        yield return 0.2f;
        if (options.Scenery)
        {
            BlocksBuilder.Build(CityGeometry.Group(root, "Buildings"), random);
            yield return 0.4f;
            ParksBuilder.Build(CityGeometry.Group(root, "Parks"), random);
            StreetFurnitureBuilder.Build(root);
            yield return 0.6f;
            DocksBuilder.Build(root, random);
            OutskirtsBuilder.Build(root, random);
        }
        MapLayerBuilder.Build(root);
        AreasBuilder.Build(root, city);
        CurbSpotPlanner.Plan(city);
        yield return 0.75f;
        if (options.Traffic) TrafficBuilder.Build(root, city, random);
        yield return 1f;
    }
}
