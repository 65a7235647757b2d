/*
 * Builds the loading overlay as one tree of UI objects under the given canvas and returns its
 * root. Build lays out fixed decoration first, then the bar, and last attaches a LoadingProgress
 * holding references to the parts meant to change. Nothing here measures loading or advances the
 * bar.
 */
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Menu;

/// <summary>The loading screen over everything: the game's name, the level and taxi about to start, a bar
/// that fills until the city is ready, and a driving tip.</summary>
public static class LoadingScreenBuilder
{
    public static SceneObject Build(SceneObject canvas)
    {
        var screen = UiKit.Panel(canvas, "Loading", UiRect.Fill(), Color.Hex("#0e1626"), 0f).Owner;
        UiKit.Panel(screen, "Stripe", UiKit.Band(560f, 12f), UiPalette.TaxiYellow, 0f, blocksPointer: false);
        UiKit.Panel(screen, "StripeDark", UiKit.Band(572f, 6f), UiPalette.Ink, 0f, blocksPointer: false);
        UiKit.Icon(screen, "Logo", UiKit.Centered(0.5f, 0f, 0f, 190f, 150f, 110f), UiIcons.Taxi, UiPalette.TaxiYellow);
        UiKit.Text(screen, "Title", UiKit.Centered(0.5f, 0f, 0f, 290f, 600f, 70f), "Heading out...", 52f, UiPalette.Text, bold: true);
        var caption = UiKit.Text(screen, "Caption", UiKit.Centered(0.5f, 0f, 0f, 346f, 800f, 36f), "", 26f, UiPalette.TaxiYellow, bold: true);

        // The corner radius of 13 is half the 26 height, which rounds the ends fully; the fill
        // uses the same radius.
        var track = UiKit.Panel(screen, "BarTrack", UiKit.Centered(0.5f, 0f, 0f, 420f, 620f, 26f), UiPalette.Inset, 13f, blocksPointer: false).Owner;
        track.GetComponent<UiPanel>()!.BorderColor = UiPalette.Steel;
        track.GetComponent<UiPanel>()!.BorderWidth = 2f;
        // Anchored to the track's left edge over its full height, with a left pivot and zero
        // width: the bar starts empty and widening it grows rightwards.
        var fill = UiKit.Panel(track, "BarFill", new UiRect
        {
            AnchorMin = new(0f, 0f), AnchorMax = new(0f, 1f), Pivot = new(0f, 0.5f), Position = new(0f, 0f), Size = new(0f, 0f),
        }, UiPalette.TaxiYellow, 13f, blocksPointer: false).Owner;
        var percent = UiKit.Text(screen, "Percent", UiKit.Centered(0.5f, 0f, 0f, 462f, 200f, 32f), "0%", 22f, UiPalette.TextSoft);
        UiKit.Text(screen, "Tip", UiKit.Centered(0.5f, 0f, 0f, 640f, 1000f, 40f),
            "Tip: park squarely inside the glowing bay - the passengers only come out for a taxi that has stopped in it.",
            20f, UiPalette.TextSoft, wrap: true);

        // Created last because it needs the finished fill, percent and caption; the title and tip
        // are not handed over.
        screen.AddComponent(new LoadingProgress { fill = fill.GetComponent<UiRect>(), percent = percent, caption = caption });
        return screen;
    }
}
