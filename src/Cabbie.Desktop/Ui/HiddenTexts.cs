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
    private readonly List<Canvas> canvases = new(16);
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
        // Texts are drawn only under a canvas: walking the canvases (switched off parts included) finds them all
        // without a look at every object of the city.
        host.FindAll(canvases, includeInactive: true);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Owner.IsDestroyed) continue;
            if (!Visit(canvas.Owner, canvas.ScaleFor(screenWidth, screenHeight), isRoot: true)) break;
        }
        canvases.Clear();
    }

    /// <summary>Names the fonts of the texts at and below <paramref name="obj"/>, down to the next canvas (which is
    /// walked in its own turn); false once the cache has no more room for them.</summary>
    private bool Visit(SceneObject obj, float scale, bool isRoot)
    {
        if (!isRoot && obj.GetComponent<Canvas>() != null) return true;
        if (obj.GetComponent<UiText>() is { } text)
        {
            // Room is left for the sizes the shown texts need: a full cache would let go of one in use.
            if (fonts.Held >= FontCache.Capacity - 4) return false;
            fonts.Foresee(text.Bold, TextPainter.PixelSize(text, scale));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.IsDestroyed && !Visit(child, scale, isRoot: false)) return false;
        }
        return true;
    }
}
