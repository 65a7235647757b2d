using System.Numerics;

namespace Cabbie.Desktop.Rendering;

/// <summary>Vertices (render-space position, normal, colour) and 16-bit triangle indices on the CPU, ready
/// to upload as one Raylib mesh. Raylib's indices are 16-bit, so one mesh holds at most
/// <see cref="MaxVertices"/> vertices.</summary>
internal sealed class MeshData
{
    public const int MaxVertices = ushort.MaxValue;

    private float[] positions;
    private float[] normals;
    private byte[] colors;
    private ushort[] indices;

    /// <summary>Starts with room for <paramref name="vertices"/> corners and <paramref name="indexCount"/>
    /// indices, and for shapes of <paramref name="shapeCorners"/> corners added facing a viewer; it grows when
    /// more are added.</summary>
    public MeshData(int vertices = 256, int indexCount = 3 * 256, int shapeCorners = 0)
    {
        positions = new float[3 * vertices];
        normals = new float[3 * vertices];
        colors = new byte[4 * vertices];
        indices = new ushort[indexCount];
        placed = new Vector3[shapeCorners];
        slot = new int[shapeCorners];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<float> Positions => positions.AsSpan(0, 3 * VertexCount);
    public ReadOnlySpan<float> Normals => normals.AsSpan(0, 3 * VertexCount);
    public ReadOnlySpan<byte> Colors => colors.AsSpan(0, 4 * VertexCount);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>Whether a shape of <paramref name="vertices"/> more vertices still fits.</summary>
    public bool HasRoomFor(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>Adds a unit shape placed by a game-space local-to-world matrix, in one colour, and grows
    /// <paramref name="bounds"/> by its game-space extent. Merged geometry is mirrored into render space here;
    /// a shared unit mesh stays in game space (<paramref name="toRenderSpace"/> false), as its model matrix
    /// carries the mirror.</summary>
    public void AddShape(ShapeMesh shape, Matrix4x4 localToWorld, (byte R, byte G, byte B, byte A) color, ref Bounds bounds,
        bool toRenderSpace = true)
    {
        if (!HasRoomFor(shape.VertexCount)) throw new InvalidOperationException("The mesh is full.");
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = VertexCount;
        EnsureVertices(VertexCount + shape.VertexCount);
        for (int i = 0; i < shape.VertexCount; i++)
        {
            var world = Vector3.Transform(shape.Positions[i], localToWorld);
            bounds.Add(world);
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            float length = n.Length();
            n = length > 1e-8f ? n / length : Vector3.UnitY;
            int v = VertexCount + i;
            var p = toRenderSpace ? RenderSpace.Point(world) : world;
            var rn = toRenderSpace ? RenderSpace.Direction(n) : n;
            positions[3 * v] = p.X; positions[3 * v + 1] = p.Y; positions[3 * v + 2] = p.Z;
            normals[3 * v] = rn.X; normals[3 * v + 1] = rn.Y; normals[3 * v + 2] = rn.Z;
            colors[4 * v] = color.R; colors[4 * v + 1] = color.G; colors[4 * v + 2] = color.B; colors[4 * v + 3] = color.A;
        }
        VertexCount += shape.VertexCount;

        bool flip = RenderSpace.FlipsWinding(localToWorld);
        EnsureIndices(IndexCount + shape.Indices.Length);
        var src = shape.Indices;
        for (int t = 0; t < src.Length; t += 3)
        {
            indices[IndexCount++] = (ushort)(first + src[t]);
            indices[IndexCount++] = (ushort)(first + src[flip ? t + 2 : t + 1]);
            indices[IndexCount++] = (ushort)(first + src[flip ? t + 1 : t + 2]);
        }
    }

    /// <summary>Adds a unit shape like <see cref="AddShape"/> (mirrored into render space), without the triangles
    /// that face away from <paramref name="viewer"/> and the corners only they use: the same picture with back
    /// faces culled, for a fraction of the driver's work on corners. Corners come in the order the kept
    /// triangles first use them.</summary>
    public void AddShapeFacing(ShapeMesh shape, Matrix4x4 localToWorld, (byte R, byte G, byte B, byte A) color, in Viewer viewer)
    {
        if (!HasRoomFor(shape.VertexCount)) throw new InvalidOperationException("The mesh is full.");
        int count = shape.VertexCount;
        if (placed.Length < count)
        {
            placed = new Vector3[count];
            slot = new int[count];
        }
        var shapePositions = shape.Positions.AsSpan(0, count);
        var corners = placed.AsSpan(0, count);
        var slots = slot.AsSpan(0, count);
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = RenderSpace.Point(Vector3.Transform(shapePositions[i], localToWorld));
            slots[i] = -1;
        }
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool flip = RenderSpace.FlipsWinding(localToWorld);
        EnsureVertices(VertexCount + count);
        EnsureIndices(IndexCount + shape.Indices.Length);
        var src = shape.Indices.AsSpan();
        var planes = shape.Planes.AsSpan();
        var local = viewer.InLocalSpace(inverse);
        bool all = viewer.KeepsEverything;
        var written = new CornerWriter(positions, normals, colors, shape.Normals, corners, slots, normalMatrix, color, VertexCount);
        var into = indices.AsSpan();
        int index = IndexCount;
        for (int t = 0, p = 0; t + 2 < src.Length; t += 3, p++)
        {
            int i0 = src[t], i1 = src[flip ? t + 2 : t + 1], i2 = src[flip ? t + 1 : t + 2];
            // Most triangles that face the camera are seen to at once; the others are looked at in render space.
            if (!all && !Viewer.SurelyFaces(planes[p], local) && !viewer.MayFace(corners[i0], corners[i1], corners[i2])) continue;
            into[index] = written.Corner(i0);
            into[index + 1] = written.Corner(i1);
            into[index + 2] = written.Corner(i2);
            index += 3;
        }
        IndexCount = index;
        VertexCount = written.Next;
    }

    // The shape being added by AddShapeFacing: its corners placed in render space, and where each went (or -1).
    private Vector3[] placed;
    private int[] slot;

    /// <summary>Writes a shape's corners out on first use, with the same sums as <see cref="AddShape"/>.</summary>
    private ref struct CornerWriter(float[] positions, float[] normals, byte[] colors, Vector3[] shapeNormals, Span<Vector3> placed,
        Span<int> slots, Matrix4x4 normalMatrix, (byte R, byte G, byte B, byte A) color, int next)
    {
        private readonly Span<Vector3> placed = placed;
        private readonly Span<int> slots = slots;

        public int Next { get; private set; } = next;

        /// <summary>The mesh's index of the shape's corner <paramref name="i"/>.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public ushort Corner(int i)
        {
            int v = slots[i];
            if (v >= 0) return (ushort)v;
            v = Next++;
            slots[i] = v;
            var n = Vector3.TransformNormal(shapeNormals[i], normalMatrix);
            float length = n.Length();
            n = length > 1e-8f ? n / length : Vector3.UnitY;
            var p = placed[i];
            var rn = RenderSpace.Direction(n);
            var position = positions.AsSpan(3 * v, 3);
            position[0] = p.X; position[1] = p.Y; position[2] = p.Z;
            var normal = normals.AsSpan(3 * v, 3);
            normal[0] = rn.X; normal[1] = rn.Y; normal[2] = rn.Z;
            var paint = colors.AsSpan(4 * v, 4);
            paint[0] = color.R; paint[1] = color.G; paint[2] = color.B; paint[3] = color.A;
            return (ushort)v;
        }
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    private void EnsureVertices(int count)
    {
        if (3 * count <= positions.Length) return;
        int size = Math.Max(count, positions.Length / 3 * 2);
        Array.Resize(ref positions, 3 * size);
        Array.Resize(ref normals, 3 * size);
        Array.Resize(ref colors, 4 * size);
    }

    private void EnsureIndices(int count)
    {
        if (count <= indices.Length) return;
        Array.Resize(ref indices, Math.Max(count, indices.Length * 2));
    }
}
