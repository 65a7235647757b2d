using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>Draws the merged cells of a camera pass straight through the driver: the program and its matrices
/// and colour are set once for the pass (every cell is placed by the identity, so they are what Raylib's
/// DrawMesh would set for each), and each cell binds its mesh and hands the driver the index ranges it shows in
/// one multi-draw call. Software GL does a cell's vertex work on the drawing thread, so a cell seen in part
/// costs only its ranges in view, and neither way pays DrawMesh's program, uniform and buffer changes for every
/// cell. When the driver lacks an entry point this needs, <see cref="Ready"/> is false and the caller draws with
/// DrawMesh instead.</summary>
internal sealed unsafe class CellDraw
{
    private const uint Triangles = 0x0004, UnsignedShort = 0x1403;

    private readonly delegate* unmanaged<uint, int*, uint, void**, int, void> multiDrawElements;
    // Programs whose matrices and colour were set in this pass (a pass uses one or two).
    private readonly uint[] programsSet = new uint[4];
    private int programsSetCount;
    private uint bound;

    public CellDraw()
    {
        multiDrawElements = (delegate* unmanaged<uint, int*, uint, void**, int, void>)GlEntry.Find("glMultiDrawElements");
    }

    /// <summary>Whether the driver gave every entry point this needs.</summary>
    public bool Ready => multiDrawElements != null;

    /// <summary>Starts a pass: what Raylib has batched goes first, and every program's uniforms are set afresh.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        programsSetCount = 0;
        bound = 0;
    }

    /// <summary>Draws <paramref name="ranges"/> (culled from <paramref name="cell"/>) with <paramref name="shader"/>.</summary>
    public void Draw(BatchCell cell, CellRanges ranges, Shader shader)
    {
        if (ranges.Count == 0) return;
        Use(shader);
        var counts = ranges.Counts;
        var offsets = ranges.Offsets;
        fixed (int* c = counts)
        fixed (nint* o = offsets)
        {
            for (int first = 0; first < ranges.Count;)
            {
                int mesh = ranges.Mesh(first), end = first + 1;
                while (end < ranges.Count && ranges.Mesh(end) == mesh) end++;
                Rlgl.EnableVertexArray(cell.Meshes[mesh].VaoId);
                multiDrawElements(Triangles, c + first, UnsignedShort, (void**)(o + first), end - first);
                first = end;
            }
        }
    }

    /// <summary>Ends a pass, leaving no mesh or program bound, as DrawMesh does.</summary>
    public void End()
    {
        if (bound == 0) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        bound = 0;
    }

    private void Use(Shader shader)
    {
        // Setting a uniform (the shading, between cells) binds its program through Raylib: bind it every cell.
        Rlgl.EnableShader(shader.Id);
        bound = shader.Id;
        for (int i = 0; i < programsSetCount; i++)
            if (programsSet[i] == shader.Id) return;
        if (programsSetCount < programsSet.Length) programsSet[programsSetCount++] = shader.Id;
        SetUniforms(shader);
    }

    /// <summary>The uniforms DrawMesh sets for a mesh placed by the identity, worked out the same way.</summary>
    private static void SetUniforms(Shader shader)
    {
        var locs = shader.Locs;
        var diffuse = Vector4.One;
        int diffuseAt = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuseAt != -1) Rlgl.SetUniform(diffuseAt, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        var model = Raymath.MatrixMultiply(Matrix4x4.Identity, Rlgl.GetMatrixTransform());
        var modelView = Raymath.MatrixMultiply(model, view);
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
    }
}

/// <summary>GL entry points looked up by name through GLX (null when the library or the name is missing).</summary>
internal static unsafe class GlEntry
{
    public static void* Find(string name)
    {
        try
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return glXGetProcAddressARB(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void* glXGetProcAddressARB(byte* name);
}
