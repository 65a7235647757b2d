using System.Numerics;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>How a draw is shaded: lit by the sun and the sky, glowing at full brightness, or flat (the map).</summary>
internal enum Shading { Lit = 0, FullBright = 1, Flat = 2 }

/// <summary>The shader of every scene mesh: soft sun light with a wrapped terminator, sky and ground
/// ambient (both per vertex), and distance fog (per pixel) that reaches its full colour at the camera's far clip.
/// It comes as two programs: the fogged one, and a clear one without the fog's sums and the world position they
/// need, for draws that lie wholly nearer than the fog's start (or under a camera without fog), where the fog
/// adds nothing to a pixel. Software GL runs every sum of a shader for every pixel, branch or not, so the clear
/// program is what spares near draws the fog's cost.</summary>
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
        vec4 Light(vec4 tint, vec3 normal)
        {
            vec4 base = tint * colDiffuse;
            vec3 n = normalize(normal);
            float facing = dot(n, -sunDirection);
            float sun = smoothstep(-0.25, 1.0, facing);
            float skyward = 0.5 + 0.5 * n.y;
            vec3 ambient = ambientColor * (0.62 + 0.5 * skyward);
            vec4 lit = vec4(base.rgb * (ambient + sunColor * sun * 0.62), base.a);
            // Both are worked out and one is picked: software GL runs the vertex shader on the drawing thread,
            // where a branch here cost more than the few sums it would have skipped.
            return shading != 0 ? base : lit;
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

    private const string VertexSource = VertexInputs + Lighting + """
        out vec3 worldPosition;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            litColor = Light(vertexColor, vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string ClearVertexSource = VertexInputs + Lighting + """
        void main()
        {
            litColor = Light(vertexColor, vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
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
        in vec3 worldPosition;
        in vec4 litColor;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 color = litColor.rgb;
            if (fogRange.y > fogRange.x)
            {
                float d = distance(worldPosition, eyePosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, litColor.a);
        }
        """;

    private readonly Program fogged, clear;
    private Program current;

    public LitShader()
    {
        fogged = new Program(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource));
        // Without the clear program every draw takes the fogged one, which gives the same picture.
        var clearShader = Raylib.LoadShaderFromMemory(ClearVertexSource, ClearFragmentSource);
        clear = clearShader.Id != Rlgl.GetShaderIdDefault() ? new Program(clearShader) : fogged;
        current = fogged;
    }

    /// <summary>The program the next draws use (DrawMesh), as chosen by <see cref="UseFog"/>.</summary>
    public Shader Shader => current.Shader;

    /// <summary>False when the driver refused the shader (Raylib then hands back its default one).</summary>
    public bool IsReady => fogged.IsReady;

    /// <summary>Sets what stays the same for one camera: the sun (travel direction in render space), ambient
    /// light, the eye and the fog's range (no fog when start and end are equal).</summary>
    public void SetScene(Vector3 sunTravel, Vector3 sun, Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
    {
        var travel = Vector3.Normalize(sunTravel);
        fogged.SetScene(travel, sun, ambient, eye, fog, fogStartEnd);
        if (clear != fogged) clear.SetScene(travel, sun, ambient, eye, fog, fogStartEnd);
    }

    /// <summary>Picks the program of the next draws: the fogged one, or the clear one for draws the fog cannot
    /// reach (see <see cref="FogReach"/>). Returns the program's shader, for the draws' material.</summary>
    public Shader UseFog(bool fog)
    {
        current = fog ? fogged : clear;
        return current.Shader;
    }

    /// <summary>Switches the shading of the next draws (only touching the driver when it changes).</summary>
    public void SetShading(Shading mode) => current.SetShading(mode);

    /// <summary>Forgets the cached shading, for the start of a camera's pass.</summary>
    public void ResetShading()
    {
        fogged.ResetShading();
        clear.ResetShading();
    }

    public void Dispose()
    {
        if (clear != fogged) clear.Dispose();
        fogged.Dispose();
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

        public void SetScene(Vector3 sunTravel, Vector3 sun, Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
        {
            Raylib.SetShaderValue(Shader, sunDirection, sunTravel, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, eyePosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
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
