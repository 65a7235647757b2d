/*
 * Tests the taxi showroom through the menu's buttons, with ownership and coins given as stored
 * keys before the menu opens. Results are checked on several sides that must agree: the selected
 * index in Constants, the taxi object that is active, the buttons and texts, and the stored
 * preferences. Prices come from RobotPanelBuilder.TaxiPrices, so the tests follow a change of
 * price. A restart is played by disposing one fixture and opening another from a copy of its
 * stored keys.
 */
using System.Numerics;
using Cabbie.Game.Content.Menu;
using Cabbie.Game.Menus;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Menus;

/// <summary>The taxi showroom: the ring, first-run keys, buying, ownership across restarts, the texts and
/// the camera's close view.</summary>
public sealed class RobotSelectionTests
{
    private static int ActiveTaxi(MenuFixture menu)
    {
        // Looks at the taxi objects themselves and not at Constants.selectedTaxi, so the two can
        // be compared. Assert.Single fails when no taxi or more than one is active.
        var active = menu.Robots.Taxis.Select((taxi, i) => (taxi, i)).Where(x => x.taxi.ActiveSelf).ToList();
        return Assert.Single(active).i;
    }

    [Fact]
    public void The_ring_wraps_both_ways_and_shows_play_only_for_owned_taxis()
    {
        // Taxis 0 and 2 are owned, so owned and unowned ones alternate around the ring.
        using var menu = MenuFixture.Open(new Dictionary<string, int> { ["selectedTaxi0"] = 1, ["selectedTaxi2"] = 1 });
        menu.Click("PlayMainMenuButton");

        var seen = new List<(int Taxi, bool Play)>();
        for (int i = 0; i < 4; i++)
        {
            menu.Click("NextRobotButton");
            Assert.Equal(Constants.selectedTaxi, ActiveTaxi(menu));
            // Exactly one of the two buttons may show: play for an owned taxi, buy for any other.
            Assert.NotEqual(menu.Shown("playButton"), menu.Shown("buyButton"));
            seen.Add((Constants.selectedTaxi, menu.Shown("playButton")));
        }
        // Starting from taxi 0, the fourth click goes from 3 back to 0, which is the wrap
        // forwards.
        Assert.Equal([(1, false), (2, true), (3, false), (0, true)], seen);

        // From taxi 0 one step back must land on 3, the wrap the other way.
        menu.Click("PrevRobotButton");
        Assert.Equal(3, Constants.selectedTaxi);
        Assert.Equal(3, ActiveTaxi(menu));
    }

    public static TheoryData<Dictionary<string, int>, int, bool> FirstRuns => new()
    {
        // the file the program starts with, the balance after the menu began, whether "selectedTaxi3" exists
        { new(), 0, false },
        // Coins earned in a level before the menu ever ran are kept.
        { new() { ["totalCoins"] = 8123 }, 8123, false },
        // A later run leaves balance and ownership alone.
        { new() { ["selectedTaxi0"] = 1, ["selectedTaxi3"] = 1, ["totalCoins"] = 50 }, 50, true },
    };

    [Theory]
    [MemberData(nameof(FirstRuns))]
    public void A_first_run_owns_taxi_0_only_and_never_throws_away_coins(Dictionary<string, int> stored, int balance, bool taxi3Stored)
    {
        using var menu = MenuFixture.Open(stored);

        Assert.Equal(balance, menu.T.Prefs.GetInt("totalCoins"));
        Assert.Equal(1, menu.T.Prefs.GetInt("selectedTaxi0"));
        // A first run must not create keys for taxis that are not owned, so this checks that the
        // key exists and not merely that it reads 0.
        Assert.Equal(taxi3Stored, menu.T.Prefs.HasKey("selectedTaxi3"));
        Assert.Equal(0, Constants.selectedTaxi);
        Assert.Equal(0, ActiveTaxi(menu));
    }

    /// <summary>
    /// The first value is how many coins are missing from the price: 0 is the exact price, which
    /// must be enough, and 1 is the nearest balance that must fail.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Buying_needs_a_balance_of_at_least_the_price(int short_, bool bought)
    {
        int price = RobotPanelBuilder.TaxiPrices[1];
        using var menu = MenuFixture.Open(new Dictionary<string, int> { ["selectedTaxi0"] = 1, ["totalCoins"] = price - short_ });
        menu.Click("PlayMainMenuButton");
        menu.Click("NextRobotButton");
        var label = menu.Object("buyButton").Transform.Find("Label")!.Owner.GetComponent<UiText>()!;
        Assert.Equal(bought ? "Buy" : "Need 1 more", label.Text);
        // Opening the menu may store keys of its own, so only the writes after this point are
        // counted.
        var writesBefore = menu.T.Events("pref").Count;

        menu.Click("buyButton");
        menu.T.Frames(1);

        Assert.Equal(bought ? 1 : 0, menu.T.Prefs.GetInt("selectedTaxi1"));
        Assert.Equal(bought ? 0 : price - 1, menu.T.Prefs.GetInt("totalCoins"));
        Assert.Equal(bought, menu.Shown("playButton"));
        // A purchase stores two values, the ownership and the new balance; a refused one must
        // store nothing.
        Assert.Equal(bought ? 2 : 0, menu.T.Events("pref").Count - writesBefore);
        Assert.Equal((bought ? 0 : price - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Robots.totalCashText!.Text);
        Assert.Equal(price + "$", menu.Robots.priceText!.Text);
        var purchase = menu.T.Events("purchase");
        Assert.Equal(bought ? 1 : 0, purchase.Count);
        if (bought)
        {
            // The event carries the balance after the purchase, which is 0 because the taxi cost
            // all the coins.
            Assert.Equal(1, purchase[0].GetProperty("taxi").GetInt32());
            Assert.Equal(price, purchase[0].GetProperty("price").GetInt32());
            Assert.Equal(0, purchase[0].GetProperty("coins").GetInt32());
        }
    }

    [Fact]
    public void Ownership_survives_a_restart_and_the_menu_shows_taxi_0_again()
    {
        Dictionary<string, int> stored;
        using (var first = MenuFixture.Open(new Dictionary<string, int> { ["totalCoins"] = 100000 }))
        {
            first.Click("PlayMainMenuButton");
            // Three steps from taxi 0 reach taxi 3, the one that is bought.
            for (int i = 0; i < 3; i++) first.Click("NextRobotButton");
            first.Click("buyButton");
            Assert.Equal(3, Constants.selectedTaxi);
            // Copied before the first menu is disposed, so the second starts from exactly what had
            // been stored by then.
            stored = new Dictionary<string, int>(first.Stored);
        }

        using var second = MenuFixture.Open(stored);

        // Constants still held 3 when the first menu closed, so 0 here shows that opening the menu
        // resets the selection.
        Assert.Equal(0, Constants.selectedTaxi);
        Assert.Equal(0, ActiveTaxi(second));
        Assert.Equal(100000 - RobotPanelBuilder.TaxiPrices[3], second.T.Prefs.GetInt("totalCoins"));
        second.Click("PlayMainMenuButton");
        // One step back from taxi 0 wraps to taxi 3, where the play button proves that the
        // purchase was kept.
        second.Click("PrevRobotButton");
        Assert.True(second.Shown("playButton"));
    }

    [Fact]
    public void Holding_the_view_control_swings_the_camera_to_the_close_view_and_letting_go_swings_it_back()
    {
        using var menu = MenuFixture.Open();
        menu.Click("PlayMainMenuButton");
        var camera = menu.Object("Main Camera").Transform;
        Assert.True(Vector3.Distance(ShowroomBuilder.PanelEye, camera.Position) < 0.01f);

        // Press keeps the key down until Release, so the camera can go all the way to the close
        // view.
        menu.Host.Input.Press(Key.V);
        menu.T.Seconds(0.4f);
        float halfWay = Vector3.Distance(ShowroomBuilder.CloseEye, camera.Position);
        menu.T.Seconds(0.6f);
        Assert.True(Vector3.Distance(ShowroomBuilder.CloseEye, camera.Position) < 0.01f);
        // After 0.4 s the camera must still be more than half a unit away, so it swings there
        // gradually and does not jump. It has 1 s in all to arrive.
        Assert.True(halfWay > 0.5f);

        menu.Host.Input.Release(Key.V);
        menu.T.Seconds(1f);
        Assert.True(Vector3.Distance(ShowroomBuilder.PanelEye, camera.Position) < 0.01f);
    }
}
