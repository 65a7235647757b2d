using Cabbie.Game.Content.City;
using Cabbie.Game.Flow;

namespace Cabbie.Game.Content.Stories;

/// <summary>One phone call of a level's story: who calls, the part of town the passengers wait in, the part of
/// town they go to, and what the caller says.</summary>
public sealed record StoryCall(string Caller, CityArea From, CityArea To, string Message);

/// <summary>The calls of the ten levels, one per passenger leg, in play order. Each level tells one story on a
/// sunny afternoon, and each call names the places its leg really runs between (the level planner puts the
/// bays; a test holds the two together). The objective dialog's text opens the same story.</summary>
public static class LevelStories
{
    private const CityArea Downtown = CityArea.Downtown;
    private const CityArea Harbour = CityArea.Harbour;
    private const CityArea Park = CityArea.Park;
    private const CityArea Suburb = CityArea.Suburb;

    /// <summary>The calls of each level, by level index.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<StoryCall>> Levels =
    [
        // Level 1: the first fare.
        [
            new("Mrs. Alder", Suburb, Suburb,
                "Hello, is that the new taxi? I've been at the bus shelter on my street for ages and my shopping is getting heavy. Could you take me home? It's only a few blocks, past the little houses."),
        ],
        // Level 2: a picnic, then a parcel run.
        [
            new("Tom Reyes", Park, Suburb,
                "Hi! We're packing up our picnic by the park. The kids are worn out and the ice cream is melting. Can you run us home to the houses up the road?"),
            new("Dmitri", Suburb, Harbour,
                "Afternoon, driver. My van broke down on the housing estate and these parcels must reach the warehouses by the river today. Pick me up at the shelter, please!"),
        ],
        // Level 3: Priya's big interview.
        [
            new("Priya", Suburb, Downtown,
                "Hi, it's Priya. I have a job interview in the towers downtown and I missed my bus! I'm at the shelter in my street, in my best suit. Please hurry!"),
            new("Priya", Park, Park,
                "It's Priya again - I got the job! My friends are waiting by the fountain in the park. Could you bring them to the other park across town? We're celebrating with a picnic."),
        ],
        // Level 4: a ship in at the harbour.
        [
            new("Foreman Briggs", Harbour, Harbour,
                "Briggs here, at the warehouses by the river. I have to check the other sheds along the quay before the ship unloads. Quick lift along the waterfront? Mind the edge."),
            new("Captain Moreau", Harbour, Downtown,
                "Captain Moreau speaking. I'm down at the harbour, by the cranes and the containers. The shipping office in the towers downtown expects me within the hour. Can you take me?"),
        ],
        // Level 5: Grandma Rosa turns ninety.
        [
            new("Lucia", Suburb, Park,
                "Hi, it's Lucia, Rosa's granddaughter. We're at the bus shelter with the picnic baskets and the balloons. Could you take us to the park? Grandma mustn't see us!"),
            new("Marco", Suburb, Suburb,
                "Marco here, Rosa's son. My brothers are at the shelter with the birthday cake. Please bring them round to Grandma's house - and drive gently, it has three layers!"),
            new("Grandma Rosa", Suburb, Downtown,
                "This is Rosa. My family thinks I don't know about the surprise! I'm at the shelter by my house in my best hat. Take me to the restaurant in the towers downtown, dear."),
        ],
        // Level 6: cup final day.
        [
            new("Coach Danny", Suburb, Park,
                "Coach here! My players are at the bus shelter in their kit and the final kicks off in the park any minute. Get them there and I'll name the trophy after you!"),
            new("Sam the reporter", Downtown, Harbour,
                "We won the cup! I'm a reporter, stuck between the towers downtown, and the team is celebrating by the river warehouses. Can you get me and my camera there?"),
            new("Coach Danny", Harbour, Suburb,
                "Coach again. The harbour party is over and my players are dead on their feet. Pick them up down by the river and take them home to the houses, please."),
        ],
        // Level 7: Emma's wedding.
        [
            new("Emma", Suburb, Downtown,
                "It's Emma - I'm getting married in an hour and the car we booked never came! I'm at the bus shelter in my wedding dress. Please take me to the hall downtown, fast!"),
            new("Uncle Femi", Downtown, Suburb,
                "Hello, I'm the bride's uncle. The photographer left his spare camera at home! He's waiting with me outside the towers. Can you run him out to the houses to fetch it?"),
            new("Emma", Downtown, Suburb,
                "It's Emma - we're married! My grandparents have danced all afternoon and now they're tired. They're outside the hall downtown. Please see them safely home."),
        ],
        // Level 8: the band whose bus broke down.
        [
            new("Jax", Downtown, Suburb,
                "Yo, Jax from the Velvet Potholes. Our tour bus broke down outside the hotel downtown, and rehearsal is at a studio out in the suburbs. Got room for a guitar?"),
            new("Jax", Suburb, Downtown,
                "Jax again. Our drummer wandered off to his mum's house out here. He's at the bus shelter on her street - bring him to the hotel downtown, we go on tonight!"),
            new("Rita", Suburb, Downtown,
                "Hi, I'm the band's manager. The crew are still out in the suburbs and the sound check at the concert hall downtown starts soon. Please bring them in!"),
        ],
        // Level 9: a film shoot all over town.
        [
            new("Director Vance", Downtown, Harbour,
                "Vance speaking, the director. I'm downtown between the towers and our first scene is down at the harbour. My driver quit this morning. Can you take me there now?"),
            new("Lena", Suburb, Downtown,
                "Hi, it's Lena - I play the lead. I overslept at my aunt's house in the suburbs! I'm at the bus shelter. Make-up is waiting for me downtown. Please, quick!"),
            new("Ben the trainer", Suburb, Park,
                "I'm Ben, the animal trainer. Biscuit the dog is our star today and he's ready at the bus shelter. His scene in the park starts soon. He's good in cars, I promise."),
            new("Director Vance", Suburb, Harbour,
                "Vance again. The final scene is at the docks by the river. The crew is waiting at a shelter out in the suburbs. Get them there before the sun goes down!"),
        ],
        // Level 10: Cabbie of the Year.
        [
            new("Judge Harriet", Suburb, Downtown,
                "Harriet here, from the awards panel. I'm at the bus shelter near my house. Take me to the town hall in the towers downtown - and yes, I'm keeping score."),
            new("Mr. Finch", Park, Harbour,
                "Finch here, the park keeper. My gardeners have finished the flower beds and the boat show at the harbour opens soon. Could you take them from the park down to the river?"),
            new("Judge Omar", Suburb, Park,
                "Omar, from the awards panel. The concert in the park starts soon and I'm at the shelter in my street. A smooth ride, please - I'm judging you!"),
            new("Mrs. Alder", Park, Suburb,
                "Hello, it's Mrs. Alder - you drove me on your very first day! I'm at the park with my knitting club. Would you take us home to the houses? We're all voting for you."),
            new("Judge Harriet", Suburb, Downtown,
                "Harriet again. The whole panel is at the shelter in the suburbs and the ceremony downtown starts soon. Get us to the town hall on time and the trophy is yours."),
        ],
    ];

    /// <summary>The calls of a level index.</summary>
    public static IReadOnlyList<StoryCall> Of(int level) => Levels[level];

    /// <summary>Gives the phone its ten message lists and the callers' names.</summary>
    public static void FillPhone(PhoneCallController phone)
    {
        var lists = new[]
        {
            phone.level1, phone.level2, phone.level3, phone.level4, phone.level5,
            phone.level6, phone.level7, phone.level8, phone.level9, phone.level10,
        };
        phone.callerNames = new List<string>[Levels.Count];
        for (int level = 0; level < Levels.Count; level++)
        {
            lists[level].Clear();
            lists[level].AddRange(Levels[level].Select(c => c.Message));
            phone.callerNames[level] = Levels[level].Select(c => c.Caller).ToList();
        }
    }
}
