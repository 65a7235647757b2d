using System.Numerics;

namespace Cabbie.Desktop.Rendering;

/// <summary>The merged cells one camera pass draws, nearest first: drawn in that order, nearer walls fill the
/// depth buffer before what they hide, so hidden pixels are rejected early instead of being shaded and
/// overwritten. Cells of the ground's wide slabs come after all the others, higher tops first: nearly
/// everything stands on them, so drawn last they are shaded only where nothing covers them. The list is
/// reused from pass to pass, so sorting allocates nothing.</summary>
internal sealed class VisibleCells
{
    private Entry[] entries = new Entry[64];

    public int Count { get; private set; }

    public BatchCell this[int index] => entries[index].Cell;

    public void Clear()
    {
        Array.Clear(entries, 0, Count);
        Count = 0;
    }

    /// <summary>Adds a cell seen from <paramref name="eye"/> (game space), unless all of it lies at least
    /// <paramref name="fogEnd"/> away, in the full fog; returns whether it was added.</summary>
    public bool Add(BatchCell cell, Vector3 eye, float fogEnd = float.PositiveInfinity)
    {
        float distanceSquared = DistanceSquared(cell.Bounds, eye);
        if (distanceSquared >= fogEnd * fogEnd) return false;
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[Count++] = new Entry(cell, distanceSquared);
        return true;
    }

    /// <summary>Orders the cells nearest first, wide ground cells last (insertion sort: the order barely
    /// changes from frame to frame).</summary>
    public void SortNearestFirst()
    {
        for (int i = 1; i < Count; i++)
        {
            var item = entries[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(entries[j], item))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
    }

    /// <summary>Squared distance from a point to the nearest point of a box (0 inside it).</summary>
    public static float DistanceSquared(Bounds box, Vector3 point)
    {
        var nearest = Vector3.Clamp(point, box.Min, box.Max);
        return Vector3.DistanceSquared(nearest, point);
    }

    private static bool DrawsAfter(in Entry a, in Entry b)
    {
        bool aWide = a.Cell.Key.Wide, bWide = b.Cell.Key.Wide;
        if (aWide != bWide) return aWide;
        if (aWide && a.Cell.Bounds.Max.Y != b.Cell.Bounds.Max.Y) return a.Cell.Bounds.Max.Y < b.Cell.Bounds.Max.Y;
        return a.DistanceSquared > b.DistanceSquared;
    }

    private readonly record struct Entry(BatchCell Cell, float DistanceSquared);
}
