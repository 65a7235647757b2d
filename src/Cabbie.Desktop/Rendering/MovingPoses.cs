using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Desktop.Rendering;

/// <summary>Where one moving renderer stands this frame, worked out once for every camera pass.</summary>
internal struct MovingPose
{
    /// <summary>The game-space local-to-world matrix.</summary>
    public Matrix4x4 World;
    /// <summary>The largest axis scale of <see cref="World"/>: a unit shape's radius times this bounds it.</summary>
    public float Scale;
    /// <summary>The part's render layer and whether it is see-through, as of this frame (read with the pose, so the
    /// camera passes pick their parts from this array instead of from every part's objects).</summary>
    public int Layer;
    public bool SeeThrough;
    // The two below serve only parts drawn on their own (the see-through ones), so they are worked out when asked.
    /// <summary>The matrix Raylib draws with (mirrored into render space and transposed).</summary>
    public readonly Matrix4x4 Model => RenderSpace.ModelMatrix(World);
    /// <summary>Whether the matrix turns the shape inside out.</summary>
    public readonly bool Flips => RenderSpace.FlipsWinding(World);
    internal MeshRenderer? Renderer;
    internal int TransformVersion;
}

/// <summary>The poses of the scan's moving renderers, kept from frame to frame: a pose is worked out again
/// only when its transform (or one above it) changed, since walking up the parents for the world matrix
/// costs more than the check. Parked cars, passengers at rest and the map's markers then cost nothing.</summary>
internal sealed class MovingPoses
{
    private MovingPose[] poses = new MovingPose[64];

    public int Count { get; private set; }

    /// <summary>Poses worked out since this cache was made (for tests and diagnostics).</summary>
    public int Recomputed { get; private set; }

    public ref readonly MovingPose this[int index] => ref poses[index];

    /// <summary>Makes room for <paramref name="count"/> poses now (a scene's moving renderers, switched on or not),
    /// so renderers switched on in play do not grow the cache then.</summary>
    public void Reserve(int count)
    {
        if (poses.Length < count) Array.Resize(ref poses, count);
    }

    /// <summary>Brings the poses in line with <paramref name="moving"/>, the scan's list in its order.</summary>
    public void Update(List<MeshRenderer> moving)
    {
        if (poses.Length < moving.Count) Array.Resize(ref poses, Math.Max(moving.Count, poses.Length * 2));
        for (int i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            ref var pose = ref poses[i];
            var owner = r.Owner;
            // A part may change its layer or colour without moving: these are read every frame.
            pose.Layer = owner.Layer;
            pose.SeeThrough = r.Color.A < 0.999f;
            var t = owner.Transform;
            if (ReferenceEquals(pose.Renderer, r) && pose.TransformVersion == t.Version) continue;
            var m = t.LocalToWorld;
            pose.World = m;
            pose.Scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            pose.Renderer = r;
            pose.TransformVersion = t.Version;
            Recomputed++;
        }
        // Let go of renderers that left the list, so a destroyed scene is not kept alive by the cache.
        for (int i = moving.Count; i < Count; i++) poses[i] = default;
        Count = moving.Count;
    }

    /// <summary>Forgets every pose (a new scene was loaded).</summary>
    public void Clear()
    {
        Array.Clear(poses, 0, Count);
        Count = 0;
    }
}
