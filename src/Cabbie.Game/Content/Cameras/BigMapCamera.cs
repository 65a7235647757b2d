using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Cameras;

/// <summary>The big map: a full-screen, north-up orthographic map camera over the whole city, built switched off
/// (the game screen switches it on). While it is on, map markers are drawn larger to read at city scale.</summary>
public sealed class BigMapCamera : Component
{
    public const string ObjectName = "BigMapCamera";
    /// <summary>How much larger markers are drawn on the big map.</summary>
    public const float MarkerScale = 3f;

    /// <summary>Builds the inactive big-map camera object covering <see cref="CityLayout.World"/>.</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var host = parent?.Host ?? GameHost.Current;
        var obj = new SceneObject(host, ObjectName, parent);
        var world = CityLayout.World;
        float aspect = host.Screen.Width / (float)Math.Max(1, host.Screen.Height);
        float halfHeight = MathF.Max(world.Depth / 2, world.Width / 2 / aspect) * 1.03f;
        obj.Transform.SetPositionAndRotation(new Vector3(world.CenterX, 300f, world.CenterZ), MathX.Euler(90f, 0f, 0f));
        obj.AddComponent(new Camera
        {
            Orthographic = true,
            IsMap = true,
            OrthographicSize = halfHeight,
            Viewport = new Vector4(0f, 0f, 1f, 1f),
            Depth = 20f,
            Clear = CameraClear.SolidColor,
            Background = CityPalette.MapLand,
            CullingMask = MapLayers.MapMask,
            NearClip = 1f,
            FarClip = 700f,
        });
        obj.AddComponent<BigMapCamera>();
        obj.SetActive(false);
        return obj;
    }

    private static BigMapCamera? open;

    /// <summary>True while a big map of this host is switched on (it covers the mini-map).</summary>
    public static bool IsOpenOn(GameHost host) => open != null && open.Owner.Host == host && open.IsActiveAndEnabled;

    protected override void OnEnabled()
    {
        MapMarker.DisplayScale = MarkerScale;
        open = this;
    }

    protected override void OnDisabled()
    {
        MapMarker.DisplayScale = 1f;
        if (open == this) open = null;
    }
}
