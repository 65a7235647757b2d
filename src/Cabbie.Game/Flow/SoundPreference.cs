using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Applies the stored sound choice when its scene begins. The outcome dialogs leave the volume at 0,
/// so a replayed or next level needs the player's choice put back. Without a stored choice (the game scene
/// started before the menu ever ran) it stores sound on, as the menu's first run does, so that resuming
/// from the pause brings the sound back.</summary>
public sealed class SoundPreference : Component
{
    protected override void Begin()
    {
        if (!Prefs.HasKey(Constants.soundPref)) Prefs.SetInt(Constants.soundPref, 1);
        GameAudio.Volume = Prefs.GetInt(Constants.soundPref) == 1 ? 1f : 0f;
    }
}
