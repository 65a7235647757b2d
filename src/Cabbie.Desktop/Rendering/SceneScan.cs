using Cabbie.Platform;

namespace Cabbie.Desktop.Rendering;

/// <summary>Sorts out what to draw: cameras, the sun, moving renderers, canvases, and the static renderers it
/// hands to the batch. Walking every object of a city costs 2 to 3 ms, so the walk runs only when the host
/// reports that something drawn came or went (an object with a renderer, camera, light or canvas switched on or
/// off, such a component added, removed, enabled or disabled) or another scene was loaded, not when a dialog or a
/// button inside a canvas is switched; in the other frames the lists of the last walk stand (cameras and
/// canvases are still re-sorted, since their depth and order may change at any time). A static renderer's
/// look is read on a walk: static parts are not moved or recoloured once built. The lists are reused, so
/// scanning allocates nothing.</summary>
internal sealed class SceneScan
{
    private readonly List<Camera> camerasInSceneOrder = new();
    private readonly List<Canvas> canvasesInSceneOrder = new();
    private GameHost? lastHost;
    private Scene? lastScene;
    private int lastDrawnVersion;
    private bool stale = true;

    /// <summary>The enabled cameras of active objects, by depth (scene order among equals).</summary>
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Moving { get; } = new();
    /// <summary>The enabled canvases of active objects, by sort order (scene order among equals).</summary>
    public List<Canvas> Canvases { get; } = new();
    public DirectionalLight? Sun { get; private set; }

    /// <summary>Walks over the objects made so far (for diagnostics and tests: it should stay still while
    /// nothing in the scene is switched).</summary>
    public int Walks { get; private set; }

    /// <summary>Makes room for this many moving renderers (a scene's own, those switched off included), so the
    /// walk that finds more of them switched on than ever before (passengers at a lit stop) grows no list in play:
    /// the list of a city's three thousand moving parts doubled there, 49 KB at once.</summary>
    public void Reserve(int moving)
    {
        if (Moving.Capacity < moving) Moving.Capacity = moving;
    }

    /// <summary>Makes the next <see cref="Run"/> walk the scene whatever the host reports.</summary>
    public void Invalidate() => stale = true;

    /// <summary>Brings the lists and the batch up to date with the host; returns true when it walked the scene.</summary>
    public bool Run(GameHost host, StaticBatch batch)
    {
        bool walked = false;
        if (stale || Changed(host))
        {
            Walk(host, batch);
            walked = true;
        }
        CopySorted(camerasInSceneOrder, Cameras, static (a, b) => a.Depth.CompareTo(b.Depth));
        CopySorted(canvasesInSceneOrder, Canvases, static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return walked;
    }

    private bool Changed(GameHost host) =>
        host != lastHost
        || host.ActiveScene != lastScene
        || host.DrawnVersion != lastDrawnVersion;

    private void Walk(GameHost host, StaticBatch batch)
    {
        stale = false;
        Walks++;
        lastHost = host;
        lastScene = host.ActiveScene;
        lastDrawnVersion = host.DrawnVersion;

        camerasInSceneOrder.Clear();
        canvasesInSceneOrder.Clear();
        Moving.Clear();
        Sun = null;
        batch.BeginFrame();
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || obj.IsStaged || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer { Enabled: true } r:
                        if (r.IsStatic) batch.Visit(r);
                        else Moving.Add(r);
                        break;
                    case Camera { Enabled: true } cam:
                        camerasInSceneOrder.Add(cam);
                        break;
                    case DirectionalLight { Enabled: true } light:
                        Sun ??= light;
                        break;
                    case Canvas { Enabled: true } canvas:
                        canvasesInSceneOrder.Add(canvas);
                        break;
                }
            }
        }
        batch.EndFrame();
    }

    private static void CopySorted<T>(List<T> source, List<T> into, Comparison<T> compare)
    {
        into.Clear();
        for (int i = 0; i < source.Count; i++) into.Add(source[i]);
        SortStable(into, compare);
    }

    /// <summary>Insertion sort: keeps equal items in scene order and allocates nothing (the lists are short).</summary>
    internal static void SortStable<T>(List<T> list, Comparison<T> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
