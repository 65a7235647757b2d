using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>The colours of the game's screens: night-blue cards, taxi-yellow actions, and a colour per outcome.</summary>
public static class UiPalette
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.62f);
    public static readonly Color Card = Color.Hex("#1b2333f2");
    public static readonly Color HudChip = Color.Hex("#141a26d0");
    public static readonly Color Inset = Color.Hex("#0f1520");
    public static readonly Color TaxiYellow = Color.Hex("#f5b820");
    public static readonly Color TaxiYellowLight = Color.Hex("#ffcc44");
    public static readonly Color TaxiYellowDark = Color.Hex("#d99a00");
    public static readonly Color Ink = Color.Hex("#1a1a1a");
    public static readonly Color Text = Color.Hex("#f2f4f8");
    public static readonly Color TextSoft = Color.Hex("#aab4c5");
    public static readonly Color Coin = Color.Hex("#ffd447");
    public static readonly Color Success = Color.Hex("#2fbf71");
    public static readonly Color Failure = Color.Hex("#e5484d");
    public static readonly Color Warning = Color.Hex("#ff8a1f");
    public static readonly Color Steel = Color.Hex("#3a4a63");
    public static readonly Color SteelLight = Color.Hex("#4b5e7d");
    public static readonly Color SteelDark = Color.Hex("#2c3a4f");
    public static readonly Color Locked = Color.Hex("#59606b");
}

/// <summary>How a button looks: its colour in each state and the colour of its label.</summary>
public readonly record struct ButtonStyle(Color Normal, Color Hover, Color Pressed, Color Label)
{
    /// <summary>The main action of a screen: taxi yellow with dark text.</summary>
    public static readonly ButtonStyle Primary = new(UiPalette.TaxiYellow, UiPalette.TaxiYellowLight, UiPalette.TaxiYellowDark, UiPalette.Ink);
    /// <summary>Other actions: steel blue with light text.</summary>
    public static readonly ButtonStyle Secondary = new(UiPalette.Steel, UiPalette.SteelLight, UiPalette.SteelDark, UiPalette.Text);
    /// <summary>Round icon buttons over the road.</summary>
    public static readonly ButtonStyle Hud = new(UiPalette.HudChip, Color.Hex("#26324ae0"), Color.Hex("#0b0f18e0"), UiPalette.Text);
}
