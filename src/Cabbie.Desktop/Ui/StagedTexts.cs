using Cabbie.Platform;

namespace Cabbie.Desktop.Ui;

/// <summary>While a scene loads in the background (the old scene or the loading screen still showing), looks at
/// each object the load builds once and names the font (weight and pixel size) each of its shown texts will be
/// drawn at, so the font cache can rasterise them on its workers before the scene's first frame instead of in
/// it. A guess that turns out wrong (a text resized when the scene starts) costs only a font rasterised for
/// nothing.</summary>
internal sealed class StagedTexts
{
    private readonly Action<bool, int> foresee;
    private Scene? scene;
    // How many of the load's objects have been looked at.
    private int taken;

    /// <param name="foresee">Called with the weight (bold or not) and pixel size of each text found.</param>
    public StagedTexts(Action<bool, int> foresee) => this.foresee = foresee;

    public void Advance(GameHost host, int screenWidth, int screenHeight)
    {
        if (host.StagedScene is not { } loading)
        {
            scene = null;
            taken = 0;
            return;
        }
        if (loading != scene)
        {
            scene = loading;
            taken = 0;
        }
        var objects = host.StagedObjects;
        for (; taken < objects.Count; taken++)
        {
            var obj = objects[taken];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.GetComponent<UiText>() is not { Enabled: true } text) continue;
            if (CanvasOf(obj) is not { } canvas) continue;
            foresee(text.Bold, TextPainter.PixelSize(text, canvas.ScaleFor(screenWidth, screenHeight)));
        }
    }

    /// <summary>The canvas an element is drawn on: the nearest one at or above it.</summary>
    internal static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }
}
