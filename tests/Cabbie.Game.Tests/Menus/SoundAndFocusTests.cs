using Cabbie.Game.Flow;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Menus;

/// <summary>The sound switch in the menu and on the pause screen, and the keyboard focus.</summary>
public sealed class SoundAndFocusTests
{
    [Fact]
    public void Sound_off_survives_a_restart_and_resuming_from_the_pause_keeps_it_off()
    {
        Dictionary<string, int> stored;
        using (var first = MenuFixture.Open())
        {
            Assert.Equal(1, first.T.Prefs.GetInt("soundPref"));
            Assert.True(first.Shown("SoundOnButton"));
            first.Click("SoundOnButton");
            Assert.Equal(0f, GameAudio.Volume);
            Assert.True(first.Shown("SoundOffButton"));
            Assert.False(first.Shown("SoundOnButton"));
            stored = new Dictionary<string, int>(first.Stored);
        }

        using var t = new TestHost(seedPrefs: p => { foreach (var (k, v) in stored) p.SetInt(k, v); });
        MiniGamePlay.Install(t);
        var ui = MiniGamePlay.Start(t);
        Assert.Equal(0f, GameAudio.Volume);
        ui.ObjectiveOk();
        ui.GamePaused();
        t.Frames(1);
        // The pause screen's switch says "off" at a glance.
        Assert.True(t.Find("SoundOffButton") != null);
        Assert.Null(t.Find("SoundOnButton"));

        ui.Resume();
        Assert.Equal(0f, GameAudio.Volume);

        // Switched on from the pause screen: stored, and the resume keeps it on.
        ui.GamePaused();
        t.Host.Input.Click("SoundOffButton");
        t.Frames(1);
        ui.Resume();
        Assert.Equal(1f, GameAudio.Volume);
        Assert.Equal(1, t.Prefs.GetInt("soundPref"));
    }

    [Fact]
    public void Arrows_move_the_focus_over_the_current_panel_only_and_Enter_presses_it()
    {
        using var menu = MenuFixture.Open();
        var focus = menu.Host.FindAll<MenuFocus>().Single();
        Assert.Null(focus.Focused);

        Press(menu, Key.Down);
        Assert.Equal("PlayMainMenuButton", focus.Focused!.Name);
        Assert.True(focus.Focused.IsFocused);
        Press(menu, Key.Down);
        Assert.Equal("FreeDriveButton", focus.Focused!.Name);
        Press(menu, Key.Down);
        Press(menu, Key.Right);
        Assert.Equal("MoreAppsButton", focus.Focused!.Name);
        Press(menu, Key.Right); // nothing further right on this panel: the focus stays
        Assert.Equal("MoreAppsButton", focus.Focused!.Name);

        // With the exit panel up only its buttons can take the focus; Enter on Stay closes it.
        menu.BackKey();
        Press(menu, Key.Up);
        Assert.Equal("ExitNoButton", focus.Focused!.Name);
        Press(menu, Key.Enter);
        Assert.False(menu.Shown("ExitPanel"));

        // After the slide to the robot panel the focus lands on its main action; Backspace goes back.
        menu.Click("PlayMainMenuButton");
        menu.T.Seconds(0.6f);
        Assert.Equal("playButton", focus.Focused!.Name);
        Press(menu, Key.Backspace);
        menu.T.Seconds(0.6f);
        Assert.Equal("main", menu.Panels()[^1]);
        Assert.Equal("PlayMainMenuButton", focus.Focused!.Name);
    }

    private static void Press(MenuFixture menu, Key key)
    {
        menu.Host.Input.Tap(key);
        menu.T.Frames(2);
    }
}
