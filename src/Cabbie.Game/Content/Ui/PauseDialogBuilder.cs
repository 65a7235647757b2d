using Cabbie.Game.Content.Levels;
using Cabbie.Game.Flow;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>The pause dialog: resume, restart, home, and the sound switch (the stored choice, as in the menu).</summary>
public static class PauseDialogBuilder
{
    /// <summary>Top of the row that holds the sound switch on the left, and the centre of the slot it leaves
    /// free on the right (for the route switch), from the card's top and centre.</summary>
    public const float SwitchRowTop = 206f;
    public const float SideSlotX = 150f;
    private const float SoundShift = -120f;

    public static SceneObject Build(SceneObject parent, GameUIController screen, int level)
    {
        var frame = DialogFrame.Build(parent, "GamePausedDialogue", "Paused", UiPalette.TaxiYellow, 600f, 400f, UiIcons.Pause);
        frame.Line("LevelText", 62f, 36f, LevelObjectives.Title(level), 26f, UiPalette.TextSoft, bold: true);
        var resume = new UiRect
        {
            AnchorMin = new(0.5f, 0f), AnchorMax = new(0.5f, 0f), Pivot = new(0.5f, 0f), Position = new(0f, 112f), Size = new(380f, 70f),
        };
        UiKit.Button(frame.Card, "ResumeButton", resume, "Resume", screen.Resume, ButtonStyle.Primary, UiIcons.ArrowRight, 30f);
        // The sound switch lives on the always-on screen root, so it applies the stored choice when the level
        // begins, not first when the pause dialog opens.
        var sound = parent.AddComponent(new SoundSetting());
        SoundSwitchBuilder.Build(frame.Card, sound, UiKit.At(0.5f, 0f, SoundShift, SwitchRowTop, 220f, 60f));
        frame.ButtonRow(28f,
            ("HomeButton", "Home", UiIcons.ArrowLeft, ButtonStyle.Secondary, screen.Home),
            ("RestartButton", "Restart", UiIcons.Reset, ButtonStyle.Secondary, screen.Restart));
        return frame.Root;
    }
}
