using Cabbie.Game.Ads;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Collections;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The in-game screen of "GamePlay": the objective, pause, failed, time-up, completed and rate-us
/// dialogs, the big map, the parking message line and the scene-wide sound switch. It also runs the two
/// outcomes of a level: coins, unlocking, the rate-us count, the ad request and the freeze behind the
/// result dialog. Other parts of the game reach it through <see cref="instance"/>.</summary>
#pragma warning disable IDE1006, CA2211 // names the scene's buttons and the rest of the game use
public sealed class GameUIController : Component
{
    /// <summary>The current in-game screen.</summary>
    public static GameUIController? instance;

    public SceneObject? GamePausedDialogue;
    public SceneObject? GameFailedDialogue;
    public UiText? levelFailText;
    public SceneObject? GameCompletedDialogue;
    public SceneObject? objectiveDialogue;
    public SceneObject? timeUpDialogue;
    public AudioClip? buttonSound;
    public AudioSource? audioSource;
    public SceneObject? rateUsDialogue;
    /// <summary>The driving-controls group; hidden while passengers get in or out.</summary>
    public SceneObject? panel;
    public SceneObject? gameControls;
    public SceneObject? bigMapCam;
    public SceneObject? cancelButton;
    public UiText? parkingMessage;
    public SceneObject? resetButton;
    /// <summary>The countdown display.</summary>
    public SceneObject? timer;
    public SceneObject? phonecallDialogue;

    /// <summary>Lines of the failed, time-up and completed dialogs that show the coins the outcome paid.</summary>
    public UiText? failedCoinsText;
    public UiText? timeUpCoinsText;
    public UiText? completedCoinsText;
    /// <summary>The completed dialog's line with the run's time and the level's best time.</summary>
    public UiText? completedTimeText;
    /// <summary>The HUD's pause button; it cannot be pressed while the big map is open (the map freezes the
    /// game at 0, and a pause from there would set 0.1 behind the map).</summary>
    public UiButton? pauseButton;
    /// <summary>Loads the next scene in the background behind a loading screen (Home, Restart, Next); without
    /// one the scene loads at once.</summary>
    public SceneHandOver? handOver;

    private bool bigMapOpen;
    private bool outcomeStarted;
    private IEnumerator? completing;
    /// <summary>What the big map hid or changed when it opened, put back as it was when it closes.</summary>
    private (float TimeScale, bool Controls, bool Phone, bool Paused) beforeBigMap = (1f, true, false, false);

    /// <summary>The level being played, as an index the level lists have.</summary>
    public static int PlayedLevel => ListIndex.Clamp(Constants.level, LevelController.LevelCount);

    /// <summary>The level has reported its outcome (failed, or completion under way): it is the only one it
    /// reports, so later reports change nothing and pay nothing.</summary>
    public bool HasOutcome => outcomeStarted;

    /// <summary>Raised once when the level's completion is reported (before the 5 s wait for its dialog).</summary>
    public event Action? CompletionReported;
    /// <summary>Raised when the completed dialog opens, 5 s of game time after the completion: its lines are written then.</summary>
    public event Action? CompletedDialogShown;

    /// <summary>No dialog, map or outcome stands between the player and the road.</summary>
    public bool IsPlaying =>
        !outcomeStarted && !bigMapOpen && !IsOpen(objectiveDialogue) && !IsOpen(GamePausedDialogue);

    /// <summary>This screen's phone is on screen (ringing, or a call under way). Its own phone, found from the
    /// dialog, not the class-wide one, which may still be another scene's.</summary>
    private bool PhoneShown =>
        phonecallDialogue?.GetComponentInParent<PhoneCallController>() is { IsActiveAndEnabled: true, IsShown: true };

    /// <summary>A result dialog (failed, time up, completed or the rate-us prompt over it) is up.</summary>
    public bool IsResultShown =>
        IsOpen(GameFailedDialogue) || IsOpen(timeUpDialogue) || IsOpen(GameCompletedDialogue) || IsOpen(rateUsDialogue);

    protected override void Begin()
    {
        Constants.levelFailMessage = "";
        Constants.GameFailed = false;
        instance = this;
        // The completion's routine, made now: it starts at the last drop, in play (its steps run only from then).
        completing = WaitForGameCompleted();
        PrepareRoutine(nameof(WaitForGameCompleted));
        objectiveDialogue?.SetActive(true);
        if (!Prefs.HasKey(Constants.rateGame))
        {
            Prefs.SetInt(Constants.gamePlayTime, 0);
            Prefs.SetInt(Constants.rateGame, 0);
        }
        AdsManager.instance?.HideBanner();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        Owner.Host.Input.DrivingSuppressed = false;
    }

    protected override void Tick()
    {
        Rendering.Settings.Sky.SetFloat("_Rotation", 0.5f * GameTime.Time);
        // No driving behind a dialog: the objective, the pause, a result, the phone call or the big map.
        Owner.Host.Input.DrivingSuppressed = !IsPlaying || PhoneShown;
        if (!Input.GetKeyDown(Key.P) && !Input.BackPressed) return;
        // A pause opened during an outcome's wait stays behind the result dialog: resuming it from there
        // would run the game on behind the frozen result.
        if (IsResultShown) return;
        if (IsOpen(GamePausedDialogue)) Resume();
        else if (IsPlaying) GamePaused();
    }

    // --- buttons -----------------------------------------------------------------------------

    public void ObjectiveOk()
    {
        objectiveDialogue?.SetActive(false);
        GameTime.TimeScale = 1f;
    }

    public void OpenBigMap() => ShowBigMap(true);

    public void CloseBigMap() => ShowBigMap(false);

    /// <summary>The big map and its close button in place of the controls, the phone and the pause dialog; the
    /// game frozen while it is open. Closing it returns to the state it was opened from: opened from the pause
    /// screen, the game is paused again (at 0.1) behind the pause dialog, and a phone that was not up stays away.</summary>
    private void ShowBigMap(bool open)
    {
        if (open == bigMapOpen) return;
        if (open)
            beforeBigMap = (GameTime.TimeScale, gameControls?.ActiveSelf ?? true, phonecallDialogue?.ActiveSelf ?? false,
                GamePausedDialogue?.ActiveSelf ?? false);
        bigMapOpen = open;
        bigMapCam?.SetActive(open);
        cancelButton?.SetActive(open);
        gameControls?.SetActive(open ? false : beforeBigMap.Controls);
        phonecallDialogue?.SetActive(open ? false : beforeBigMap.Phone);
        // The pause dialog would stand over the map (and its dimmed backdrop over the close button).
        GamePausedDialogue?.SetActive(open ? false : beforeBigMap.Paused);
        if (pauseButton != null) pauseButton.Interactable = !open;
        GameTime.TimeScale = open ? 0f : beforeBigMap.TimeScale;
    }

    public void GamePaused()
    {
        GamePausedDialogue?.SetActive(true);
        ClickSound();
        GameAudio.Volume = 0f;
        GameTime.TimeScale = 0.1f;
        AdsManager.instance?.ShowChartBoost();
    }

    public void Resume()
    {
        if (Prefs.GetInt(Constants.soundPref) == 1) GameAudio.Volume = 1f;
        GamePausedDialogue?.SetActive(false);
        ClickSound();
        GameTime.TimeScale = 1f;
    }

    public void Home()
    {
        if (LeavingScene) return;
        GameTime.TimeScale = 1f;
        ClickSound();
        LoadScene(SceneCatalog.MainMenu);
    }

    public void Restart()
    {
        if (LeavingScene) return;
        ClickSound();
        GameTime.TimeScale = 1f;
        LoadScene(SceneLoader.ActiveName);
    }

    /// <summary>Goes on to the next level, or to the menu after the last one. The time scale stays at 0, so
    /// the next level waits behind its objective dialog. The next level is the one after the level played
    /// (an index outside the list played the nearest level).</summary>
    public void Next()
    {
        if (LeavingScene) return;
        ClickSound();
        if (PlayedLevel >= LevelController.LevelCount - 1)
        {
            LoadScene(SceneCatalog.MainMenu);
            return;
        }
        Constants.level = PlayedLevel + 1;
        if (SceneLoader.ActiveBuildIndex < 0) LoadScene(SceneLoader.ActiveName);
        else if (handOver != null) handOver.Load(SceneLoader.ActiveBuildIndex);
        else SceneLoader.Load(SceneLoader.ActiveBuildIndex);
    }

    /// <summary>Home, Restart or Next has been pressed and the next scene is loading: the buttons do nothing more.</summary>
    public bool LeavingScene => handOver is { IsUnderWay: true };

    private void LoadScene(string name)
    {
        if (handOver != null) handOver.Load(name);
        else SceneLoader.Load(name);
    }

    public void NotRate()
    {
        ClickSound();
        rateUsDialogue?.SetActive(false);
    }

    public void RateUs()
    {
        ClickSound();
        Prefs.SetInt(Constants.rateGame, 1);
        rateUsDialogue?.SetActive(false);
        AdsManager.instance?.RateUs();
    }

    /// <summary>Un-mutes every active sound of the scene and switches the main camera's listener on.</summary>
    public void allSoundOn() => SwitchAllSound(on: true);

    /// <summary>Mutes every active sound of the scene and switches the main camera's listener off.</summary>
    public void allSoundOff() => SwitchAllSound(on: false);

    private void SwitchAllSound(bool on)
    {
        var sources = Owner.Host.FindAll<AudioSource>();
        var listener = SceneObject.Find("Main Camera")?.GetComponent<AudioListener>();
        if (listener != null) listener.Enabled = on;
        foreach (var source in sources) source.Mute = !on;
    }

    // --- reported by the rest of the game ----------------------------------------------------

    /// <summary>Shows a parking status ("Wrong Parking", "Car Parked Wait", or empty to clear the line).</summary>
    public void ParkingMessageShow(string msg)
    {
        if (parkingMessage != null) parkingMessage.Text = msg;
        // The fields are made only when an event log is open.
        if (Owner.Host.Events != null) Owner.Host.Emit("parking", ("text", msg));
    }

    /// <summary>The level failed: pays 500 to 999 coins at once, shows the failed (or time-up) dialog 0.5 s of
    /// game time later, asks for an ad and freezes the game. A level has one outcome, the first reported: a
    /// failure after another failure, or once the completion has begun, changes nothing and pays nothing.</summary>
    public void GameFailed()
    {
        if (outcomeStarted) return;
        Constants.GameFailed = true;
        outcomeStarted = true;
        StartRoutine(WaitForGameFailed(), nameof(WaitForGameFailed));
        if (levelFailText != null) levelFailText.Text = Constants.levelFailMessage ?? "";
    }

    /// <summary>The level is done: 5 s of game time later the completed dialog opens, the next level unlocks,
    /// 5000 to 9999 coins are paid, an ad is asked for and the game freezes. Like a failure, it counts only as
    /// the level's first outcome.</summary>
    public void GameCompleted()
    {
        if (outcomeStarted) return;
        outcomeStarted = true;
        var steps = completing ?? WaitForGameCompleted();
        completing = null;
        StartRoutine(steps, nameof(WaitForGameCompleted));
        CompletionReported?.Invoke();
    }

    private IEnumerator WaitForGameFailed()
    {
        int paid = AddCoins(500, 1000);
        SetCoinsLine(failedCoinsText, paid);
        SetCoinsLine(timeUpCoinsText, paid);
        Owner.Host.Emit("outcome", ("result", "failed"), ("level", PlayedLevel), ("coins", paid),
            ("message", Constants.timeUp ? "" : Constants.levelFailMessage ?? ""));
        yield return new WaitSeconds(0.5f);
        GameAudio.Volume = 0f;
        if (Constants.timeUp) timeUpDialogue?.SetActive(true);
        else GameFailedDialogue?.SetActive(true);
        AdsManager.instance?.ShowUnityAd();
        GameTime.TimeScale = 0f;
    }

    private static readonly WaitSeconds CompletedDialogWait = new(5f);

    private IEnumerator WaitForGameCompleted()
    {
        yield return CompletedDialogWait;
        GameAudio.Volume = 0f;
        if (Prefs.GetInt(Constants.rateGame) == 0)
        {
            int played = Prefs.GetInt(Constants.gamePlayTime) + 1;
            Prefs.SetInt(Constants.gamePlayTime, played);
            if (played == 2)
            {
                rateUsDialogue?.SetActive(true);
                Prefs.SetInt(Constants.gamePlayTime, 0);
            }
        }
        GameCompletedDialogue?.SetActive(true);
        CompletedDialogShown?.Invoke();
        if (PlayedLevel == Prefs.GetInt(Constants.LastLevelUnLock))
            Prefs.SetInt(Constants.LastLevelUnLock, Prefs.GetInt(Constants.LastLevelUnLock) + 1);
        int paid = AddCoins(5000, 10000);
        SetCoinsLine(completedCoinsText, paid);
        Owner.Host.Emit("outcome", ("result", "completed"), ("level", PlayedLevel), ("coins", paid), ("message", ""));
        AdsManager.instance?.ShowUnityAd();
        GameTime.TimeScale = 0f;
    }

    // --- helpers -------------------------------------------------------------------------------

    /// <summary>Adds a whole number from <paramref name="min"/> to <paramref name="maxExclusive"/> - 1 to the
    /// stored coins and returns it.</summary>
    private static int AddCoins(int min, int maxExclusive)
    {
        int paid = RandomDraw.Range(min, maxExclusive);
        Prefs.SetInt(Constants.totalCoins, Prefs.GetInt(Constants.totalCoins) + paid);
        return paid;
    }

    private static void SetCoinsLine(UiText? line, int paid)
    {
        if (line != null) line.Text = "+" + paid.ToString("N0", CultureInfo.InvariantCulture);
    }

    private void ClickSound()
    {
        if (audioSource != null && buttonSound != null) audioSource.PlayOneShot(buttonSound);
    }

    private static bool IsOpen(SceneObject? dialog) => dialog != null && dialog.ActiveSelf;
}
#pragma warning restore IDE1006, CA2211
