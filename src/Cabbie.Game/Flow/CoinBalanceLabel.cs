using Cabbie.Game.Mission;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Shows the stored coin balance on a text, rewriting it only when the balance changes.</summary>
public sealed class CoinBalanceLabel : Component
{
    private int shown = int.MinValue;
    private readonly CachedPreference coins = new();
    private readonly NumberTexts texts = new(v => v.ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>The text that shows the balance.</summary>
    public UiText? target;

    /// <summary>How far above the balance at the start play can take it (the level's fares paid at their drops):
    /// the texts of those balances are made in the level's first frames, so a fare's pay shows without making one.</summary>
    public (int Least, int Most) PreparedRise { get; set; }

    /// <summary>Balance texts made a frame until all of <see cref="PreparedRise"/> are: the 2,500 of a three-fare
    /// level took 7.7 ms made at once, in the first frame of play; a hundred a frame are ready long before the
    /// first drop.</summary>
    public const int PreparedPerFrame = 100;

    private int prepareNext, prepareLast = -1;

    protected override void Begin()
    {
        int balance = coins.Read(Constants.totalCoins);
        if (PreparedRise.Most > 0) (prepareNext, prepareLast) = (balance + PreparedRise.Least, balance + PreparedRise.Most);
        Refresh();
    }

    protected override void LateTick()
    {
        if (prepareNext <= prepareLast)
        {
            int last = Math.Min(prepareLast, prepareNext + PreparedPerFrame - 1);
            texts.Prepare(prepareNext, last);
            prepareNext = last + 1;
        }
        Refresh();
    }

    private void Refresh()
    {
        int balance = coins.Read(Constants.totalCoins);
        if (balance == shown || target == null) return;
        shown = balance;
        target.Text = texts[balance];
    }
}
