using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The frame's merged moving parts never outgrow one 16-bit mesh: a part that would not fit is
/// refused whole (the renderer then draws what it has and starts again), never cut or wrapped round; and
/// filling the batch allocates nothing, however many parts come into view.</summary>
public class MovingBatchTests
{
    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Sphere)]
    public void A_full_batch_refuses_the_next_part_whole(MeshShape kind)
    {
        var shape = ShapeGeometry.For(kind);
        // A first fill of its own: what the first calls set up once (code, statics) is not the batch's filling.
        using (var first = new MovingBatch())
            while (first.Add(shape, Matrix4x4.Identity, (200, 10, 10, 255), Viewer.Anywhere)) { }
        // Two measured fills: filling that allocates does so in both, while a one-off of the runtime's own (a
        // method recompiled while the loop runs) lands in one at most.
        using var spare = new MovingBatch();
        long spareBytes = Fill(spare, shape, out _);
        using var batch = new MovingBatch();
        long bytes = Fill(batch, shape, out int added);

        Assert.Equal(0, Math.Min(spareBytes, bytes));
        Assert.Equal(added * shape.VertexCount, batch.VertexCount);
        Assert.InRange(batch.VertexCount, MeshData.MaxVertices - shape.VertexCount * 8, MeshData.MaxVertices);
        Assert.False(batch.Add(shape, Matrix4x4.Identity, (200, 10, 10, 255), Viewer.Anywhere));
        Assert.Equal(added * shape.VertexCount, batch.VertexCount);
    }

    /// <summary>Fills the batch to the brim with parts side by side; returns the bytes the fill allocated.</summary>
    private static long Fill(MovingBatch batch, ShapeMesh shape, out int added)
    {
        added = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (batch.Add(shape, Matrix4x4.CreateTranslation(added, 0, 0), (200, 10, 10, 255), Viewer.Anywhere)) added++;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
