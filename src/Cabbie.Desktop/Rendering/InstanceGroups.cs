using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Desktop.Rendering;

/// <summary>What moving renderers must share to be drawn together in one instanced call: the shape and its
/// detail, the colour (as RGBA bytes), the shading, and whether their matrices turn them inside out.</summary>
internal readonly record struct InstanceKey(MeshShape Shape, ShapeDetail Detail, uint Rgba, Shading Shading, bool Flipped);

/// <summary>The model matrices of one kind of moving renderer in this camera's pass.</summary>
internal sealed class InstanceGroup(InstanceKey key)
{
    private Matrix4x4[] models = new Matrix4x4[16];

    public InstanceKey Key { get; } = key;
    public int Count { get; private set; }
    /// <summary>The matrices added since the last clear (the array may be longer than <see cref="Count"/>).</summary>
    public Matrix4x4[] Models => models;

    public void Add(Matrix4x4 model)
    {
        if (Count == models.Length) Array.Resize(ref models, models.Length * 2);
        models[Count++] = model;
    }

    public void Clear() => Count = 0;
}

/// <summary>Sorts a pass's moving renderers into groups that draw in one call each, so a crowd of identical
/// parts costs a few draws instead of hundreds. Groups are kept from frame to frame, so this allocates only
/// when a new kind of renderer first appears.</summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<InstanceKey, InstanceGroup> groups = new();
    private readonly List<InstanceGroup> used = new();

    /// <summary>The groups with at least one matrix since the last clear, in the order they were first filled.</summary>
    public IReadOnlyList<InstanceGroup> Used => used;

    public void Clear()
    {
        foreach (var g in used) g.Clear();
        used.Clear();
    }

    public void Add(InstanceKey key, Matrix4x4 model)
    {
        if (!groups.TryGetValue(key, out var group))
        {
            group = new InstanceGroup(key);
            groups[key] = group;
        }
        if (group.Count == 0) used.Add(group);
        group.Add(model);
    }

    public static uint Pack(Color c)
    {
        var (r, g, b, a) = StaticBatch.ToBytes(c);
        return (uint)(r << 24 | g << 16 | b << 8 | a);
    }

    public static (byte R, byte G, byte B, byte A) Unpack(uint rgba) =>
        ((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}
