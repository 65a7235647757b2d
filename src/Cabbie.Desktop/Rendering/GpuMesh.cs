using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>Uploads <see cref="MeshData"/> as a Raylib mesh. The CPU copies live in Raylib's own memory so
/// that UnloadMesh frees them; the index array must stay, since Raylib draws indexed only when it is set.</summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.IndexCount / 3,
            Vertices = Copy(data.Positions),
            Normals = Copy(data.Normals),
            Colors = Copy(data.Colors),
            Indices = Copy(data.Indices),
        };
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static T* Copy<T>(ReadOnlySpan<T> source) where T : unmanaged
    {
        var target = (T*)Raylib.MemAlloc((uint)(Math.Max(1, source.Length) * sizeof(T)));
        source.CopyTo(new Span<T>(target, source.Length));
        return target;
    }
}
