using Cabbie.Game.Content.Levels;
using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>A result dialog and its coins line (written with the amount the outcome paid).</summary>
public sealed record OutcomeDialog(SceneObject Root, UiText CoinsText, UiText? MessageText)
{
    /// <summary>The completed dialog's line with the run's time and the best time.</summary>
    public UiText? TimesText { get; init; }
}

/// <summary>The three result dialogs of a level: failed (with the hazard's message), time up, and completed.</summary>
public static class OutcomeDialogBuilder
{
    public static OutcomeDialog Failed(SceneObject parent, GameUIController screen, int level) =>
        Lost(parent, screen, level, "GameFailedDialogue", "Level Failed", UiPalette.Failure, null, "LevelFailText", "");

    public static OutcomeDialog TimeUp(SceneObject parent, GameUIController screen, int level) =>
        Lost(parent, screen, level, "TimeUpDialogue", "Time Up!", UiPalette.Warning, UiIcons.Clock, "TimeUpText", "Your passengers could not wait any longer.")
            with { MessageText = null };

    /// <summary>A dialog for a lost level: its title, a message line, the coins and Home / Restart.</summary>
    private static OutcomeDialog Lost(SceneObject parent, GameUIController screen, int level, string name, string title, Color ribbon,
        string? icon, string messageName, string message)
    {
        var frame = DialogFrame.Build(parent, name, title, ribbon, 620f, 420f, icon);
        frame.Line("LevelText", 58f, 34f, LevelObjectives.Title(level), 24f, UiPalette.TextSoft, bold: true);
        var messageText = frame.Line(messageName, 98f, 96f, message, 27f, UiPalette.Text, wrap: true);
        var coins = frame.CoinsRow(206f, "coins earned");
        frame.ButtonRow(28f,
            ("HomeButton", "Home", UiIcons.ArrowLeft, ButtonStyle.Secondary, screen.Home),
            ("RestartButton", "Restart", UiIcons.Reset, ButtonStyle.Primary, screen.Restart));
        return new OutcomeDialog(frame.Root, coins, messageText);
    }

    public static OutcomeDialog Completed(SceneObject parent, GameUIController screen, int level)
    {
        var frame = DialogFrame.Build(parent, "GameCompletedDialogue", "Level Complete!", UiPalette.Success, 660f, 440f, UiIcons.Check);
        frame.Line("LevelText", 58f, 34f, LevelObjectives.Title(level), 24f, UiPalette.TextSoft, bold: true);
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 78f : 62f;
            UiKit.Icon(frame.Card, $"Star{i + 1}", UiKit.Centered(0.5f, 0f, (i - 1) * 86f, 140f - (i == 1 ? 8f : 0f), size, size), UiIcons.Star, UiPalette.Coin);
        }
        var coins = frame.CoinsRow(202f, "coins earned");
        var times = frame.Line(BestTimeName, 282f, 36f, "", 24f, UiPalette.Text, bold: true);
        frame.ButtonRow(28f,
            ("HomeButton", "Home", UiIcons.ArrowLeft, ButtonStyle.Secondary, screen.Home),
            ("RestartButton", "Restart", UiIcons.Reset, ButtonStyle.Secondary, screen.Restart),
            ("NextButton", "Next", UiIcons.ArrowRight, ButtonStyle.Primary, screen.Next));
        return new OutcomeDialog(frame.Root, coins, null) { TimesText = times };
    }

    /// <summary>The completed dialog's line with this run's time and the level's best.</summary>
    public const string BestTimeName = "BestTimeText";
}
