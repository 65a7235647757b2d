/*
 * Builds the end-of-level dialogs, one method per outcome, all in the same order: a DialogFrame
 * under the given parent, the level title, the body, a coins row and a button row. The buttons are
 * bound to the handlers of the GameUIController passed in, so a press goes straight to that
 * screen. Nothing here works out a payout; the caller gets the text handles back in an
 * OutcomeDialog and fills them in later.
 */
using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>A result dialog and its coins line (written with the amount the outcome paid).</summary>
public sealed record OutcomeDialog(SceneObject Root, UiText CoinsText, UiText? MessageText);

/// <summary>The three result dialogs of a level: failed (with the hazard's message), time up, and completed.</summary>
public static class OutcomeDialogBuilder
{
    public static OutcomeDialog Failed(SceneObject parent, GameUIController screen, int level)
    {
        var frame = DialogFrame.Build(parent, "GameFailedDialogue", "Level Failed", UiPalette.Failure, 620f, 420f);
        frame.Line("LevelText", 58f, 34f, LevelObjectives.Title(level), 24f, UiPalette.TextSoft, bold: true);
        // Starts empty because the hazard is not known at build time; the handle is returned as
        // MessageText so the text can be set later, and it wraps since its length varies.
        var message = frame.Line("LevelFailText", 98f, 96f, "", 27f, UiPalette.Text, wrap: true);
        var coins = frame.CoinsRow(206f, "coins earned");
        frame.ButtonRow(28f,
            ("HomeButton", "Home", "arrow-left", ButtonStyle.Secondary, screen.Home),
            ("RestartButton", "Restart", "reset", ButtonStyle.Primary, screen.Restart));
        return new OutcomeDialog(frame.Root, coins, message);
    }

    public static OutcomeDialog TimeUp(SceneObject parent, GameUIController screen, int level)
    {
        var frame = DialogFrame.Build(parent, "TimeUpDialogue", "Time Up!", UiPalette.Warning, 620f, 420f, "clock");
        frame.Line("LevelText", 58f, 34f, LevelObjectives.Title(level), 24f, UiPalette.TextSoft, bold: true);
        frame.Line("TimeUpText", 98f, 96f, "Your passengers could not wait any longer.", 27f, UiPalette.Text, wrap: true);
        var coins = frame.CoinsRow(206f, "coins earned");
        frame.ButtonRow(28f,
            ("HomeButton", "Home", "arrow-left", ButtonStyle.Secondary, screen.Home),
            ("RestartButton", "Restart", "reset", ButtonStyle.Primary, screen.Restart));
        // The message is fixed above, so there is no handle to hand out and callers must accept a
        // null MessageText.
        return new OutcomeDialog(frame.Root, coins, null);
    }

    public static OutcomeDialog Completed(SceneObject parent, GameUIController screen, int level)
    {
        var frame = DialogFrame.Build(parent, "GameCompletedDialogue", "Level Complete!", UiPalette.Success, 660f, 440f, "check");
        frame.Line("LevelText", 58f, 34f, LevelObjectives.Title(level), 24f, UiPalette.TextSoft, bold: true);
        // Always three stars, whatever the level or result. The middle one (i = 1) is 78 in size
        // at offsets 0 and 132; the outer two are 62 at -86 and 86, and 140.
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 78f : 62f;
            UiKit.Icon(frame.Card, $"Star{i + 1}", UiKit.Centered(0.5f, 0f, (i - 1) * 86f, 140f - (i == 1 ? 8f : 0f), size, size), "star", UiPalette.Coin);
        }
        var coins = frame.CoinsRow(202f, "coins earned");
        // Next takes the primary style here, so Restart drops to secondary, unlike in the other
        // two dialogs.
        frame.ButtonRow(28f,
            ("HomeButton", "Home", "arrow-left", ButtonStyle.Secondary, screen.Home),
            ("RestartButton", "Restart", "reset", ButtonStyle.Secondary, screen.Restart),
            ("NextButton", "Next", "arrow-right", ButtonStyle.Primary, screen.Next));
        return new OutcomeDialog(frame.Root, coins, null);
    }
}
