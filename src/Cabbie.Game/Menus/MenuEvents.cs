using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The menu's lines of the event log: a panel that comes into view, a taxi bought.</summary>
public static class MenuEvents
{
    public const string Main = "main";
    public const string Robot = "robot";
    public const string Level = "level";
    public const string ExitPanel = "exit";
    public const string Loading = "loading";

    /// <summary>A panel came into view ("main", "robot", "level", "exit" or "loading").</summary>
    public static void PanelShown(string name) => GameHost.Current.Emit("panel", ("name", name));

    /// <summary>A taxi was bought: its index, its price and the coins left.</summary>
    public static void Purchased(int taxi, int price, int coinsAfter) =>
        GameHost.Current.Emit("purchase", ("taxi", taxi), ("price", price), ("coins", coinsAfter));
}
