/*
 * Drives the menu through MenuFixture to check which levels a stored progress value opens, how a
 * click moves the selection, and how Play first waits and then builds the game scene over several
 * frames. The selection is read in two places that must agree, the shared Constants.level and the
 * hover objects of the buttons. GameInParts replaces the game scene in the loading test, since its
 * build pauses at known progress values.
 */
using Cabbie.Game.Menus;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Menus;

/// <summary>The level buttons' locks and highlight, and the wait and background load behind Play.</summary>
public sealed class LevelSelectionTests
{
    /// <summary>
    /// The stored value is the zero-based index of the last open level. Without a key only level 0
    /// is open, and 10 is held to 9, the last of the ten.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(3, 3, 3)]
    [InlineData(10, 9, 9)]
    public void Levels_unlock_up_to_the_stored_one_and_the_highest_is_preselected(int? stored, int lastOpen, int preselected)
    {
        var file = new Dictionary<string, int>();
        // For null the key is left out of the file altogether, which tests a missing key and not a
        // stored 0.
        if (stored is { } v) file["LastLevelUnLock"] = v;
        using var menu = MenuFixture.Open(file);

        for (int i = 0; i < 10; i++)
        {
            // Button names count from 1 and indexes from 0, so index 3 is Level4Button.
            var button = menu.Object($"Level{i + 1}Button");
            bool open = i <= lastOpen;
            Assert.Equal(open, button.GetComponent<UiButton>()!.CanPress);
            Assert.Equal(!open, button.Transform.Find("Lock")!.Owner.ActiveSelf);
            Assert.Equal(i == preselected, menu.Levels.hover[i].ActiveSelf);
        }
        Assert.Equal(preselected, Constants.level);
        // Opening the menu must not write the limited value back: a stored 10 stays 10 although
        // level 9 is selected.
        Assert.Equal(stored ?? 0, menu.T.Prefs.GetInt("LastLevelUnLock"));
    }

    [Fact]
    public void A_press_moves_the_one_highlight_and_a_locked_level_ignores_it()
    {
        using var menu = MenuFixture.Open(new Dictionary<string, int> { ["LastLevelUnLock"] = 3 });
        menu.ToLevelPanel();

        menu.Click("Level2Button");
        Assert.Equal(1, Constants.level);
        // This button has index 5, beyond the stored 3, so the selection must stay at 1.
        menu.Click("Level6Button");

        Assert.Equal(1, Constants.level);
        Assert.Equal([1], Enumerable.Range(0, 10).Where(i => menu.Levels.hover[i].ActiveSelf));
        Assert.Contains(menu.T.Log.Lines, l => l.IsWarning && l.Text.Contains("Level6Button") && l.Text.Contains("cannot be pressed"));
        Assert.Equal(3, menu.T.Prefs.GetInt("LastLevelUnLock"));
    }

    /// <summary>A game scene built in four parts, so the load's progress can be watched.</summary>
    private static SceneDefinition GameInParts() => SceneDefinition.InParts(SceneCatalog.GamePlay, Parts);

    private static IEnumerable<float> Parts(Scene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            // Each part is created before its progress is handed out (0.25, 0.5, 0.75, 1), so
            // GamePart4 exists only once the build has run to its last step.
            new SceneObject("GamePart" + i);
            yield return i / 4f;
        }
    }

    [Fact]
    public void Play_waits_two_and_a_half_seconds_of_game_time_even_after_a_level_froze_time_then_loads_in_the_background()
    {
        // A finished level leaves the time scale at 0.
        using var menu = MenuFixture.Open(gamePlay: GameInParts(), timeScaleBefore: 0f);
        // Opening the menu has to restore the time scale, because a wait in game time would never
        // end at 0.
        Assert.Equal(1f, GameTime.TimeScale);

        menu.ToLevelPanel();
        menu.Click("PlayLevelButton");
        Assert.True(menu.Shown("Loading"));
        Assert.Equal("loading", menu.Panels()[^1]);
        var bar = menu.Host.FindAll<LoadingProgress>().Single();
        // Just short of the two and a half seconds, so the load must not have begun.
        menu.T.Seconds(2.4f);
        Assert.False(menu.Host.IsLoadingAsync);
        float barBeforeLoad = bar.Shown;

        var shown = new List<float>();
        for (int frame = 0; frame < 20 && SceneLoader.ActiveName == SceneCatalog.MainMenu; frame++)
        {
            menu.T.Frames(1);
            shown.Add(bar.Shown);
        }

        Assert.Equal(SceneCatalog.GamePlay, SceneLoader.ActiveName);
        Assert.InRange(barBeforeLoad, 0.4f, 0.5f);
        // The menu drew several frames while the game was being built, the bar rising in each.
        var whileLoading = shown.Where(s => s > 0.5f).ToList();
        Assert.True(whileLoading.Count >= 3, string.Join(", ", shown));
        // Comparing the values with their sorted copy catches any frame in which the bar fell
        // back.
        Assert.Equal(whileLoading.OrderBy(s => s), whileLoading);
        Assert.NotNull(SceneObject.Find("GamePart4"));
    }
}
