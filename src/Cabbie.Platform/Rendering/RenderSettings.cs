namespace Cabbie.Platform;

/// <summary>Scene-wide look: the sky material and colours, ambient light and distance fog.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky; its "_Rotation" property turns it (degrees about the vertical).</summary>
    public Material Sky { get; } = new("Skybox");
    public Color SkyTop { get; set; } = Color.Hex("#4a90d9");
    public Color SkyHorizon { get; set; } = Color.Hex("#cfe6f5");
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
    public Color FogColor { get; set; } = Color.Hex("#c7dcea");
    /// <summary>Fog starts at this fraction of the camera's far clip and is complete at the far clip.</summary>
    public float FogStartFraction { get; set; } = 0.55f;
    public bool Fog { get; set; } = true;

    public void Reset()
    {
        Sky.SetFloat("_Rotation", 0f);
    }
}

/// <summary>The current host's render settings, as components reach them.</summary>
public static class Rendering
{
    public static RenderSettings Settings => GameHost.Current.Render;
}
