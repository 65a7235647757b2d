using Cabbie.Game.Mission;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>Shows on the buy button whether the shown taxi is within reach: taxi yellow with "Buy" when the
/// balance covers the price, greyed with the missing amount ("Need 1,200 more") when it does not. The button
/// stays pressable either way; buying itself decides.</summary>
public sealed class BuyButtonState : Component
{
    public RobotSelection? robots;
    public UiText? label;
    public UiPanel? face;
    public Color affordable = Color.Hex("#f5b820");
    public Color outOfReach = Color.Hex("#59606b");
    public Color affordableText = Color.Hex("#1a1a1a");
    public Color outOfReachText = Color.Hex("#d6dbe3");

    private UiButton? button;
    private readonly CachedPreference coins = new();
    private int shownMissing = -1;

    /// <summary>Coins still missing for the shown taxi (0 when it can be bought).</summary>
    public int Missing { get; private set; }

    /// <summary>Right when the button appears (browsing to a taxi not owned), not a frame later.</summary>
    protected override void OnEnabled() => Tick();

    protected override void Tick()
    {
        button ??= GetComponent<UiButton>();
        if (robots == null || robots.TaxiPrices.Length == 0) return;
        int price = robots.TaxiPrices[ListIndex.Clamp(Constants.selectedTaxi, robots.TaxiPrices.Length)];
        Missing = Math.Max(0, price - coins.Read(Constants.totalCoins));
        if (Missing == shownMissing) return;
        shownMissing = Missing;
        bool canBuy = Missing == 0;
        if (label != null)
        {
            label.Text = canBuy ? "Buy" : "Need " + Missing.ToString("N0", CultureInfo.InvariantCulture) + " more";
            label.Color = canBuy ? affordableText : outOfReachText;
        }
        var colour = canBuy ? affordable : outOfReach;
        if (face != null) face.Color = colour;
        if (button != null)
        {
            button.Normal = colour;
            button.Hover = canBuy ? Color.Hex("#ffcc44") : colour;
            button.Pressed = canBuy ? Color.Hex("#d99a00") : colour;
        }
    }
}
