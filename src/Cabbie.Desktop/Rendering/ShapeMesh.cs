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
        Planes = new Plane[indices.Length / 3];
        for (int t = 0; t < Planes.Length; t++)
        {
            var (a, b, c) = (positions[indices[3 * t]], positions[indices[3 * t + 1]], positions[indices[3 * t + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            Planes[t] = new Plane(n, Vector3.Dot(n, a));
        }
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    /// <summary>Each triangle's plane in local space, from its corners in their order (not normalised): a point
    /// p lies on the side the normal points to when Dot(Normal, p) &gt; D.</summary>
    public Plane[] Planes { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
