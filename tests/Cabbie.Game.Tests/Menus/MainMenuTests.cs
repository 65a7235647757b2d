/*
 * Plays the main menu with scripted clicks and the back key, then judges it by the log, the panel
 * events and the panels' positions. Ad requests are counted as exact log lines, which MenuFixture
 * makes visible by turning the ad manager's debug log on. Panel events keep their order, so the
 * last one names the panel that came into view most recently. Each test opens its own menu, so the
 * counts begin afresh.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Menus;

/// <summary>The main menu's panels, exit panel, ad requests and pages.</summary>
public sealed class MainMenuTests
{
    [Fact]
    public void The_back_key_opens_the_exit_panel_which_a_second_press_keeps_up_without_quitting_or_asking_for_an_ad()
    {
        using var menu = MenuFixture.Open();

        menu.BackKey();
        // The second press arrives with the exit panel already open and must neither close it nor
        // quit.
        menu.BackKey();

        Assert.True(menu.Shown("ExitPanel"));
        Assert.False(menu.Host.QuitRequested);
        // Reaching the panel by the back key asks for no ad, unlike a press on the Exit button.
        Assert.Equal(0, menu.Lines(MenuFixture.AppLovin));
        // A single "exit" entry shows that the second press did not open the panel again.
        Assert.Equal(["main", "exit"], menu.Panels());

        menu.Click("ExitNoButton");
        Assert.False(menu.Shown("ExitPanel"));
        Assert.False(menu.Host.QuitRequested);

        menu.Click("ExitButton");
        menu.Click("ExitYesButton");
        Assert.True(menu.Host.QuitRequested);
    }

    [Fact]
    public void Exit_asks_for_the_AppLovin_interstitial_on_every_press()
    {
        using var menu = MenuFixture.Open();

        menu.Click("ExitButton");
        menu.Click("ExitNoButton");
        menu.Click("ExitButton");

        // Two of the three clicks are on Exit; the No button must add no request of its own.
        Assert.Equal(2, menu.Lines(MenuFixture.AppLovin));
    }

    [Fact]
    public void The_banner_is_asked_for_once_half_a_second_after_the_menu_begins()
    {
        using var menu = MenuFixture.Open();

        // The first check comes just before the half second and the next just after it, at about
        // 0.55 s. The 3 s that follow would reveal a repeated request.
        menu.T.Seconds(0.45f);
        Assert.Equal(0, menu.Lines(MenuFixture.Banner));
        menu.T.Seconds(0.1f);
        Assert.Equal(1, menu.Lines(MenuFixture.Banner));
        menu.T.Seconds(3f);
        Assert.Equal(1, menu.Lines(MenuFixture.Banner));
    }

    /// <summary>
    /// Counts are totals since the menu opened. In the last row the first click asks AppLovin, the
    /// second asks Audience Network, and going back adds nothing.
    /// </summary>
    public static TheoryData<string[], int, int, bool, string> Transitions => new()
    {
        // clicks, AppLovin asks, Audience Network asks, fire button shown, the last panel to come into view
        { ["PlayMainMenuButton"], 1, 0, true, "robot" },
        { ["PlayMainMenuButton", "BackRobotSelectionButton"], 1, 0, false, "main" },
        { ["PlayMainMenuButton", "playButton"], 1, 1, false, "level" },
        { ["PlayMainMenuButton", "playButton", "BackLevelSelectionButton"], 1, 1, true, "robot" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_transition_asks_for_its_ad_and_shows_the_fire_button_exactly_on_the_robot_panel(
        string[] clicks, int appLovin, int audienceNetwork, bool fire, string lastPanel)
    {
        using var menu = MenuFixture.Open();
        Assert.False(menu.Shown("FireButton"));

        foreach (var click in clicks) menu.Click(click);

        Assert.Equal(appLovin, menu.Lines(MenuFixture.AppLovin));
        Assert.Equal(audienceNetwork, menu.Lines(MenuFixture.AudienceNetwork));
        Assert.Equal(fire, menu.Shown("FireButton"));
        // The panel events are a history, so only the last entry tells which panel the clicks
        // ended on.
        Assert.Equal(lastPanel, menu.Panels()[^1]);
    }

    private static Vector2 At(MenuFixture menu, string panel) => menu.Object(panel).GetComponent<UiRect>()!.Position;

    [Fact]
    public void Panels_slide_both_at_once_and_the_outgoing_one_always_starts_from_its_end()
    {
        using var menu = MenuFixture.Open();
        // A panel in view rests at zero. The robot panel waits 720 away in Y and the level panel
        // 1280 away in X, one screen's height and width.
        Assert.Equal(Vector2.Zero, At(menu, "MainMenuBg"));
        Assert.Equal(new Vector2(0f, 720f), At(menu, "RobotSelectionBg"));
        Assert.Equal(new Vector2(1280f, 0f), At(menu, "LevelSelectionBg"));

        menu.Click("PlayMainMenuButton");
        var mainMoving = At(menu, "MainMenuBg");
        var robotMoving = At(menu, "RobotSelectionBg");
        // Both ranges leave out the resting positions, so they hold only if the two panels are
        // moving in the same frame.
        Assert.InRange(mainMoving.X, -1279f, -0.1f);
        Assert.InRange(robotMoving.Y, 0.1f, 719f);

        // Back at once: the robot panel, half way in, leaves from its end (fully in view); the main panel comes
        // back from where it got to, not from its start off the screen. Half way in, the back button still lies
        // under the outgoing panel, so no pointer reaches it yet: the menu's operation is called directly.
        menu.Manager.BackRobotSelection();
        menu.T.Frames(1);
        // A robot panel that left from where it had got to would still be far from zero after one
        // frame; within 60 means it started from fully in view.
        Assert.InRange(At(menu, "RobotSelectionBg").Y, 0f, 60f);
        // The lower bound allows 60 units of slack but rules out a jump back to the off-screen
        // start at -1280.
        Assert.InRange(At(menu, "MainMenuBg").X, mainMoving.X - 60f, 0f);

        // Long enough for both slides to finish, after which the panels must rest exactly where
        // they began.
        menu.T.Seconds(0.6f);
        Assert.Equal(Vector2.Zero, At(menu, "MainMenuBg"));
        Assert.Equal(new Vector2(0f, 720f), At(menu, "RobotSelectionBg"));
    }

    [Theory]
    [InlineData("RateUsButton", "https://cabbie.example.com/rate")]
    [InlineData("MoreAppsButton", "https://cabbie.example.com/games")]
    public void Rate_us_and_more_games_open_their_page_from_the_settings(string button, string page)
    {
        using var menu = MenuFixture.Open();

        menu.Click(button);

        // The whole list is compared, so one click must open one page and nothing else.
        Assert.Equal(["xdg-open " + page], menu.T.OpenedUrls);
    }
}
