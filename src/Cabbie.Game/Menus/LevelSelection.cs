using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Collections;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The level selection: one button per level, unlocked strictly in order up to the stored
/// "LastLevelUnLock"; locked ones keep their "Lock" marker and ignore presses. The highest unlocked level is
/// preselected; a press moves the one highlight and sets the shared <see cref="Constants.level"/>. Play shows
/// the loading screen and, after 2.5 s of game time, loads the game scene in the background.</summary>
#pragma warning disable IDE1006 // the scene binds these by these names
public sealed class LevelSelection : Component
{
    public SceneObject? loading;
    public AudioClip? buttonSound;
    public AudioSource? aud;
    private int lastunlock;
    /// <summary>The level buttons in level order, each with a child "Lock".</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();
    /// <summary>The selection highlights, parallel to <see cref="levels"/>.</summary>
    public SceneObject[] hover = Array.Empty<SceneObject>();

    /// <summary>Seconds of game time between play and the start of the load.</summary>
    public const float LoadDelay = 2.5f;
    /// <summary>The scene that <see cref="Back"/> loads; the game has no such scene, so nothing binds it.</summary>
    public const string ModeSelection = "ModeSelection";

    /// <summary>The highest unlocked level as read at begin.</summary>
    public int LastUnlocked => lastunlock;

    protected override void Begin()
    {
        GameTime.TimeScale = 1f;
        loading?.SetActive(false);
        aud = GetComponent<AudioSource>();
        for (int i = 0; i < hover.Length; i++)
        {
            hover[i].SetActive(false);
            SetPressable(levels[i], false);
        }
        if (!Prefs.HasKey(Constants.LastLevelUnLock)) Prefs.SetInt(Constants.LastLevelUnLock, 0);
        lastunlock = Prefs.GetInt(Constants.LastLevelUnLock);
        for (int i = 0; i <= lastunlock && i < levels.Length; i++)
        {
            levels[i].Transform.Find("Lock")?.Owner.SetActive(false);
            SetPressable(levels[i], true);
        }
        // After the last level is completed the stored value names a level that has no button: the last
        // level is preselected then.
        Constants.level = Math.Min(Prefs.GetInt(Constants.LastLevelUnLock), levels.Length - 1);
        hover[Constants.level].SetActive(true);
    }

    public void LevelSelected(int lvl)
    {
        Click();
        foreach (var h in hover) h.SetActive(false);
        Constants.level = lvl;
        hover[lvl].SetActive(true);
    }

    public void Play()
    {
        Click();
        loading?.SetActive(true);
        MenuEvents.PanelShown(MenuEvents.Loading);
        // The loading screen covers the showroom until the game replaces the menu: no need to draw it.
        if (loading != null) Flow.SceneHandOver.StopDrawingScene(this);
        StartRoutine(nameof(waitToLoadGamePlay));
    }

    /// <summary>Loads "ModeSelection" with a blocking load.</summary>
    public void Back()
    {
        Click();
        SceneLoader.Load(ModeSelection);
    }

    private IEnumerator waitToLoadGamePlay()
    {
        yield return new WaitSeconds(LoadDelay);
        SceneLoader.LoadAsync(SceneCatalog.GamePlay);
    }

    private static void SetPressable(SceneObject levelButton, bool on)
    {
        if (levelButton.GetComponent<UiButton>() is { } button) button.Enabled = on;
    }

    private void Click() => aud?.PlayOneShot(buttonSound);
}
#pragma warning restore IDE1006
