using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The sound switch: a pair of buttons of which the one shown says the current state. The choice is
/// stored under "soundPref" (1 on, 0 off) and applied through the global volume; begin applies the stored
/// choice (creating "on" when there is none).</summary>
#pragma warning disable IDE1006 // the scene binds these by these names
public sealed class SoundSetting : Component
{
    /// <summary>Shown while sound is on.</summary>
    public SceneObject? soundOnButton;
    /// <summary>Shown while sound is off.</summary>
    public SceneObject? soundOffButton;

    protected override void Begin()
    {
        if (!Prefs.HasKey(Constants.soundPref)) Prefs.SetInt(Constants.soundPref, 1);
        switch (Prefs.GetInt(Constants.soundPref))
        {
            case 1:
                GameAudio.Volume = 1f;
                soundOffButton?.SetActive(false);
                soundOnButton?.SetActive(true);
                break;
            case 0:
                GameAudio.Volume = 0f;
                soundOffButton?.SetActive(true);
                soundOnButton?.SetActive(false);
                break;
        }
    }

    public void SoundOff()
    {
        Prefs.SetInt(Constants.soundPref, 0);
        GameAudio.Volume = 0f;
        soundOffButton?.SetActive(true);
        soundOnButton?.SetActive(false);
    }

    public void SoundOn()
    {
        Prefs.SetInt(Constants.soundPref, 1);
        GameAudio.Volume = 1f;
        soundOffButton?.SetActive(false);
        soundOnButton?.SetActive(true);
    }
}
#pragma warning restore IDE1006
