using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>Creates the menu's stored keys on a first run: level 0 unlocked, sound on, no coins, the first
/// taxi owned and the others not. Keys that exist are left alone.</summary>
public static class FirstRunKeys
{
    public static void Ensure()
    {
        if (!Prefs.HasKey(Constants.LastLevelUnLock)) Prefs.SetInt(Constants.LastLevelUnLock, 0);
        if (!Prefs.HasKey(Constants.soundPref)) Prefs.SetInt(Constants.soundPref, 1);
        if (!Prefs.HasKey(Constants.selectedTaxi0))
        {
            Prefs.SetInt(Constants.totalCoins, 0);
            Prefs.SetInt(Constants.selectedTaxi0, 1);
            Prefs.SetInt(Constants.selectedTaxi1, 0);
            Prefs.SetInt(Constants.selectedTaxi2, 0);
            Prefs.SetInt(Constants.selectedTaxi3, 0);
        }
    }
}
