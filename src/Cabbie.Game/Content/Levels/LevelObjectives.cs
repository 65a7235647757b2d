using Cabbie.Game.Mission;
namespace Cabbie.Game.Content.Levels;

/// <summary>What the objective dialog tells the player at the start of each level.</summary>
public static class LevelObjectives
{
    private static readonly string[] Texts =
    {
        "Your first shift! Answer the call, pick up the waiting passengers and drive them across the block.",
        "Morning rush. Two fares are waiting - collect each one and drop them off before the clock runs out.",
        "A busy afternoon downtown. Park squarely in each glowing bay and keep your passengers happy.",
        "The market closes soon. Take the shoppers home, then head back for the next call.",
        "Rain is coming. Three fares across town - watch out for pedestrians on the crossings.",
        "Stadium night! Fans need rides from the ground to every corner of the city.",
        "A wedding party is running late. Get the guests to the hall, then take the band home.",
        "Airport shuttle duty. Long hauls across town - plan your route on the map.",
        "The night shift. Four calls, dark streets and impatient passengers. Stay off the kerbs.",
        "The city tour. Every district, every fare - finish this shift and you are the best cabbie in town.",
    };

    /// <summary>The objective of a level; the nearest level's for an index out of range.</summary>
    public static string For(int level) => Texts[ListIndex.Clamp(level, Texts.Length)];

    /// <summary>The level's number as the player reads it ("Level 6" for index 5).</summary>
    public static string Title(int level) => "Level " + (ListIndex.Clamp(level, Texts.Length) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
