using Cabbie.Game.Mission;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Shows the stored coin balance on a text, rewriting it only when the balance changes.</summary>
public sealed class CoinBalanceLabel : Component
{
    private int shown = int.MinValue;
    private readonly CachedPreference coins = new();

    /// <summary>The text that shows the balance.</summary>
    public UiText? target;

    protected override void Begin() => Refresh();
    protected override void LateTick() => Refresh();

    private void Refresh()
    {
        int balance = coins.Read(Constants.totalCoins);
        if (balance == shown || target == null) return;
        shown = balance;
        target.Text = balance.ToString("N0", CultureInfo.InvariantCulture);
    }
}
