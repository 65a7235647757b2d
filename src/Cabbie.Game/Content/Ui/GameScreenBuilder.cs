using Cabbie.Game.Content;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Puts the in-game screen together: one canvas holding the HUD (its timer display carrying the
/// countdown), the map's close button, the phone and the dialogs (drawn in that order, the rate-us prompt on
/// top), and the <see cref="GameUIController"/> with every reference set. The objective dialog's OK button
/// also starts the level's first phone call.</summary>
public static class GameScreenBuilder
{
    public static GameUIController Build(SceneObject? bigMapCam, PlayerController? player, int level)
    {
        var canvas = UiKit.Canvas("GameUI", sortOrder: 10);
        var root = canvas.Owner;
        var screen = root.AddComponent(new GameUIController());
        screen.audioSource = root.AddComponent(new AudioSource());
        screen.buttonSound = SoundBank.Find(root.Host, Sounds.ButtonClick);

        var hud = HudBuilder.Build(root, screen, player, level);
        screen.panel = hud.Panel;
        screen.gameControls = hud.GameControls;
        screen.timer = hud.Timer;
        screen.parkingMessage = hud.ParkingMessage;
        screen.resetButton = hud.ResetButton;
        hud.ResetButton.AddComponent(new ResetKey());
        UiKit.Text(hud.ResetButton, "KeyHint", UiKit.At(1f, 0f, -11f, 11f, 22f, 22f), "R", 15f, UiPalette.Text, bold: true, outline: true);
        screen.pauseButton = hud.PauseButton.GetComponent<UiButton>();
        screen.cancelButton = hud.CancelButton;
        hud.Timer.AddComponent(new TimeManager { timerText = hud.TimerText });
        var phone = PhoneDialogBuilder.Build(root);
        screen.phonecallDialogue = phone.Transform.Find(PhoneDialogBuilder.DialogueName)!.Owner;
        screen.bigMapCam = bigMapCam;
        bigMapCam?.SetActive(false);

        screen.objectiveDialogue = ObjectiveDialogBuilder.Build(root, screen, level);
        screen.objectiveDialogue.Transform.Find(ObjectiveDialogBuilder.OkButtonPath)!.Owner.GetComponent<UiButton>()!.AddHandler(phone.CallMakeFirst);
        screen.GamePausedDialogue = PauseDialogBuilder.Build(root, screen, level);
        var failed = OutcomeDialogBuilder.Failed(root, screen, level);
        screen.GameFailedDialogue = failed.Root;
        screen.levelFailText = failed.MessageText;
        screen.failedCoinsText = failed.CoinsText;
        var timeUp = OutcomeDialogBuilder.TimeUp(root, screen, level);
        screen.timeUpDialogue = timeUp.Root;
        screen.timeUpCoinsText = timeUp.CoinsText;
        var completed = OutcomeDialogBuilder.Completed(root, screen, level);
        screen.GameCompletedDialogue = completed.Root;
        screen.completedCoinsText = completed.CoinsText;
        screen.completedTimeText = completed.TimesText;
        screen.rateUsDialogue = RateUsDialogBuilder.Build(root, screen);
        screen.handOver = HandOverScreenBuilder.Build();
        return screen;
    }
}
