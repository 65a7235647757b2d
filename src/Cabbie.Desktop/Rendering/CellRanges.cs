namespace Cabbie.Desktop.Rendering;

/// <summary>The index ranges of one merged cell that a camera draws: its runs that reach into the view, in the
/// members' order, with neighbouring runs joined into one range. Runs in the fog are kept (a fogged building
/// still shows against the upper sky); only the view's planes cut. The arrays are reused from cell to cell, so
/// culling allocates nothing; the counts and byte offsets of one mesh's ranges lie side by side, ready to hand
/// to the driver in one call.</summary>
internal sealed class CellRanges
{
    private int[] mesh = new int[64];
    private int[] counts = new int[64];
    private nint[] offsets = new nint[64];

    /// <summary>Ranges found by the last <see cref="Cull"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Corners of the ranges found by the last <see cref="Cull"/>.</summary>
    public int VertexCount { get; private set; }

    public int Mesh(int range) => mesh[range];
    public int FirstIndex(int range) => (int)(offsets[range] / sizeof(ushort));
    public int IndexCount(int range) => counts[range];

    /// <summary>Each range's index count, for the driver's multi-draw.</summary>
    public int[] Counts => counts;

    /// <summary>Each range's byte offset into its mesh's index buffer, for the driver's multi-draw.</summary>
    public nint[] Offsets => offsets;

    /// <summary>Finds the ranges of <paramref name="cell"/> that reach into <paramref name="frustum"/>.</summary>
    public void Cull(BatchCell cell, in Frustum frustum)
    {
        Count = 0;
        VertexCount = 0;
        var runs = cell.Runs.AsSpan();
        if (runs.Length > counts.Length) Grow(runs.Length);
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            if (!frustum.Intersects(run.Bounds)) continue;
            VertexCount += run.VertexCount;
            int last = Count - 1;
            if (last >= 0 && mesh[last] == run.Mesh && offsets[last] / sizeof(ushort) + counts[last] == run.FirstIndex)
            {
                counts[last] += run.IndexCount;
                continue;
            }
            mesh[Count] = run.Mesh;
            counts[Count] = run.IndexCount;
            offsets[Count] = (nint)run.FirstIndex * sizeof(ushort);
            Count++;
        }
    }

    private void Grow(int size)
    {
        Array.Resize(ref mesh, size);
        Array.Resize(ref counts, size);
        Array.Resize(ref offsets, size);
    }
}
