using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>While an asynchronous load builds a scene part by part (the loading screen showing), merges and
/// uploads the static geometry built so far into a batch of its own, a few cells a frame, so the new scene's
/// first frame finds its city ready instead of merging all of it at once (a freeze of a few hundred
/// milliseconds in software GL). The parts built so far are final: static parts are not moved once built, and
/// anything that does change before the swap (an object switched on or off after the frame it was built in)
/// is merged again by the scene's first walk.</summary>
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

    /// <summary>Takes in the static renderers of the objects the load built since the last call (the city grows by
    /// thousands of objects, so each is looked at once), then rebuilds changed cells, until
    /// <paramref name="budgetTicks"/> (stopwatch ticks) are spent: taking in the menu's showroom, built in one
    /// frame, costs about as much as merging it, and the two together made that loading frame the longest.</summary>
    public void Advance(GameHost host, long budgetTicks)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (host.StagedScene is not { } loading) return;
        if (loading != scene)
        {
            Discard();
            scene = loading;
            batch = new StaticBatch(upload, unload);
        }
        var objects = host.StagedObjects;
        for (int seen = 0; taken < objects.Count; taken++, seen++)
        {
            // The clock is read every few dozen objects; what is left waits for the next frame.
            if (seen % 32 == 31 && System.Diagnostics.Stopwatch.GetTimestamp() - start >= budgetTicks) return;
            var obj = objects[taken];
            if (!obj.IsStaged || obj.IsDestroyed) continue;
            bool shown = obj.ActiveInHierarchy;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not MeshRenderer r) continue;
                if (!r.IsStatic) moving++;
                else if (shown && r.Enabled) batch!.Visit(r);
            }
        }
        // At least one cell a frame once everything is taken in, so a short budget still gets through them.
        batch!.RebuildSome(Math.Max(0, budgetTicks - (System.Diagnostics.Stopwatch.GetTimestamp() - start)));
    }

    // How many of the load's objects have been taken in, and the moving renderers among them (switched off or not).
    private int taken, moving;

    /// <summary>Hands over the batch prepared for <paramref name="loaded"/> (null when there is none), with the number
    /// of moving renderers the load built, switched off ones included; a batch prepared for another scene (a load that
    /// was given up) is dropped.</summary>
    public StaticBatch? Take(Scene? loaded, out int movingRenderers)
    {
        movingRenderers = moving;
        if (batch != null && scene == loaded)
        {
            var ready = batch;
            batch = null;
            scene = null;
            taken = moving = 0;
            return ready;
        }
        Discard();
        movingRenderers = 0;
        return null;
    }

    public void Discard()
    {
        batch?.Dispose();
        batch = null;
        scene = null;
        taken = moving = 0;
    }

    public void Dispose() => Discard();
}
