using System.Numerics;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>The sky behind everything: a dome around the camera shaded from the horizon colour to the top
/// colour, with soft clouds that turn with the sky material's "_Rotation" (degrees about the vertical), and a
/// band of fog colour at the horizon when the scene has fog, so distant geometry melts into the sky. The dome
/// sits on the far plane and is drawn after the opaque geometry with the depth test on, so its shading (the
/// costliest per pixel of the frame) runs only on pixels that show sky. Below <see cref="CapLowestDegrees"/>
/// the sky is one flat colour (<see cref="ColorBelowCap"/>), so the dome stops there and the camera's clear
/// paints the rest: in software GL even the pixels a triangle covers but the depth test rejects cost, and the
/// lower half of a whole sphere lies almost wholly under the city's ground.</summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec2 turn;
        out vec3 skyDirection;
        out vec3 turnedDirection;
        void main()
        {
            skyDirection = vec3(vertexPosition.x, vertexPosition.y, -vertexPosition.z); // in the game's axes
            // The clouds' turn is the same for the whole dome: done per corner, not per pixel.
            turnedDirection = vec3(turn.x * skyDirection.x + turn.y * skyDirection.z, skyDirection.y,
                                   -turn.y * skyDirection.x + turn.x * skyDirection.z);
            // On the far plane: the dome is drawn after the opaque scene and only fills what nothing covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 skyDirection;
        in vec3 turnedDirection;
        uniform sampler2D texture0;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform float fogAmount;
        out vec4 finalColor;
        void main()
        {
            float len = length(skyDirection);
            float h = skyDirection.y / len;
            vec3 r = turnedDirection / len;
            vec3 color = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            if (h > 0.0)
            {
                vec2 uv = r.xz / (h + 0.18) * 0.22;
                float cover = texture(texture0, uv).r * 0.7 + texture(texture0, uv * 2.7 + vec2(0.31, 0.17)).r * 0.3;
                float cloud = smoothstep(0.5, 0.78, cover) * smoothstep(0.0, 0.3, h);
                vec3 cloudColor = mix(vec3(0.86, 0.89, 0.93), vec3(1.0), smoothstep(0.55, 0.9, cover));
                color = mix(color, cloudColor, cloud * 0.85);
            }
            else
            {
                color = mix(skyHorizon, skyHorizon * 0.82, clamp(-h * 6.0, 0.0, 1.0));
            }
            float band = 1.0 - smoothstep(0.0, 0.22, abs(h));
            color = mix(color, fogColor, fogAmount * band);
            finalColor = vec4(color, 1.0);
        }
        """;

    private const int CloudSize = 256;

    private readonly Shader shader;
    private readonly Material material;
    private readonly Mesh dome;
    private readonly Texture2D clouds;
    private readonly int skyTop, skyHorizon, fogColor, fogAmount, turn;

    /// <summary>How far below the horizon the dome reaches, degrees: past the elevation (|h| of 0.22, about
    /// 12.7 degrees down) from which the sky's colour no longer changes.</summary>
    internal const float CapLowestDegrees = -15f;

    public SkyDome()
    {
        dome = GpuMesh.Upload(Cap(CapLowestDegrees));
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogAmount = Raylib.GetShaderLocation(shader, "fogAmount");
        turn = Raylib.GetShaderLocation(shader, "turn");

        var grey = CloudTexture.Generate(CloudSize, 0xc10d5u);
        fixed (byte* data = grey)
        {
            var image = new Image
            {
                Data = data, Width = CloudSize, Height = CloudSize, Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            };
            clouds = Raylib.LoadTextureFromImage(image);
        }
        var texture = clouds;
        Raylib.GenTextureMipmaps(ref texture);
        clouds = texture;
        Raylib.SetTextureFilter(clouds, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(clouds, TextureWrap.Repeat);

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
    }

    /// <summary>Draws the dome around the eye (render space) behind everything already drawn, without writing depth.</summary>
    public void Draw(Vector3 eye, float radius, Cabbie.Platform.RenderSettings settings)
    {
        Raylib.SetShaderValue(shader, skyTop, Rgb(settings.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyHorizon, Rgb(settings.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogAmount, settings.Fog ? 0.85f : 0f, ShaderUniformDataType.Float);
        float degrees = settings.Sky.GetFloat("_Rotation");
        float radians = degrees * MathF.PI / 180f;
        Raylib.SetShaderValue(shader, turn, new Vector2(MathF.Cos(radians), MathF.Sin(radians)), ShaderUniformDataType.Vec2);
        // The unit sphere has radius 0.5.
        var model = Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(eye);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(dome, material, Matrix4x4.Transpose(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The colour of the sky below the dome's lowest ring, for the camera's clear: the shader's
    /// below-horizon shade, with the horizon's fog band faded out by then.</summary>
    public static Cabbie.Platform.Color ColorBelowCap(Cabbie.Platform.RenderSettings settings)
    {
        var horizon = settings.SkyHorizon;
        return new Cabbie.Platform.Color(horizon.R * 0.82f, horizon.G * 0.82f, horizon.B * 0.82f, 1f);
    }

    /// <summary>A dome of radius 0.5 about the origin from the zenith down to <paramref name="lowestDegrees"/>
    /// of elevation, in bands of 15 degrees cut in 20 segments (the unit sphere's own rings). Each pixel's sky
    /// colour comes from its own direction, so only how far the dome reaches matters, not how it is cut; its
    /// lowest edge runs at or below <paramref name="lowestDegrees"/> all round.</summary>
    internal static MeshData Cap(float lowestDegrees)
    {
        const int segments = 20;
        const float bandDegrees = 15f;
        int bands = (int)MathF.Ceiling((90f - lowestDegrees) / bandDegrees);
        var positions = new Vector3[(bands + 1) * segments];
        for (int r = 0; r <= bands; r++)
        {
            float latitude = MathF.Min(90f, lowestDegrees + r * bandDegrees) * MathF.PI / 180f;
            for (int i = 0; i < segments; i++)
            {
                float angle = i * MathF.Tau / segments;
                positions[r * segments + i] = 0.5f * new Vector3(MathF.Cos(latitude) * MathF.Cos(angle), MathF.Sin(latitude),
                    MathF.Cos(latitude) * MathF.Sin(angle));
            }
        }
        var indices = new List<int>();
        for (int r = 0; r < bands; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = r * segments + i, b = r * segments + (i + 1) % segments;
                indices.AddRange([a, b, b + segments, a, b + segments, a + segments]);
            }
        var data = new MeshData();
        var bounds = Bounds.Empty;
        var normals = Array.ConvertAll(positions, Vector3.Normalize);
        data.AddShape(new ShapeMesh(positions, normals, indices.ToArray()), Matrix4x4.Identity, (255, 255, 255, 255), ref bounds,
            toRenderSpace: false);
        return data;
    }

    private static Vector3 Rgb(Cabbie.Platform.Color c) => new(c.R, c.G, c.B);

    /// <summary>Releases the dome, the shader and the cloud texture (the last two belong to the material).</summary>
    public void Dispose()
    {
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMesh(dome);
    }
}
