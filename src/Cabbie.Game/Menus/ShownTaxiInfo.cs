using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Mission;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The robot panel's card about the taxi on show: its name, its seats, whether it is in the garage,
/// and which of the ring's taxis it is (one dot per taxi).</summary>
public sealed class ShownTaxiInfo : Component
{
    public UiText? nameText;
    public UiText? seatsText;
    public UiText? ownedText;
    /// <summary>One dot per taxi, in taxi order.</summary>
    public UiImage[] dots = Array.Empty<UiImage>();
    public Color dotOn = Color.Hex("#f5b820");
    public Color dotOff = Color.Hex("#59606b");
    public Color ownedColour = Color.Hex("#2fbf71");
    public Color forSaleColour = Color.Hex("#ff8a1f");

    private int shownTaxi = -1, shownOwned = -1;
    private readonly CachedPreference ownedEntry = new();

    protected override void LateTick()
    {
        int taxi = Constants.selectedTaxi;
        int owned = ownedEntry.Read(Constants.TaxiKey(taxi)) == 1 ? 1 : 0;
        if (taxi == shownTaxi && owned == shownOwned) return;
        shownTaxi = taxi;
        shownOwned = owned;
        if (nameText != null) nameText.Text = DisplayName(taxi);
        if (seatsText != null && taxi >= 0 && taxi < TaxiFactory.Count)
            seatsText.Text = TaxiFactory.SeatCount(taxi).ToString(CultureInfo.InvariantCulture) + " passenger seats";
        if (ownedText != null)
        {
            ownedText.Text = owned == 1 ? "In your garage" : "For sale";
            ownedText.Color = owned == 1 ? ownedColour : forSaleColour;
        }
        for (int i = 0; i < dots.Length; i++) dots[i].Color = i == taxi ? dotOn : dotOff;
    }

    /// <summary>The taxi's model name as the player reads it ("London Cab" for "LondonCab").</summary>
    public static string DisplayName(int taxi)
    {
        if (taxi < 0 || taxi >= TaxiFactory.Count) return "Taxi " + (taxi + 1).ToString(CultureInfo.InvariantCulture);
        var name = TaxiFactory.ModelName(taxi);
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }
}
