/*
 * Assembles the free-drive interface on one canvas, starting with the FreeDriveScreen component
 * because the buttons take its methods as click handlers. The pause dialog and the hand-over
 * screen are built afterwards and stored back on that component, which Build returns with both
 * still switched off.
 */
using Cabbie.Game.Content;
using Cabbie.Game.Content.City;
using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Puts the free-drive screen together: the HUD's pause and reset buttons, the pause dialog with
/// Resume and Home, and the <see cref="FreeDriveScreen"/> with its references set.</summary>
public static class FreeDriveScreenBuilder
{
    public const string PauseDialogName = "FreeDrivePausedDialogue";

    public static FreeDriveScreen Build(SceneObject taxi, RoadGraph roads)
    {
        var canvas = UiKit.Canvas("FreeDriveUI", sortOrder: 10);
        var root = canvas.Owner;
        var screen = root.AddComponent(new FreeDriveScreen { taxi = taxi, roads = roads });
        screen.audioSource = root.AddComponent(new AudioSource());
        screen.buttonSound = SoundBank.Find(root.Host, Sounds.ButtonClick);

        var hud = UiKit.Group(root, "Hud");
        UiKit.IconButton(hud, "PauseButton", UiKit.At(1f, 0f, -20f, HudBuilder.ButtonRowTop, 64f, 64f), UiIcons.Pause, screen.GamePaused, ButtonStyle.Hud);
        // The 96 offset is the pause button's 20 margin plus its 64 width and a 12 gap, so the two
        // sit side by side.
        UiKit.IconButton(hud, "ResetButton", UiKit.At(1f, 0f, -96f, HudBuilder.ButtonRowTop, 64f, 64f), UiIcons.Reset, screen.ResetTaxi, ButtonStyle.Hud);

        var frame = DialogFrame.Build(root, PauseDialogName, "Paused", UiPalette.TaxiYellow, 560f, 270f, UiIcons.Pause);
        frame.Line("ModeText", 62f, 36f, "Free drive", 26f, UiPalette.TextSoft, bold: true);
        frame.Line("KeysText", 104f, 30f, "R puts the taxi back on the road", 20f, UiPalette.TextSoft);
        frame.ButtonRow(28f,
            ("HomeButton", "Home", UiIcons.ArrowLeft, ButtonStyle.Secondary, screen.Home),
            ("ResumeButton", "Resume", UiIcons.ArrowRight, ButtonStyle.Primary, screen.Resume));
        screen.pauseDialog = frame.Root;
        // The loading screen gets a canvas of its own at sort order 200, so it covers this one at
        // 10.
        screen.handOver = HandOverScreenBuilder.Build();
        return screen;
    }
}
