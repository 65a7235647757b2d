using System.Numerics;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>How a draw is shaded: lit by the sun and the sky, glowing at full brightness, or flat (the map).</summary>
internal enum Shading { Lit = 0, FullBright = 1, Flat = 2 }

/// <summary>The shader of every scene mesh: soft sun light with a wrapped terminator, sky and ground
/// ambient (both per vertex), and distance fog (per pixel) that reaches its full colour at the camera's far clip.
/// It comes as a fogged program and a clear one without the fog's sums and the world position they need, for
/// draws that lie wholly nearer than the fog's start (or under a camera without fog), where the fog adds nothing
/// to a pixel: software GL runs every sum of a shader for every pixel, branch or not, so the clear program is
/// what spares near draws the fog's cost. Each comes in two forms, for meshes placed by a model matrix and for
/// meshes already in world space (the merged ones), which skip the model's products on every corner.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Light is worked out per corner and blended across each face: most of the city's faces are flat, so their
    // corners share one normal and the result is the same as per pixel (round shapes are blended smoothly), while
    // software GL shades each pixel for far less. The fog stays per pixel, since big faces (the ground, the
    // roads) reach from near the eye into the fog.
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int shading;
        out vec4 litColor;
        // The light on a corner whose normal is of unit length (the merged meshes' are made so).
        vec4 LightUnit(vec4 tint, vec3 n)
        {
            vec4 base = tint * colDiffuse;
            float facing = dot(n, -sunDirection);
            float sun = smoothstep(-0.25, 1.0, facing);
            float skyward = 0.5 + 0.5 * n.y;
            vec3 ambient = ambientColor * (0.62 + 0.5 * skyward);
            vec4 lit = vec4(base.rgb * (ambient + sunColor * sun * 0.62), base.a);
            // Both are worked out and one is picked: software GL runs the vertex shader on the drawing thread,
            // where a branch here cost more than the few sums it would have skipped.
            return shading != 0 ? base : lit;
        }
        vec4 Light(vec4 tint, vec3 normal)
        {
            return LightUnit(tint, normalize(normal));
        }
        """;

    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """;

    /// <summary>The vertex shader: with the world position for the fog or without; for a mesh placed by its
    /// model matrix, or for one already in world space (the merged cells and moving parts, drawn with the
    /// identity), where the two matrix products would change nothing and the normals are already of unit length.</summary>
    private static string VertexSource(bool fog, bool placed) => VertexInputs + Lighting + (fog ? FogVaryings : "") + $$"""
        void main()
        {
            {{(fog ? placed ? "fromEye = vec3(matModel * vec4(vertexPosition, 1.0)) - eyePosition;" : "fromEye = vertexPosition - eyePosition;" : "")}}
            litColor = {{(placed ? "Light(vertexColor, vec3(matNormal * vec4(vertexNormal, 0.0)))" : "LightUnit(vertexColor, vertexNormal)")}};
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The offset of the corner from the eye is blended across the face in place of its world position: the
    // same vector, with the subtraction done per corner instead of per pixel.
    private const string FogVaryings = """
        uniform vec3 eyePosition;
        out vec3 fromEye;
        """;

    // The fogged program's colour where the fog factor is zero, to the bit.
    private const string ClearFragmentSource = """
        #version 330
        in vec4 litColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = litColor;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fromEye;
        in vec4 litColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange; // the fog's start, and one over its depth (0 without fog): a product, not a quotient
        out vec4 finalColor;
        void main()
        {
            float f = clamp((length(fromEye) - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(litColor.rgb, fogColor, f * f * (3.0 - 2.0 * f)), litColor.a);
        }
        """;

    // By fog, then by placement: [fogged placed, fogged in world space, clear placed, clear in world space].
    private readonly Program[] programs = new Program[4];
    private Program current;

    public LitShader()
    {
        var fogged = new Program(Raylib.LoadShaderFromMemory(VertexSource(fog: true, placed: true), FragmentSource));
        programs[0] = fogged;
        // A variant the driver refuses is stood in for by the fogged placed program, which gives the same picture.
        for (int i = 1; i < programs.Length; i++)
        {
            bool fog = i < 2, placed = i % 2 == 0;
            var shader = Raylib.LoadShaderFromMemory(VertexSource(fog, placed), fog ? FragmentSource : ClearFragmentSource);
            programs[i] = shader.Id != Rlgl.GetShaderIdDefault() ? new Program(shader) : fogged;
        }
        current = fogged;
    }

    /// <summary>The program the next draws use (DrawMesh), as chosen by <see cref="Use"/>.</summary>
    public Shader Shader => current.Shader;

    /// <summary>False when the driver refused the shader (Raylib then hands back its default one).</summary>
    public bool IsReady => programs[0].IsReady;

    /// <summary>Sets what stays the same for one camera: the sun (travel direction in render space), ambient
    /// light, the eye and the fog's range (no fog when start and end are equal).</summary>
    public void SetScene(Vector3 sunTravel, Vector3 sun, Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
    {
        // The fog's start and one over its depth; without fog, a start no pixel reaches.
        var range = fogStartEnd.Y > fogStartEnd.X
            ? new Vector2(fogStartEnd.X, 1f / (fogStartEnd.Y - fogStartEnd.X))
            : new Vector2(float.MaxValue, 0f);
        var travel = Vector3.Normalize(sunTravel);
        for (int i = 0; i < programs.Length; i++)
            if (i == 0 || programs[i] != programs[0]) programs[i].SetScene(travel, sun, ambient, eye, fog, range);
    }

    /// <summary>Picks the program of the next draws: fogged, or clear for draws the fog cannot reach (see
    /// <see cref="FogReach"/>); for meshes placed by a model matrix, or for meshes in world space drawn with the
    /// identity. Returns the program's shader, for the draws' material.</summary>
    public Shader Use(bool fog, bool placed)
    {
        current = programs[(fog ? 0 : 2) + (placed ? 0 : 1)];
        return current.Shader;
    }

    /// <summary>Switches the shading of the next draws (only touching the driver when it changes).</summary>
    public void SetShading(Shading mode) => current.SetShading(mode);

    /// <summary>Forgets the cached shading, for the start of a camera's pass.</summary>
    public void ResetShading()
    {
        foreach (var program in programs) program.ResetShading();
    }

    public void Dispose()
    {
        for (int i = programs.Length - 1; i >= 0; i--)
            if (i == 0 || programs[i] != programs[0]) programs[i].Dispose();
    }

    /// <summary>One compiled program and the locations of the scene's uniforms in it.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int sunDirection, sunColor, ambientColor, eyePosition, fogColor, fogRange, shading;
        private Shading current = (Shading)(-1);

        public Program(Shader shader)
        {
            Shader = shader;
            sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            eyePosition = Raylib.GetShaderLocation(shader, "eyePosition");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            shading = Raylib.GetShaderLocation(shader, "shading");
        }

        public Shader Shader { get; }

        public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

        public void SetScene(Vector3 sunTravel, Vector3 sun, Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogStartAndScale)
        {
            Raylib.SetShaderValue(Shader, sunDirection, sunTravel, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, eyePosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogRange, fogStartAndScale, ShaderUniformDataType.Vec2);
        }

        public void SetShading(Shading mode)
        {
            if (mode == current) return;
            current = mode;
            Raylib.SetShaderValue(Shader, shading, (int)mode, ShaderUniformDataType.Int);
        }

        public void ResetShading() => current = (Shading)(-1);

        public void Dispose()
        {
            if (IsReady) Raylib.UnloadShader(Shader);
        }
    }
}
