namespace Cabbie.Game.Content.City;

/// <summary>The tags the city's volumes carry, compared letter for letter by the taxi's trigger handlers.</summary>
public static class CityTags
{
    /// <summary>The downtown streets: the view reaches further there.</summary>
    public const string City = "city";
    /// <summary>Outskirts, docks and park paths.</summary>
    public const string Offroad = "offroad";
    /// <summary>A place on a lane where a reset puts the taxi back.</summary>
    public const string Checkpoint = "LastVisitCheckPoint";
    /// <summary>The river's water volume.</summary>
    public const string Water = "water";
    /// <summary>Traffic cars.</summary>
    public const string Car = "car";
    /// <summary>The player's taxi colliders.</summary>
    public const string Taxi = "Taxi";
}
