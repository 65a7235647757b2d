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

    public InstanceKey Key { get; private set; } = key;
    public int Count { get; private set; }
    /// <summary>The matrices added since the last clear (the array may be longer than <see cref="Count"/>).</summary>
    public Matrix4x4[] Models => models;

    public void Add(Matrix4x4 model)
    {
        if (Count == models.Length) Array.Resize(ref models, models.Length * 2);
        models[Count++] = model;
    }

    public void Clear() => Count = 0;

    /// <summary>Takes a group of the stock into use for a kind of renderer.</summary>
    public InstanceGroup For(InstanceKey key)
    {
        Key = key;
        Count = 0;
        return this;
    }
}

/// <summary>Sorts a pass's moving renderers into groups that draw in one call each, so a crowd of identical
/// parts costs a few draws instead of hundreds. Groups are kept from frame to frame; a new kind of renderer
/// (people come in many colours, and each kind first shows when it comes into view) takes a group made with the
/// renderer, so play allocates only once the stock is used up.</summary>
internal sealed class InstanceGroups
{
    /// <summary>Groups made ready for kinds of renderer not seen yet.</summary>
    internal const int Stock = 128;

    private readonly Dictionary<InstanceKey, InstanceGroup> groups = new(2 * Stock);
    private readonly List<InstanceGroup> used = new(2 * Stock);
    private readonly Stack<InstanceGroup> stock = new(Stock);

    public InstanceGroups()
    {
        for (int i = 0; i < Stock; i++) stock.Push(new InstanceGroup(default));
    }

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
            group = stock.TryPop(out var ready) ? ready.For(key) : new InstanceGroup(key);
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
