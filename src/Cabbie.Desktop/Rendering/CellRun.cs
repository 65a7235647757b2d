namespace Cabbie.Desktop.Rendering;

/// <summary>A stretch of a merged cell: members that follow one another in the cell's order and lie close
/// together, with their span of one of the cell's meshes (indices and vertices) and the box round them. A camera
/// that sees only part of a cell draws only the stretches it sees, which spares software GL the corners of the
/// rest; since a stretch is a slice of the members' own order, what is drawn keeps that order.</summary>
internal readonly record struct CellRun(int Mesh, int FirstIndex, int IndexCount, int FirstVertex, int VertexCount, Bounds Bounds);

/// <summary>Cuts a cell's members, added in the cell's order, into <see cref="CellRun"/>s: a member joins the
/// run before it when it is in the same mesh right after it and the two together still fit in
/// <see cref="Size"/> metres across the ground; otherwise it starts a run of its own.</summary>
internal sealed class CellRunCutter
{
    /// <summary>The most a run reaches across the ground (X and Z), unless one member alone is wider.</summary>
    public const float Size = 24f;

    private readonly List<CellRun> runs = new();
    private CellRun current;
    private bool open;

    public void Clear()
    {
        runs.Clear();
        open = false;
    }

    /// <summary>Adds the next member: its mesh, its span of that mesh and its game-space box.</summary>
    public void Add(int mesh, int firstIndex, int indexCount, int firstVertex, int vertexCount, Bounds bounds)
    {
        if (open && current.Mesh == mesh && current.FirstIndex + current.IndexCount == firstIndex
            && current.FirstVertex + current.VertexCount == firstVertex)
        {
            var joined = current.Bounds;
            joined.Add(bounds.Min);
            joined.Add(bounds.Max);
            if (Fits(joined))
            {
                current = current with
                {
                    IndexCount = current.IndexCount + indexCount,
                    VertexCount = current.VertexCount + vertexCount,
                    Bounds = joined,
                };
                return;
            }
        }
        if (open) runs.Add(current);
        current = new CellRun(mesh, firstIndex, indexCount, firstVertex, vertexCount, bounds);
        open = true;
    }

    /// <summary>The runs of the members added since <see cref="Clear"/>, in their order (valid until the next
    /// <see cref="Clear"/>).</summary>
    public ReadOnlySpan<CellRun> Finish()
    {
        if (open) runs.Add(current);
        open = false;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(runs);
    }

    private static bool Fits(in Bounds box) => box.Max.X - box.Min.X <= Size && box.Max.Z - box.Min.Z <= Size;
}
