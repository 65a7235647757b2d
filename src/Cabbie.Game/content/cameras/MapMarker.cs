using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Marks its object on the maps: a glowing coloured disc with a white rim on the markers layer, seen by
/// the map cameras only. Pick and drop points, and anything else worth finding, carry one; it comes and goes
/// with its object.</summary>
public sealed class MapMarker : Component
{
    /// <summary>Name of the disc object made under the marked object.</summary>
    public const string DiscName = "MapMarkerDisc";

    /// <summary>Markers grow by this factor while the big map is open, so they stay visible at city scale.</summary>
    public static float DisplayScale { get; internal set; } = 1f;

    public Color Color { get; set; } = Color.Hex("#ff5a36");
    /// <summary>Diameter of the disc in metres (at a display scale of 1).</summary>
    public float Diameter { get; set; } = 14f;
    /// <summary>Height of the disc above the marked object: above the flat map picture.</summary>
    public float Height { get; set; } = 8f;

    private SceneObject? disc;
    private float appliedScale = -1f;

    /// <summary>The disc object, once made.</summary>
    public SceneObject? Disc => disc;

    protected override void Wake()
    {
        if (disc != null) return;
        disc = new SceneObject(Owner.Host, DiscName, Owner) { Layer = MapLayers.Markers };
        var rim = new SceneObject(Owner.Host, "Rim", disc) { Layer = MapLayers.Markers };
        rim.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        rim.Transform.LocalScale = new Vector3(1.3f, 0.5f, 1.3f);
        rim.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = Color.White, Emissive = true });
        disc.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = Color, Emissive = true });
        Apply();
    }

    protected override void LateTick()
    {
        if (appliedScale != DisplayScale) Apply();
    }

    /// <summary>Places and sizes the disc in world terms, whatever the marked object's own scale.</summary>
    private void Apply()
    {
        if (disc == null) return;
        appliedScale = DisplayScale;
        var parentScale = Owner.Transform.LossyScale;
        float d = Diameter * DisplayScale;
        disc.Transform.LocalScale = new Vector3(d / Safe(parentScale.X), 0.4f / Safe(parentScale.Y), d / Safe(parentScale.Z));
        disc.Transform.Position = Owner.Transform.Position + new Vector3(0f, Height, 0f);
        disc.GetComponent<MeshRenderer>()!.Color = Color;
    }

    private static float Safe(float s) => MathF.Abs(s) < 1e-6f ? 1f : s;
}
