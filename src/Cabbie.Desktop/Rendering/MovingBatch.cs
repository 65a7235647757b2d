using System.Numerics;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>The solid moving renderers of one camera pass (cars, people, the map's markers) merged into one
/// mesh each frame and drawn in one call: in software GL every draw call costs far more than placing a few
/// thousand corners on the CPU, and people and cars come in so many colours and parts that instanced groups
/// stay small. The merged corners are the same as the static batch's, so the shading is the same as a draw
/// per object. Software GL reads vertices when a draw is issued, so one buffer serves every pass of a frame.</summary>
internal sealed unsafe class MovingBatch : IDisposable
{
    /// <summary>Room for indices: round shapes have up to six indices a corner.</summary>
    private const int IndexCapacity = 6 * MeshData.MaxVertices;

    // Full size from the start: a crowd coming into view never makes it grow in play.
    private readonly MeshData data = new(MeshData.MaxVertices, IndexCapacity, ShapeGeometry.MostCorners);
    private Mesh mesh;
    private bool uploaded;

    public int VertexCount => data.VertexCount;

    /// <summary>Whether the fog reaches any part added since the last draw (the renderer marks it as it adds).</summary>
    public bool ReachesFog { get; set; }

    /// <summary>Adds a unit shape placed by a game-space local-to-world matrix, without the triangles that face
    /// away from <paramref name="viewer"/> (the camera the batch is drawn for); false when the mesh is full (draw
    /// it, then add again).</summary>
    public bool Add(ShapeMesh shape, in Matrix4x4 localToWorld, (byte R, byte G, byte B, byte A) color, in Viewer viewer)
    {
        if (!data.HasRoomFor(shape.VertexCount) || data.IndexCount + shape.Indices.Length > IndexCapacity) return false;
        data.AddShapeFacing(shape, localToWorld, color, viewer);
        return true;
    }

    /// <summary>Draws what was added with <paramref name="material"/> and empties the batch.</summary>
    public void Draw(Material material)
    {
        if (data.VertexCount == 0) return;
        if (!uploaded) Upload();
        fixed (float* positions = data.Positions)
            Raylib.UpdateMeshBuffer(mesh, 0, positions, data.Positions.Length * sizeof(float), 0);
        fixed (float* normals = data.Normals)
            Raylib.UpdateMeshBuffer(mesh, 2, normals, data.Normals.Length * sizeof(float), 0);
        fixed (byte* colors = data.Colors)
            Raylib.UpdateMeshBuffer(mesh, 3, colors, data.Colors.Length, 0);
        fixed (ushort* indices = data.Indices)
            Raylib.UpdateMeshBuffer(mesh, 6, indices, data.Indices.Length * sizeof(ushort), 0);
        var used = mesh;
        used.VertexCount = data.VertexCount;
        used.TriangleCount = data.IndexCount / 3;
        Raylib.DrawMesh(used, material, Matrix4x4.Identity);
        data.Clear();
        ReachesFog = false;
    }

    /// <summary>Makes the buffers at full size once; each frame overwrites the part it uses.</summary>
    private void Upload()
    {
        uploaded = true;
        int vertices = MeshData.MaxVertices;
        mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = IndexCapacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(3 * vertices * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(3 * vertices * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(4 * vertices)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(IndexCapacity * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, true);
    }

    public void Dispose()
    {
        if (uploaded) Raylib.UnloadMesh(mesh);
        uploaded = false;
    }
}
