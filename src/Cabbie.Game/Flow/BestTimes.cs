using System.Globalization;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Each level's fastest completion, in whole seconds of game time from the objective's OK to the last
/// drop, stored under "bestTime" followed by the level index. A level never completed has no entry and shows
/// no best time.</summary>
public static class BestTimes
{
    /// <summary>The stored key of a level's best time.</summary>
    public static string Key(int level) => level >= 0 && level < Keys.Length ? Keys[level] : MakeKey(level);

    // The ten levels' keys, made once: the completion looks its level's up, in play.
    private static readonly string[] Keys = Enumerable.Range(0, LevelController.LevelCount).Select(MakeKey).ToArray();

    private static string MakeKey(int level) => "bestTime" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level's best time in seconds, or null when it was never completed.</summary>
    public static int? Of(PreferenceStore prefs, int level) =>
        prefs.HasKey(Key(level)) && prefs.GetInt(Key(level)) > 0 ? prefs.GetInt(Key(level)) : null;

    /// <summary>Stores a completion if it beats the stored best (or none is stored); returns the best now.</summary>
    public static int Record(PreferenceStore prefs, int level, float seconds)
    {
        int whole = Math.Max(1, (int)MathF.Floor(seconds));
        var best = Of(prefs, level);
        if (best is { } b && b <= whole) return b;
        prefs.SetInt(Key(level), whole);
        return whole;
    }

    /// <summary>Minutes and seconds, "04:12".</summary>
    public static string Format(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The line shown with a level: "Best 04:12", or empty for a level never completed.</summary>
    public static string Label(PreferenceStore prefs, int level) => Of(prefs, level) is { } best ? "Best " + Format(best) : "";
}
