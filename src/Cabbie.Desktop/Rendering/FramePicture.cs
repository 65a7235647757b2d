using Cabbie.Desktop.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Rendering;

/// <summary>The mini-map's frame: a dark band with rounded corners over the viewport's edge (wide enough to cover
/// the square corners beneath), a thin accent line inside it and a soft shadow round it. It is the same from
/// frame to frame, so its triangles are worked out once for a viewport and drawn as one indexed mesh with
/// Raylib's plain 2D shader: the same triangles in the same order and colours as drawn one by one, without
/// working out the corners' arcs again and handing some six hundred triangles to the 2D batch every frame.</summary>
internal sealed unsafe class FramePicture : IDisposable
{
    private static readonly RlColor FrameColor = new(24, 28, 36, 255);
    private static readonly RlColor FrameEdge = new(245, 184, 32, 255);
    private const float InnerRadius = 14f, Band = 7f;
    /// <summary>The depth the corners stand at: any within the 2D view's range draws the same pixels.</summary>
    private const float Depth = -0.5f;

    private readonly Func<TriangleList, Mesh> upload;
    private readonly Action<Mesh> unload;
    private readonly TriangleList triangles = new();
    private Rectangle? recordedFor;
    private Mesh mesh;
    private Material material;
    private bool materialLoaded;

    public FramePicture() : this(Upload, Raylib.UnloadMesh) { }

    /// <summary>With the GPU side given (tests record without a window).</summary>
    internal FramePicture(Func<TriangleList, Mesh> upload, Action<Mesh> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    /// <summary>Times the frame was recorded and uploaded (once, and again for each new viewport).</summary>
    public int Recordings { get; private set; }

    /// <summary>Draws the frame round <paramref name="viewport"/> (screen pixels; call in 2D, the batch empty).</summary>
    public void Draw(Rectangle viewport)
    {
        Prepare(viewport);
        if (!materialLoaded)
        {
            material = Raylib.LoadMaterialDefault();
            materialLoaded = true;
        }
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Records and uploads the frame for <paramref name="viewport"/> unless it is the one recorded last.</summary>
    internal void Prepare(Rectangle viewport)
    {
        if (recordedFor is { } last && Same(last, viewport)) return;
        if (recordedFor != null) unload(mesh);
        triangles.Clear();
        Record(viewport, triangles);
        mesh = upload(triangles);
        recordedFor = viewport;
        Recordings++;
    }

    /// <summary>The frame's triangles round <paramref name="viewport"/>, back to front.</summary>
    internal static void Record(Rectangle viewport, TriangleList into)
    {
        var outer = new Rectangle(viewport.X - Band, viewport.Y - Band, viewport.Width + 2 * Band, viewport.Height + 2 * Band);
        // The soft shadow lies wholly round the frame, so drawn with it, after the map, it is the same picture as
        // drawn before it.
        Shapes2D.SoftShadow(outer, InnerRadius + Band, 10f, 0.8f, coveredByCaster: true, into);
        Shapes2D.RoundedRing(outer, InnerRadius + Band, Band, FrameColor, into);
        var accent = new Rectangle(outer.X + Band - 2, outer.Y + Band - 2, outer.Width - 2 * Band + 4, outer.Height - 2 * Band + 4);
        Shapes2D.RoundedRing(accent, InnerRadius + 2, 2f, FrameEdge, into);
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static Mesh Upload(TriangleList triangles)
    {
        int corners = triangles.Points.Count;
        if (corners > MeshData.MaxVertices) throw new InvalidOperationException("The frame has more corners than a mesh holds.");
        var mesh = new Mesh
        {
            VertexCount = corners,
            TriangleCount = triangles.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(3 * corners * sizeof(float))),
            // The 2D shader samples its white texture; every corner reads its one texel.
            TexCoords = (float*)Raylib.MemAlloc((uint)(2 * corners * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(4 * corners)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < corners; i++)
        {
            var p = triangles.Points[i];
            mesh.Vertices[3 * i] = p.X;
            mesh.Vertices[3 * i + 1] = p.Y;
            mesh.Vertices[3 * i + 2] = Depth;
            mesh.TexCoords[2 * i] = 0f;
            mesh.TexCoords[2 * i + 1] = 0f;
            var c = triangles.Colors[i];
            mesh.Colors[4 * i] = c.R;
            mesh.Colors[4 * i + 1] = c.G;
            mesh.Colors[4 * i + 2] = c.B;
            mesh.Colors[4 * i + 3] = c.A;
        }
        for (int i = 0; i < triangles.Indices.Count; i++) mesh.Indices[i] = (ushort)triangles.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (recordedFor != null) unload(mesh);
        recordedFor = null;
        if (materialLoaded) Raylib.MemFree(material.Maps);
        materialLoaded = false;
    }
}
