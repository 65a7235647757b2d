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
    // The dome is drawn in three parts, each with a program that does only the sums its elevations need:
    // software GL runs every sum of a shader for every pixel, whichever way its branches go. Below the horizon
    // there are no clouds; from the horizon up to the first ring above it (15 degrees) there are clouds and
    // the fog's band; higher up the band (which ends at 12.7 degrees) is nothing, so only the clouds.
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

    private const string BelowVertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyDirection;
        void main()
        {
            skyDirection = vec3(vertexPosition.x, vertexPosition.y, -vertexPosition.z);
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    private const string Uniforms = """
        #version 330
        in vec3 skyDirection;
        uniform sampler2D texture0;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform float fogAmount;
        out vec4 finalColor;
        """;

    // The sky above the horizon: the gradient to the top colour and the clouds, which fade in over the
    // lowest elevations.
    private const string Clouds = """
        in vec3 turnedDirection;
        vec3 Sky(float h, vec3 r)
        {
            vec3 color = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            vec2 uv = r.xz / (h + 0.18) * 0.22;
            float cover = texture(texture0, uv).r * 0.7 + texture(texture0, uv * 2.7 + vec2(0.31, 0.17)).r * 0.3;
            float cloud = smoothstep(0.5, 0.78, cover) * smoothstep(0.0, 0.3, h);
            vec3 cloudColor = mix(vec3(0.86, 0.89, 0.93), vec3(1.0), smoothstep(0.55, 0.9, cover));
            return mix(color, cloudColor, cloud * 0.85);
        }
        """;

    // The band of fog colour about the horizon, nothing from |h| 0.22 on.
    private const string Band = """
        vec3 Band(vec3 color, float h)
        {
            float band = 1.0 - smoothstep(0.0, 0.22, abs(h));
            return mix(color, fogColor, fogAmount * band);
        }
        """;

    private const string BelowSource = Uniforms + Band + """
        void main()
        {
            float h = skyDirection.y / length(skyDirection);
            vec3 color = mix(skyHorizon, skyHorizon * 0.82, clamp(-h * 6.0, 0.0, 1.0));
            finalColor = vec4(Band(color, h), 1.0);
        }
        """;

    private const string HorizonSource = Uniforms + Clouds + Band + """
        void main()
        {
            float len = length(skyDirection);
            float h = skyDirection.y / len;
            finalColor = vec4(Band(Sky(h, turnedDirection / len), h), 1.0);
        }
        """;

    private const string AboveSource = Uniforms + Clouds + """
        void main()
        {
            float len = length(skyDirection);
            float h = skyDirection.y / len;
            finalColor = vec4(Sky(h, turnedDirection / len), 1.0);
        }
        """;

    private const int CloudSize = 256;

    /// <summary>The dome's parts, lowest first, each a band of rings with its own program.</summary>
    internal static readonly (float Lowest, float Highest)[] Parts = [(CapLowestDegrees, 0f), (0f, 15f), (15f, 90f)];

    private readonly Part[] parts;
    private Material material;
    private readonly Texture2D clouds;

    /// <summary>How far below the horizon the dome reaches, degrees: past the elevation (|h| of 0.22, about
    /// 12.7 degrees down) from which the sky's colour no longer changes.</summary>
    internal const float CapLowestDegrees = -15f;

    public SkyDome()
    {
        string[] vertex = [BelowVertexSource, VertexSource, VertexSource];
        string[] fragment = [BelowSource, HorizonSource, AboveSource];
        parts = new Part[Parts.Length];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = new Part(GpuMesh.Upload(Cap(Parts[i].Lowest, Parts[i].Highest)), Raylib.LoadShaderFromMemory(vertex[i], fragment[i]));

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
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
    }

    /// <summary>The dome's parts drawn by <see cref="Draw"/>: all of them, or one (to have the driver see its program ahead).</summary>
    internal int PartCount => parts.Length;

    /// <summary>Draws the dome around the eye (render space) behind everything already drawn, without writing
    /// depth; with <paramref name="only"/>, just that part.</summary>
    public void Draw(Vector3 eye, float radius, Cabbie.Platform.RenderSettings settings, int only = -1)
    {
        float degrees = settings.Sky.GetFloat("_Rotation");
        float radians = degrees * MathF.PI / 180f;
        var turning = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // The unit sphere has radius 0.5.
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(eye));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < parts.Length; i++)
        {
            if (only >= 0 && i != only) continue;
            var part = parts[i];
            part.Set(settings, turning);
            material.Shader = part.Shader;
            Raylib.DrawMesh(part.Mesh, material, model);
        }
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

    /// <summary>A band of a dome of radius 0.5 about the origin from <paramref name="highestDegrees"/> (the
    /// zenith by default) down to <paramref name="lowestDegrees"/> of elevation, in rings 15 degrees apart cut in
    /// 20 segments (the unit sphere's own rings). Each pixel's sky colour comes from its own direction, so only
    /// how far the dome reaches matters, not how it is cut; its lowest edge runs at or below
    /// <paramref name="lowestDegrees"/> all round.</summary>
    internal static MeshData Cap(float lowestDegrees, float highestDegrees = 90f)
    {
        const int segments = 20;
        const float bandDegrees = 15f;
        int bands = (int)MathF.Ceiling((highestDegrees - lowestDegrees) / bandDegrees);
        var positions = new Vector3[(bands + 1) * segments];
        for (int r = 0; r <= bands; r++)
        {
            float latitude = MathF.Min(highestDegrees, lowestDegrees + r * bandDegrees) * MathF.PI / 180f;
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

    /// <summary>Releases the dome's parts and their shaders, and the cloud texture (which belongs to the material).</summary>
    public void Dispose()
    {
        material.Shader = parts[0].Shader;
        Raylib.UnloadMaterial(material);
        for (int i = 0; i < parts.Length; i++)
        {
            Raylib.UnloadMesh(parts[i].Mesh);
            if (i > 0) Raylib.UnloadShader(parts[i].Shader);
        }
    }

    /// <summary>One part of the dome: its rings, its program and the locations of the sky's uniforms in it.</summary>
    private sealed class Part(Mesh mesh, Shader shader)
    {
        private readonly int skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        private readonly int skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        private readonly int fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        private readonly int fogAmount = Raylib.GetShaderLocation(shader, "fogAmount");
        private readonly int turn = Raylib.GetShaderLocation(shader, "turn");

        public Mesh Mesh { get; } = mesh;
        public Shader Shader { get; } = shader;

        public void Set(Cabbie.Platform.RenderSettings settings, Vector2 turning)
        {
            Raylib.SetShaderValue(Shader, skyTop, Rgb(settings.SkyTop), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, skyHorizon, Rgb(settings.SkyHorizon), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogAmount, settings.Fog ? 0.85f : 0f, ShaderUniformDataType.Float);
            if (turn >= 0) Raylib.SetShaderValue(Shader, turn, turning, ShaderUniformDataType.Vec2);
        }
    }
}
