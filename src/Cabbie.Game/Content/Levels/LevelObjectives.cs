/*
 * Holds the wording that introduces a level, looked up by a zero-based level index and kept free
 * of any state that changes. The objective and the title both pass the index through the same
 * clamp against the length of the one text array, so the two always speak of the same level. An
 * index of 12, for instance, gives the tenth text and "Level 10".
 */
using Cabbie.Game.Mission;
namespace Cabbie.Game.Content.Levels;

/// <summary>What the objective dialog tells the player at the start of each level.</summary>
public static class LevelObjectives
{
    /// <summary>
    /// The position in the array is the level index, so reordering entries moves texts to other
    /// levels, and adding one also raises the highest number a title can show. Where a text states
    /// how many calls or fares there are, that count has to agree with LevelPlanner.LegsPerLevel at
    /// the same index: index 8 says four calls and has 4 legs.
    /// </summary>
    private static readonly string[] Texts =
    {
        "Your first afternoon behind the wheel! One fare in the quiet streets of the suburbs: answer the phone, stop in the glowing bay and drive your passenger home.",
        "A sunny afternoon and the park is full. Two calls: a family heading home from their picnic, then a parcel run down to the warehouses by the river.",
        "Priya has a job interview downtown this afternoon and she has missed her bus. Get her to the towers on time - and stay close, she may call again.",
        "A cargo ship is in. The harbour crew has two jobs for you: a lift along the riverside warehouses, then the captain from the docks to a meeting downtown.",
        "Grandma Rosa turns ninety today! Her family has planned a surprise picnic in the park and dinner downtown. Three calls, one very happy family.",
        "Cup final day! The match is in the park, the party is at the harbour, and the team needs you for all of it. Three calls - keep the scarves waving.",
        "A wedding downtown this afternoon, and nothing is going to plan. Get the bride to the hall in the towers, then take the guests home to the suburbs.",
        "A rock band is in town for tonight's concert and their tour bus has broken down. Ferry the band between the hotel downtown and their studio in the suburbs.",
        "A film crew is shooting all over the city today: the director, the star, a dog called Biscuit and a last scene at the docks. Four calls. Lights, camera, taxi!",
        "The Cabbie of the Year judges ride with you this afternoon. Five fares through every part of town - finish them all and the trophy is yours.",
    };

    /// <summary>The objective of a level; the nearest level's for an index out of range.</summary>
    public static string For(int level) => Texts[ListIndex.Clamp(level, Texts.Length)];

    /// <summary>The level's number as the player reads it ("Level 6" for index 5).</summary>
    public static string Title(int level) => "Level " + (ListIndex.Clamp(level, Texts.Length) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
