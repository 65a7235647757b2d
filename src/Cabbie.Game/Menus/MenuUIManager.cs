using Cabbie.Game.Ads;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The main menu's conductor: slides between the main panel, the robot (taxi) selection and the level
/// selection by their clip animations, plays the click sound, keeps quitting behind the exit panel (which the
/// back key also opens), starts the game from the level selection, opens the rating and more-apps pages and
/// asks the ad manager for the banner and for an interstitial at its fixed transitions. It keeps no variable
/// for the current panel: each panel's buttons call only the operations that leave that panel.</summary>
#pragma warning disable IDE1006 // the scene binds these by these names
public sealed class MenuUIManager : Component
{
    public SceneObject? mainMenuBg;
    public SceneObject? robotSelectionBg;
    /// <summary>The view control of the robot selection; shown exactly while that panel is the current one.</summary>
    public SceneObject? robotSelectionBgFireButton;
    public SceneObject? levelSelectionBg;
    /// <summary>The panel animation that <see cref="playAnimation"/> drove last.</summary>
    public ClipAnimation? anim;
    public SceneObject? loading;
    public SceneObject? exitPanel;
    public AudioClip? buttonSound;
    public AudioSource? aud;

    protected override void Begin()
    {
        aud = GetComponent<AudioSource>();
        exitPanel?.SetActive(false);
        CallLater(nameof(ShowBanner), 0.5f);
        MenuEvents.PanelShown(MenuEvents.Main);
    }

    protected override void Tick()
    {
        // The back key (Escape, the gamepad's B) only ever opens the exit panel: no sound, no ad.
        if (!Input.BackPressed || exitPanel == null) return;
        if (!exitPanel.ActiveSelf) MenuEvents.PanelShown(MenuEvents.ExitPanel);
        exitPanel.SetActive(true);
    }

    /// <summary>The delayed call of begin: the menu's banner.</summary>
    public void ShowBanner() => AdsManager.instance!.ShowBanner();

    public void PlayMainMenu()
    {
        Click();
        playAnimation(robotSelectionBg, mainMenuBg);
        robotSelectionBgFireButton?.SetActive(true);
        MenuEvents.PanelShown(MenuEvents.Robot);
        AdsManager.instance!.ShowAppLovin();
    }

    public void BackRobotSelection()
    {
        Click();
        playAnimation(mainMenuBg, robotSelectionBg);
        robotSelectionBgFireButton?.SetActive(false);
        MenuEvents.PanelShown(MenuEvents.Main);
    }

    public void PlayRobotSelection()
    {
        Click();
        playAnimation(levelSelectionBg, robotSelectionBg);
        robotSelectionBgFireButton?.SetActive(false);
        MenuEvents.PanelShown(MenuEvents.Level);
        AdsManager.instance!.ShowInterstitial_FB();
    }

    public void BackLevelSelection()
    {
        Click();
        playAnimation(robotSelectionBg, levelSelectionBg);
        robotSelectionBgFireButton?.SetActive(true);
        MenuEvents.PanelShown(MenuEvents.Robot);
    }

    /// <summary>Straight into the game with a blocking load (the level selection's play waits and loads in the background instead).</summary>
    public void PlayLevelSelection()
    {
        Click();
        loading?.SetActive(true);
        MenuEvents.PanelShown(MenuEvents.Loading);
        SceneLoader.Load(SceneCatalog.GamePlay);
    }

    public void Exit()
    {
        if (exitPanel is { ActiveSelf: false }) MenuEvents.PanelShown(MenuEvents.ExitPanel);
        exitPanel?.SetActive(true);
        AdsManager.instance!.ShowAppLovin();
    }

    public void Yes()
    {
        Click();
        Device.Quit();
    }

    public void No()
    {
        Click();
        exitPanel?.SetActive(false);
    }

    public void RateUs()
    {
        Click();
        AdsManager.instance!.RateUs();
    }

    public void MoreApps()
    {
        Click();
        AdsManager.instance!.MoreApps();
    }

    /// <summary>The loading screen's caption on the way to free drive.</summary>
    public const string FreeDriveCaption = "Free drive";

    /// <summary>Free drive: the city without a fare, in the taxi on show if it is owned, else the first one.</summary>
    public void FreeDrive()
    {
        Click();
        if (Prefs.GetInt(Constants.TaxiKey(Constants.selectedTaxi)) != 1) Constants.selectedTaxi = 0;
        // Loaded in the background behind the loading screen, as a level is: a blocking load stopped the
        // window for the city's build.
        loading?.SetActive(true);
        MenuEvents.PanelShown(MenuEvents.Loading);
        if (loading?.GetComponent<LoadingProgress>() is { } bar)
        {
            bar.wait = 0f;
            if (bar.caption != null) bar.caption.Text = FreeDriveCaption;
        }
        if (loading != null) Flow.SceneHandOver.StopDrawingScene(this);
        SceneLoader.LoadAsync(SceneCatalog.Sandbox);
    }

    /// <summary>Plays the first panel's clip forwards from wherever it is and the second's backwards from its
    /// end, both at once; either may be missing. Nothing waits for them.</summary>
    private void playAnimation(SceneObject? forwardObject, SceneObject? reverseObject)
    {
        if (forwardObject?.GetComponent<ClipAnimation>() is { Default: { } forward } forwardAnim)
        {
            anim = forwardAnim;
            forward.Speed = 1f;
            anim.Play();
        }
        if (reverseObject?.GetComponent<ClipAnimation>() is { Default: { } reverse } reverseAnim)
        {
            anim = reverseAnim;
            reverse.Time = reverse.Length;
            reverse.Speed = -1f;
            anim.Play();
        }
    }

    private void Click() => aud?.PlayOneShot(buttonSound);
}
#pragma warning restore IDE1006
