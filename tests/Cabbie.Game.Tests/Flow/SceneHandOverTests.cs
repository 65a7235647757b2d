using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>Home, Restart and Next of the in-game screen load their scene in the background behind a loading
/// screen: the game stands still behind it and takes no keys or clicks, a second press changes nothing, and the
/// scene that arrives has the time scale, level and event lines the button promises.</summary>
public sealed class SceneHandOverTests
{
    /// <summary>The stand-in game scene takes this many frames to load after the frame that builds it.</summary>
    private const int LoadingFrames = 4;

    public static TheoryData<string, string, string, float, int> Presses => new()
    {
        // from, button, scene reached, time scale once it is in, level then (level 3 is played)
        { "completed", "NextButton", SceneCatalog.GamePlay, 0f, 4 },
        { "completed", "RestartButton", SceneCatalog.GamePlay, 1f, 3 },
        { "completed", "HomeButton", SceneCatalog.MainMenu, 1f, 3 },
        { "paused", "RestartButton", SceneCatalog.GamePlay, 1f, 3 },
        { "paused", "HomeButton", SceneCatalog.MainMenu, 1f, 3 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_game_stands_still_behind_the_loading_screen_until_the_next_scene_is_in(
        string from, string button, string scene, float timeScale, int level)
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t, loadingFrames: LoadingFrames);
        Constants.level = 3;
        var ui = from == "completed" ? LevelStart.Completed(t, 3) : LevelStart.PastObjective(t);
        if (from == "paused") { ui.GamePaused(); t.Frames(1); }
        var pressed = t.Find(button)!.GetComponent<UiButton>()!;
        int eventsBefore = t.AllEvents().Count;

        t.Host.Input.Click(button);
        t.Frames(1);
        double frozenAt = t.Host.Clock.Time;
        Assert.True(t.Find("Loading") is { ActiveInHierarchy: true }, "no loading screen over the game");
        Assert.False(t.Host.Ui.IsReachable(pressed)); // the loading screen covers the dialogs
        t.Host.Input.Tap(Key.P);
        t.Host.Input.Tap(Key.Escape);
        ui.Next(); ui.Restart(); ui.Home(); // pressed again by other means: nothing more happens
        t.Frames(2);

        Assert.Same(ui, GameUIController.instance); // still the old game, held still
        Assert.Equal(frozenAt, t.Host.Clock.Time);
        Assert.Equal(from == "paused", ui.GamePausedDialogue!.ActiveSelf); // the keys reached nothing
        Assert.Equal(level, Constants.level);

        t.UntilLoaded();
        t.Frames(1);
        Assert.Equal(scene, t.Host.ActiveScene!.Name);
        Assert.Equal(timeScale, GameTime.TimeScale);
        Assert.Equal(level, Constants.level);
        if (scene == SceneCatalog.GamePlay)
        {
            Assert.NotSame(ui, GameUIController.instance);
            Assert.True(GameUIController.instance!.objectiveDialogue!.ActiveSelf);
        }
        // The lines a blocking load wrote: the time scale the button set (in the frame of the press) and the
        // scene, once each.
        var after = t.AllEvents().Skip(eventsBefore).Select(e => e.GetProperty("kind").GetString()).ToList();
        Assert.Single(after, k => k == "scene");
        var scales = t.AllEvents().Skip(eventsBefore).Where(e => e.GetProperty("kind").GetString() == "timescale")
            .Select(e => e.GetProperty("value").GetSingle()).ToList();
        Assert.Equal(button == "NextButton" ? [] : [1f], scales);
    }

    [Fact]
    public void Next_after_the_last_level_hands_over_to_the_menu_and_keeps_the_game_frozen()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t, loadingFrames: LoadingFrames);
        LevelStart.Completed(t, 9);

        t.Host.Input.Click("NextButton");
        t.Frames(1);
        Assert.True(t.Find("Loading") is { ActiveInHierarchy: true });
        t.UntilLoaded();

        Assert.Equal(SceneCatalog.MainMenu, t.Host.ActiveScene!.Name);
        Assert.Equal(9, Constants.level);
        Assert.Equal(0f, GameTime.TimeScale);
    }
}
