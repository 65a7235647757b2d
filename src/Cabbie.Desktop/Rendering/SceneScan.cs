using Cabbie.Platform;

namespace Cabbie.Desktop.Rendering;

/// <summary>One pass over the loaded objects each frame that sorts out what to draw: cameras, the sun,
/// moving renderers, canvases, and the static renderers it hands to the batch. Its lists are reused from
/// frame to frame, so scanning allocates nothing.</summary>
internal sealed class SceneScan
{
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Moving { get; } = new();
    public List<Canvas> Canvases { get; } = new();
    public DirectionalLight? Sun { get; private set; }

    public void Run(GameHost host, StaticBatch batch)
    {
        Cameras.Clear();
        Moving.Clear();
        Canvases.Clear();
        Sun = null;
        batch.BeginFrame();
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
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
                        Cameras.Add(cam);
                        break;
                    case DirectionalLight { Enabled: true } light:
                        Sun ??= light;
                        break;
                    case Canvas { Enabled: true } canvas:
                        Canvases.Add(canvas);
                        break;
                }
            }
        }
        batch.EndFrame();
        SortStable(Cameras, static (a, b) => a.Depth.CompareTo(b.Depth));
        SortStable(Canvases, static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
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
