using System.Numerics;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>How a draw is shaded: lit by the sun and the sky, glowing at full brightness, or flat (the map).</summary>
internal enum Shading { Lit = 0, FullBright = 1, Flat = 2 }

/// <summary>The shader of every scene mesh: soft sun light with a wrapped terminator, sky and ground
/// ambient, and distance fog that reaches its full colour at the camera's far clip.</summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 vertexTint;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vertexTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 vertexTint;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shading;
        out vec4 finalColor;
        void main()
        {
            vec4 base = vertexTint * colDiffuse;
            vec3 color = base.rgb;
            if (shading == 0)
            {
                vec3 n = normalize(worldNormal);
                float facing = dot(n, -sunDirection);
                float sun = smoothstep(-0.25, 1.0, facing);
                float skyward = 0.5 + 0.5 * n.y;
                vec3 ambient = ambientColor * (0.62 + 0.5 * skyward);
                color = base.rgb * (ambient + sunColor * sun * 0.62);
            }
            if (fogRange.y > fogRange.x)
            {
                float d = distance(worldPosition, eyePosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int sunDirection, sunColor, ambientColor, eyePosition, fogColor, fogRange, shading;
    private Shading current = (Shading)(-1);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        eyePosition = Raylib.GetShaderLocation(Shader, "eyePosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        shading = Raylib.GetShaderLocation(Shader, "shading");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader (Raylib then hands back its default one).</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Sets what stays the same for one camera: the sun (travel direction in render space), ambient
    /// light, the eye and the fog's range (no fog when start and end are equal).</summary>
    public void SetScene(Vector3 sunTravel, Vector3 sun, Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
    {
        Raylib.SetShaderValue(Shader, sunDirection, Vector3.Normalize(sunTravel), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, eyePosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    /// <summary>Switches the shading of the next draws (only touching the driver when it changes).</summary>
    public void SetShading(Shading mode)
    {
        if (mode == current) return;
        current = mode;
        Raylib.SetShaderValue(Shader, shading, (int)mode, ShaderUniformDataType.Int);
    }

    /// <summary>Forgets the cached shading, for the start of a camera's pass.</summary>
    public void ResetShading() => current = (Shading)(-1);

    public void Dispose()
    {
        if (IsReady) Raylib.UnloadShader(Shader);
    }
}
