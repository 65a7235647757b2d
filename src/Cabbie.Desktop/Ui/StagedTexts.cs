using Cabbie.Platform;

namespace Cabbie.Desktop.Ui;

/// <summary>While a scene loads in the background (the old scene or the loading screen still showing), looks at
/// each object the load builds once and names the font (weight and pixel size) each of its texts will be drawn at,
/// so the font cache can rasterise them on its workers before the scene's first frame instead of in it: first the
/// texts shown, then, while the cache has room, those switched off for now (a dialog the scene opens when it
/// starts). A guess that turns out wrong (a text resized when the scene starts) costs only a font rasterised for
/// nothing.</summary>
internal sealed class StagedTexts
{
    private readonly Action<bool, int> foresee;
    private Scene? scene;
    // How many of the load's objects have been looked at.
    private int taken;

    private readonly Func<bool> roomForMore;

    /// <param name="foresee">Called with the weight (bold or not) and pixel size of each text found.</param>
    /// <param name="roomForMore">Whether the fonts of texts not shown yet may be asked for too.</param>
    public StagedTexts(Action<bool, int> foresee, Func<bool> roomForMore)
    {
        this.foresee = foresee;
        this.roomForMore = roomForMore;
    }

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
            if (obj.IsDestroyed || obj.GetComponent<UiText>() is not { } text || CanvasOf(obj) is not { } canvas) continue;
            int font = FontOrder(text.Bold, TextPainter.PixelSize(text, canvas.ScaleFor(screenWidth, screenHeight)));
            (obj.ActiveInHierarchy && text.Enabled ? shown : hidden).Add(font);
        }
        // Largest first, as they take longest: what the worker has not got to when the scene's first frame needs it
        // is then small. The texts switched off for now (a dialog the scene's start opens) follow while there is room.
        shown.Sort();
        hidden.Sort();
        for (int i = shown.Count - 1; i >= 0; i--) foresee(shown[i] % 2 == 1, shown[i] / 2);
        for (int i = hidden.Count - 1; i >= 0 && roomForMore(); i--) foresee(hidden[i] % 2 == 1, hidden[i] / 2);
        shown.Clear();
        hidden.Clear();
    }

    // Fonts as numbers that sort by size, bold after regular (a list of numbers sorts with code compiled ahead of
    // time; a list of pairs compiled its sort in the frame: 2 ms).
    private readonly List<int> shown = new(256), hidden = new(256);

    private static int FontOrder(bool bold, int size) => size * 2 + (bold ? 1 : 0);

    /// <summary>The canvas an element is drawn on: the nearest one at or above it.</summary>
    internal static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }
}
