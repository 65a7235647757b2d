using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Builds the frame-rate overlay: a canvas above every screen with one small outlined line in the
/// bottom-right corner, under an object kept alive across scene loads so F3 works in every scene. The canvas
/// is switched off while the overlay is hidden.</summary>
public static class FrameRateOverlayBuilder
{
    public static FPSDisplay Build(GameHost host, bool shownAtStart)
    {
        var root = new SceneObject(host, "FPSDisplay", null);
        root.KeepAlive();
        var canvas = UiKit.Canvas("Overlay", 1000, root);
        var text = UiKit.Text(canvas.Owner, "FpsText", UiKit.At(1f, 1f, -12f, -6f, 260f, 26f), "", 18f, UiPalette.Text,
            bold: true, align: TextAlign.Right, outline: true);
        return root.AddComponent(new FPSDisplay { fpsText = text, overlay = canvas.Owner, ShownAtStart = shownAtStart });
    }
}
