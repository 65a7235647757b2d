using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>The rate-us prompt that comes up over the completed dialog (a little lower, so the completed
/// title stays in view): five stars, Rate and Not now.</summary>
public static class RateUsDialogBuilder
{
    public static SceneObject Build(SceneObject parent, GameUIController screen)
    {
        var frame = DialogFrame.Build(parent, "RateUsDialogue", "Enjoying Cabbie?", UiPalette.TaxiYellow, 560f, 340f, UiIcons.Star, offsetY: 70f);
        for (int i = 0; i < 5; i++)
            UiKit.Icon(frame.Card, $"Star{i + 1}", UiKit.Centered(0.5f, 0f, (i - 2) * 64f, 104f, 52f, 52f), UiIcons.Star, UiPalette.Coin);
        frame.Line("RateText", 142f, 80f, "Rate Cabbie and help other drivers find their next fare.", 24f, UiPalette.Text, wrap: true);
        frame.ButtonRow(28f,
            ("NotNowButton", "Not now", null, ButtonStyle.Secondary, screen.NotRate),
            ("RateButton", "Rate", UiIcons.Star, ButtonStyle.Primary, screen.RateUs));
        return frame.Root;
    }
}
