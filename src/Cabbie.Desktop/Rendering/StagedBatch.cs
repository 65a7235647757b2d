using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>While an asynchronous load builds a scene part by part (the loading screen showing), merges and
/// uploads the static geometry built so far into a batch of its own, a few cells a frame, so the new scene's
/// first frame finds its city ready instead of merging all of it at once (a freeze of a few hundred
/// milliseconds in software GL). The parts built so far are final: static parts are not moved once built, and
/// anything that does change before the swap is merged again by the scene's first walk.</summary>
internal sealed class StagedBatch : IDisposable
{
    private readonly Func<MeshData, Mesh> upload;
    private readonly Action<Mesh> unload;
    private StaticBatch? batch;
    private Scene? scene;

    public StagedBatch(Func<MeshData, Mesh> upload, Action<Mesh> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    /// <summary>The scene being prepared for, if any (for tests and diagnostics).</summary>
    public Scene? PreparedFor => scene;

    /// <summary>Takes in the static renderers of the load's objects built so far, then rebuilds changed cells
    /// until <paramref name="budgetTicks"/> (stopwatch ticks) are spent.</summary>
    public void Advance(GameHost host, long budgetTicks)
    {
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsStaged || obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            if (obj.Scene != scene)
            {
                Discard();
                scene = obj.Scene;
                batch = new StaticBatch(upload, unload);
            }
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is MeshRenderer { Enabled: true, IsStatic: true } r) batch!.Visit(r);
        }
        batch?.RebuildSome(budgetTicks);
    }

    /// <summary>Hands over the batch prepared for <paramref name="loaded"/> (null when there is none); a batch
    /// prepared for another scene (a load that was given up) is dropped.</summary>
    public StaticBatch? Take(Scene? loaded)
    {
        if (batch != null && scene == loaded)
        {
            var ready = batch;
            batch = null;
            scene = null;
            return ready;
        }
        Discard();
        return null;
    }

    public void Discard()
    {
        batch?.Dispose();
        batch = null;
        scene = null;
    }

    public void Dispose() => Discard();
}
