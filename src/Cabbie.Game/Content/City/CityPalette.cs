/*
 * Holds the colours the builders share, so a tint used in several places changes in one. Each
 * value is parsed from its hex string once, when the class is initialised; an exception there
 * would leave the whole class unusable. DocksBuilder takes its asphalt, paving, metal and shed
 * walls from here. It picks from Warehouses by index with the seeded Random, so adding, removing
 * or reordering entries can repaint sheds under an unchanged seed.
 */
using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>The city's colours: warm greys for streets, sandstone, brick and blue glass downtown, pastel
/// houses with red roofs at the edges, muted greens in the parks. The map has its own flat set.</summary>
public static class CityPalette
{
    public static readonly Color Asphalt = Color.Hex("#3d4148");
    public static readonly Color LaneWhite = Color.Hex("#e9e7df");
    public static readonly Color CentreYellow = Color.Hex("#e2b93b");
    public static readonly Color Sidewalk = Color.Hex("#b8b2a6");
    /// <summary>
    /// Also paints the cab of the docks cranes, so a new tint shows beyond the street edges.
    /// </summary>
    public static readonly Color Kerb = Color.Hex("#d6d1c6");
    public static readonly Color Grass = Color.Hex("#6f9c4c");
    public static readonly Color ParkGrass = Color.Hex("#79ad52");
    public static readonly Color ParkPath = Color.Hex("#cdbb94");
    public static readonly Color TreeDark = Color.Hex("#2f6a38");
    public static readonly Color TreeLight = Color.Hex("#4d8f3e");
    public static readonly Color Trunk = Color.Hex("#6b4b30");
    public static readonly Color Water = Color.Hex("#2f6e9c");
    public static readonly Color FountainWater = Color.Hex("#6fb3d9");
    public static readonly Color Stone = Color.Hex("#8f887a");
    public static readonly Color QuayStone = Color.Hex("#7c7566");
    public static readonly Color Metal = Color.Hex("#2f3439");
    public static readonly Color BridgeSteel = Color.Hex("#b5473a");
    public static readonly Color Wood = Color.Hex("#8a5a35");
    /// <summary>
    /// The tint alone does not make a part emissive; that is asked for separately, through the
    /// emissive argument of the CityGeometry helpers.
    /// </summary>
    public static readonly Color LampGlow = Color.Hex("#ffe7a8");
    public static readonly Color Hedge = Color.Hex("#3f7a3c");
    public static readonly Color Window = Color.Hex("#27323e");
    public static readonly Color WindowLit = Color.Hex("#3b5674");

    /// <summary>Tower facades downtown.</summary>
    public static readonly Color[] Towers =
    {
        Color.Hex("#7f93a8"), Color.Hex("#a7adb3"), Color.Hex("#c8b795"), Color.Hex("#8c6e58"),
        Color.Hex("#5f7b93"), Color.Hex("#b9a387"), Color.Hex("#9aa6a0"),
    };

    /// <summary>House walls at the edges of town.</summary>
    public static readonly Color[] Houses =
    {
        Color.Hex("#eadbb9"), Color.Hex("#dcab8b"), Color.Hex("#c8d7c1"), Color.Hex("#e8c79f"),
        Color.Hex("#bccbdb"), Color.Hex("#f0e6d2"),
    };

    /// <summary>
    /// readonly protects the array reference only: writing to an element would change the colour
    /// for later readers.
    /// </summary>
    public static readonly Color[] Roofs = { Color.Hex("#8e3d2f"), Color.Hex("#5c4b43"), Color.Hex("#74574a"), Color.Hex("#a4533a") };

    /// <summary>Warehouse walls by the river.</summary>
    public static readonly Color[] Warehouses =
    {
        Color.Hex("#9aa3a8"), Color.Hex("#7f8c6b"), Color.Hex("#a9765b"), Color.Hex("#6f8799"),
    };

    // The map: flat, light, readable.
    public static readonly Color MapLand = Color.Hex("#e8e2d4");
    public static readonly Color MapBlock = Color.Hex("#d5cdbd");
    /// <summary>
    /// A small step darker than MapBlock (red 201 against 213), while MapRoad stays the lightest of
    /// the map colours, so streets stand out from both.
    /// </summary>
    public static readonly Color MapDowntown = Color.Hex("#c9c1b3");
    public static readonly Color MapRoad = Color.Hex("#fbfaf6");
    public static readonly Color MapWater = Color.Hex("#86b8e2");
    public static readonly Color MapPark = Color.Hex("#a9d18e");
    public static readonly Color MapDocks = Color.Hex("#cfc8bd");
}
