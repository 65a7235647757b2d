namespace Cabbie.Game.Content.City;

/// <summary>The part of town a place belongs to: lets the levels spread their legs across the map.</summary>
public enum CityArea
{
    /// <summary>The tower blocks in the middle of the map.</summary>
    Downtown,
    /// <summary>The warehouses along the river and the docks on its far bank.</summary>
    Harbour,
    /// <summary>Next to one of the parks.</summary>
    Park,
    /// <summary>The low houses towards the edges of town.</summary>
    Suburb,
}
