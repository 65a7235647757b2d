using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Applies the stored sound choice when its scene begins. The outcome dialogs leave the volume at 0,
/// so a replayed or next level needs the player's choice put back. Without a stored choice (the game scene
/// started before the menu ever ran) the sound is on, as the menu's first run would set it.</summary>
public sealed class SoundPreference : Component
{
    protected override void Begin()
    {
        bool on = !Prefs.HasKey(Constants.soundPref) || Prefs.GetInt(Constants.soundPref) == 1;
        GameAudio.Volume = on ? 1f : 0f;
    }
}
