using Cabbie.Platform;

namespace Cabbie.Game.Mission;

/// <summary>The state both scenes share for the whole run (chosen level and taxi, stage progress, outcome
/// flags) and the names of the stored keys. Only the class-wide fields matter: one copy per process, set
/// from the defaults below on first use and never reset by a scene load.</summary>
#pragma warning disable IDE1006, CA2211 // the game reads these shared fields by these names
public sealed class Constants : Component
{
    /// <summary>Index of the level to play (0 to 9); 5 when the game scene runs before the menu chose one.</summary>
    public static int level = 5;
    /// <summary>How many passengers the last pick sent walking to the taxi.</summary>
    public static int pickPassengerCount;
    public static string LastLevelUnLock = "LastLevelUnLock";
    public static string soundPref = "soundPref";
    /// <summary>Index of the chosen taxi; 2 when the game scene runs before the menu chose one.</summary>
    public static int selectedTaxi = 2;
    public static string selectedTaxi0 = "selectedTaxi0";
    public static string selectedTaxi1 = "selectedTaxi1";
    public static string selectedTaxi2 = "selectedTaxi2";
    public static string selectedTaxi3 = "selectedTaxi3";
    public static string totalCoins = "totalCoins";
    /// <summary>What the level-failed dialog says; the hazard that fails the level writes it first.</summary>
    public static string levelFailMessage = "";
    /// <summary>Number of stages of the running level.</summary>
    public static int totalPositions;
    /// <summary>Stages of the running level switched on so far; also the index of the next one.</summary>
    public static int activeCounter;
    public static string rateGame = "rateGame";
    public static string gamePlayTime = "gamePlayTime";
    /// <summary>Route guidance on the maps and the road: 1 on, 0 off; no entry means on.</summary>
    public static string routeGuidance = "routeGuidance";
    /// <summary>The running level has failed.</summary>
    public static bool GameFailed;
    /// <summary>The running level failed because its countdown ran out.</summary>
    public static bool timeUp;

    /// <summary>The ownership key of a taxi: "selectedTaxi" followed by its index.</summary>
    public static string TaxiKey(int index) =>
        index >= 0 && index < TaxiKeys.Length ? TaxiKeys[index] : "selectedTaxi" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The keys of the first taxis, made once: the menu reads one every frame.
    private static readonly string[] TaxiKeys = ["selectedTaxi0", "selectedTaxi1", "selectedTaxi2", "selectedTaxi3", "selectedTaxi4", "selectedTaxi5", "selectedTaxi6", "selectedTaxi7"];

    /// <summary>Puts every field back to its class default (tests start each case from a fresh process state).</summary>
    internal static void ResetToDefaults()
    {
        level = 5;
        pickPassengerCount = 0;
        LastLevelUnLock = "LastLevelUnLock";
        soundPref = "soundPref";
        selectedTaxi = 2;
        selectedTaxi0 = "selectedTaxi0";
        selectedTaxi1 = "selectedTaxi1";
        selectedTaxi2 = "selectedTaxi2";
        selectedTaxi3 = "selectedTaxi3";
        totalCoins = "totalCoins";
        levelFailMessage = "";
        totalPositions = 0;
        activeCounter = 0;
        rateGame = "rateGame";
        gamePlayTime = "gamePlayTime";
        routeGuidance = "routeGuidance";
        GameFailed = false;
        timeUp = false;
        Parking.PickandDropController.lastVisitPoint = null;
    }
}
#pragma warning restore IDE1006, CA2211
