using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>Starting a level in a test, whichever game scene the test installed (the real one or the small
/// stand-in): <see cref="Begin"/> loads "GamePlay" and runs its first frame, with the objective dialog up;
/// <see cref="PastObjective"/> also presses the dialog's OK button, as a player does, so the level runs.</summary>
internal static class LevelStart
{
    /// <summary>The name of the objective dialog's OK button in the game scene.</summary>
    public const string ObjectiveOkButton = "ObjectiveOkButton";

    /// <summary>Loads the game scene and runs its first frame (begin).</summary>
    public static GameUIController Begin(TestHost t)
    {
        t.Host.LoadScene(SceneCatalog.GamePlay);
        t.Frames(1);
        return GameUIController.instance!;
    }

    /// <summary>Begins the level and closes its objective dialog through the OK button.</summary>
    public static GameUIController PastObjective(TestHost t)
    {
        var ui = Begin(t);
        PressObjectiveOk(t);
        return ui;
    }

    /// <summary>Plays level <paramref name="level"/> of the installed game scene to its completed dialog: the
    /// completion reported at once, then the five seconds of its wait.</summary>
    public static GameUIController Completed(TestHost t, int level)
    {
        Constants.level = level;
        var ui = PastObjective(t);
        ui.GameCompleted();
        t.Seconds(5.1f);
        return ui;
    }

    /// <summary>Presses the objective dialog's OK button of the running level (after a replay, say).</summary>
    public static void PressObjectiveOk(TestHost t)
    {
        var button = t.Find(ObjectiveOkButton)?.GetComponent<UiButton>();
        Assert.True(button is not null && button.Click(), "the objective dialog's OK button could not be pressed");
    }
}
