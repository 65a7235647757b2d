namespace Cabbie.Game.Mission;

/// <summary>Turns a shared index (the chosen level or taxi) into one the scene's lists really have. A stored
/// "LastLevelUnLock" of 10 after the last level, or a taxi index from a newer menu, must still give a
/// playable level and a drivable taxi: the nearest valid entry is used.</summary>
public static class ListIndex
{
    /// <summary>The index clamped to 0 .. count - 1; 0 when the list is empty.</summary>
    public static int Clamp(int index, int count) => count <= 0 ? 0 : Math.Clamp(index, 0, count - 1);
}
