using System.Globalization;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The coin balance on the HUD: a balance the level's fares can bring shows as the player reads it, from a
/// text made in the label's first frames, and one past them still shows right.</summary>
public sealed class CoinBalanceLabelTests
{
    [Theory]
    [InlineData(500, true)]     // the least one fare pays
    [InlineData(999, true)]     // the most
    [InlineData(1998, true)]    // the most two fares pay, for a level of two
    [InlineData(1999, false)]   // more than the fares can bring (a rewarded video, say)
    [InlineData(-300, false)]   // less (a purchase)
    public void A_balance_shows_as_the_player_reads_it_and_one_the_fares_bring_makes_nothing(int change, bool prepared)
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt(Constants.totalCoins, 12_345));
        var amount = new SceneObject("Amount").AddComponent<UiText>();
        new SceneObject("CoinBalance").AddComponent(new CoinBalanceLabel { target = amount, PreparedRise = (500, 2 * 999) });
        t.Frames(1);
        Assert.Equal("12,345", amount.Text);
        // The texts of the fares' balances come a hundred a frame.
        t.Frames((2 * 999 - 500) / CoinBalanceLabel.PreparedPerFrame + 1);

        t.Prefs.SetInt(Constants.totalCoins, 12_345 + change);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((12_345 + change).ToString("N0", CultureInfo.InvariantCulture), amount.Text);
        if (prepared) Assert.Equal(0, allocated);
    }
}
