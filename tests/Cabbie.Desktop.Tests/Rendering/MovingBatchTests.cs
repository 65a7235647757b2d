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
            while (first.Add(shape, Matrix4x4.Identity, (200, 10, 10, 255))) { }
        using var batch = new MovingBatch();
        int added = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (batch.Add(shape, Matrix4x4.CreateTranslation(added, 0, 0), (200, 10, 10, 255))) added++;

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(added * shape.VertexCount, batch.VertexCount);
        Assert.InRange(batch.VertexCount, MeshData.MaxVertices - shape.VertexCount * 8, MeshData.MaxVertices);
        Assert.False(batch.Add(shape, Matrix4x4.Identity, (200, 10, 10, 255)));
        Assert.Equal(added * shape.VertexCount, batch.VertexCount);
    }
}
