using Cabbie.Game.Content.Ui;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Menu;

/// <summary>The exit confirmation over the menu: stay (No) or quit (Yes). The back key opens it too; only
/// its buttons close it.</summary>
public static class ExitPanelBuilder
{
    public static SceneObject Build(SceneObject canvas, MenuUIManager menu)
    {
        var frame = DialogFrame.Build(canvas, "ExitPanel", "Leave the city?", UiPalette.Warning, 560f, 330f, UiIcons.Taxi, offsetY: 0f);
        frame.Line("Question", 92f, 44f, "Do you want to quit Cabbie?", 28f, UiPalette.Text, bold: true);
        frame.Line("Saved", 140f, 32f, "Your coins, taxis and unlocked levels are saved.", 20f, UiPalette.TextSoft);
        frame.ButtonRow(36f,
            ("ExitNoButton", "Stay", UiIcons.ArrowLeft, ButtonStyle.Primary, menu.No),
            ("ExitYesButton", "Quit", null, ButtonStyle.Secondary, menu.Yes));
        return frame.Root;
    }
}
