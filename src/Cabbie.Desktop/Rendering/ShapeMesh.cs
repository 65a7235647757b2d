using System.Numerics;

namespace Cabbie.Desktop.Rendering;

/// <summary>Triangles of one unit shape in the game's local space: positions, outward normals and indices.
/// Each triangle is wound so that, once mirrored into render space, it is counter-clockwise seen from
/// outside, which is what Raylib draws as the front.</summary>
internal sealed class ShapeMesh
{
    public ShapeMesh(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
