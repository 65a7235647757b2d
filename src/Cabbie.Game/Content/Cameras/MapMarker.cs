using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Cameras;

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
    /// <summary>Whether the mini-map points to this marker from its edge while the marker is out of its view.
    /// Pick and drop points keep the default; a marker that only decorates the map turns it off.</summary>
    public bool PointWhenOffMap { get; set; } = true;

    // Markers that are on (enabled on an active object), so the mini-map's edge pointers find them without a scan.
    private static readonly List<MapMarker> ShownMarkers = new(16);

    /// <summary>The markers that are switched on, in the order they came on. May hold a marker of an earlier,
    /// abandoned host: check <see cref="Component.Owner"/>'s host before use.</summary>
    public static IReadOnlyList<MapMarker> Shown => ShownMarkers;

    private SceneObject? disc;
    private float appliedScale = -1f;

    /// <summary>The disc object, once made.</summary>
    public SceneObject? Disc => disc;

    protected override void Wake() => MakeDisc();

    /// <summary>Makes the disc now, if it is not made yet (it is made when the marker wakes otherwise): a builder
    /// of a part that starts switched off calls this so that switching it on in play makes nothing.</summary>
    public void MakeDisc()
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

    protected override void OnEnabled()
    {
        // A host that was dropped without switching its markers off leaves them behind: only one host runs at a time.
        for (int i = ShownMarkers.Count - 1; i >= 0; i--)
            if (ShownMarkers[i].Owner.Host != Owner.Host || ShownMarkers[i].Owner.IsDestroyed) ShownMarkers.RemoveAt(i);
        if (IndexOfShown(this) < 0) ShownMarkers.Add(this);
    }

    protected override void OnDisabled() => Unlist();
    protected override void OnDestroyed() => Unlist();

    private void Unlist()
    {
        int at = IndexOfShown(this);
        if (at >= 0) ShownMarkers.RemoveAt(at);
    }

    // By reference: a list's own search asks for the type's equality comparer, made at its first use, in play
    // (the first pick point lit).
    private static int IndexOfShown(MapMarker marker)
    {
        for (int i = 0; i < ShownMarkers.Count; i++)
            if (ReferenceEquals(ShownMarkers[i], marker)) return i;
        return -1;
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
