using Cabbie.Platform;

namespace Cabbie.Desktop.Ui;

/// <summary>Once a scene has settled (and again after the window is resized), names the font (weight and pixel
/// size) of each of its texts, those switched off included, so the font cache can rasterise them on its worker
/// before they are first shown: the phone's dialog comes up in play with texts at sizes nothing else uses, and
/// rasterising them then took 4 to 6 ms of the frame the phone rang in.</summary>
internal sealed class HiddenTexts
{
    /// <summary>Frames a scene is left to settle first: its first frames are busy enough.</summary>
    private const int SettleFrames = 30;

    private readonly FontCache fonts;
    private readonly List<UiText> texts = new(256);
    private Scene? scene;
    private int width, height, frames;
    private bool done;

    public HiddenTexts(FontCache fonts) => this.fonts = fonts;

    public void Advance(GameHost host, int screenWidth, int screenHeight)
    {
        if (host.ActiveScene != scene || screenWidth != width || screenHeight != height)
        {
            (scene, width, height, frames, done) = (host.ActiveScene, screenWidth, screenHeight, 0, false);
            return;
        }
        if (done || ++frames < SettleFrames) return;
        done = true;
        host.FindAll(texts, includeInactive: true);
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            // Room is left for the sizes the shown texts need: a full cache would let go of one in use.
            if (fonts.Held >= FontCache.Capacity - 4) break;
            if (text.Owner.IsDestroyed || StagedTexts.CanvasOf(text.Owner) is not { } canvas) continue;
            fonts.Foresee(text.Bold, TextPainter.PixelSize(text, canvas.ScaleFor(screenWidth, screenHeight)));
        }
        texts.Clear();
    }
}
