using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Cameras;

/// <summary>The mini-map in the top-right corner: a framed, top-down orthographic map camera that follows the
/// taxi (turning with its heading, or north up), with a bright arrow on the markers layer that shows where
/// the taxi is and which way it faces.</summary>
public sealed class MiniMapCamera : Component
{
    public const string ObjectName = "MiniMapCamera";
    public const string ArrowName = "TaxiArrow";
    /// <summary>The corner viewport: x, y (from the top left), width, height, as fractions of the screen.</summary>
    public static readonly Vector4 CornerViewport = new(1f - 0.22f - 0.012f, 0.02f, 0.22f, 0.3f);

    public Transform? Target { get; set; }
    /// <summary>Turn the map with the taxi's heading (true) or keep north up.</summary>
    public bool RotateWithHeading { get; set; } = true;
    /// <summary>Half the height of the map's view, metres.</summary>
    public float ViewHalfHeight { get; set; } = 60f;
    public float Altitude { get; set; } = 250f;
    public Color ArrowColor { get; set; } = Color.Hex("#ffd21f");

    private SceneObject? arrow;
    private float appliedScale = -1f;

    /// <summary>The taxi's arrow on the markers layer.</summary>
    public SceneObject? Arrow => arrow;

    /// <summary>Builds the mini-map camera object following <paramref name="target"/>.</summary>
    public static MiniMapCamera Create(Transform? target, SceneObject? parent = null)
    {
        var host = parent?.Host ?? GameHost.Current;
        var obj = new SceneObject(host, ObjectName, parent);
        obj.AddComponent(new Camera
        {
            Orthographic = true,
            IsMap = true,
            Framed = true,
            Viewport = CornerViewport,
            Depth = 10f,
            Clear = CameraClear.SolidColor,
            Background = CityPalette.MapLand,
            CullingMask = MapLayers.MapMask,
            NearClip = 1f,
            FarClip = 600f,
        });
        return obj.AddComponent(new MiniMapCamera { Target = target });
    }

    protected override void Wake()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.OrthographicSize = ViewHalfHeight;
        if (arrow != null) return;
        arrow = new SceneObject(Owner.Host, ArrowName, Owner.Parent) { Layer = MapLayers.Markers };
        var outline = new SceneObject(Owner.Host, "Outline", arrow) { Layer = MapLayers.Markers };
        outline.Transform.LocalPosition = new Vector3(0f, -0.6f, -0.5f);
        outline.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        outline.Transform.LocalScale = new Vector3(9.6f, 14f, 0.4f);
        outline.AddComponent(new MeshRenderer { Shape = MeshShape.Cone, Color = Color.Hex("#1d232b"), Emissive = true });
        var head = new SceneObject(Owner.Host, "Head", arrow) { Layer = MapLayers.Markers };
        head.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        head.Transform.LocalScale = new Vector3(7.4f, 11.5f, 0.4f);
        head.AddComponent(new MeshRenderer { Shape = MeshShape.Cone, Color = ArrowColor, Emissive = true });
        Follow();
    }

    protected override void LateTick() => Follow();

    private void Follow()
    {
        if (Target == null || Target.Owner.IsDestroyed) return;
        var p = Target.Position;
        float yaw = CityLayout.YawOf(Target.Forward);
        Transform.SetPositionAndRotation(new Vector3(p.X, p.Y + Altitude, p.Z), MathX.Euler(90f, RotateWithHeading ? yaw : 0f, 0f));
        if (arrow == null) return;
        if (appliedScale != MapMarker.DisplayScale)
        {
            appliedScale = MapMarker.DisplayScale;
            arrow.Transform.LocalScale = new Vector3(appliedScale, 1f, appliedScale);
        }
        arrow.Transform.SetPositionAndRotation(new Vector3(p.X, p.Y + 10f, p.Z), MathX.Euler(0f, yaw, 0f));
    }
}
