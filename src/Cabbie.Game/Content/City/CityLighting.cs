using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>The city's daylight: a warm afternoon sun from the south-west, a clear blue sky and a pale haze that
/// closes in at the driving camera's view distance.</summary>
public static class CityLighting
{
    public const string SunName = "Sun";

    /// <summary>Makes the sun object and sets the host's sky, ambient light and fog.</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var host = parent?.Host ?? GameHost.Current;
        var sun = new SceneObject(host, SunName, parent);
        // Pitched down 50 degrees, shining towards the north-east.
        sun.Transform.Rotation = MathX.Euler(50f, 35f, 0f);
        sun.AddComponent(new DirectionalLight { Color = Color.Hex("#fff1d6"), Intensity = 1.05f });

        var render = host.Render;
        render.SkyTop = Color.Hex("#3f86d1");
        render.SkyHorizon = Color.Hex("#d4e7f3");
        render.Ambient = new Color(0.46f, 0.48f, 0.54f);
        render.FogColor = Color.Hex("#cddfeb");
        render.Fog = true;
        // With the far clip at 150 m, the haze starts at 85 m and hides the edge.
        render.FogStartFraction = 0.57f;
        render.Reset();
        return sun;
    }
}
