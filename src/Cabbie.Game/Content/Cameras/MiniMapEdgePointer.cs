using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Cameras;

/// <summary>Points from the mini-map's edge to pick and drop points that lie outside its small view: for each
/// switched-on <see cref="MapMarker"/> that wants it, a chevron in the marker's colour sits on the edge of the
/// map, on the line from the map's centre towards the marker (turned with a heading-up map), with the distance
/// in metres beside it on the inside. It hides while the marker is in view, switched off, or the mini-map is
/// off or covered by the big map. Works on the HUD canvas over the mini-map's viewport and allocates nothing
/// per frame once its few pointers exist.</summary>
public sealed class MiniMapEdgePointer : Component
{
    public const string ObjectName = "MiniMapPointers";
    public const string PointerName = "EdgePointer";
    public const string ArrowName = "Arrow";
    public const string DistanceName = "Distance";

    /// <summary>The mini-map whose view decides what is off the map.</summary>
    public MiniMapCamera? MiniMap { get; set; }
    /// <summary>How far the pointer's centre stays inside the map's edge, canvas units (clear of the rounded frame).</summary>
    public float Inset { get; set; } = 24f;
    public bool ShowDistance { get; set; } = true;

    private const float ChipSize = 32f;
    private const float ArrowSize = 20f;
    private const float LabelGap = 28f;
    private const float LabelWidth = 76f;
    private static readonly Color ChipColor = Color.Hex("#1d232bd0");
    /// <summary>The distance texts made when the layer wakes: every ten metres up to farther than any two
    /// points of a city lie apart, so driving about shows no text made in play.</summary>
    private const int PreparedMetres = 2000;
    private const int PreparedPointers = 4;

    private readonly List<Pointer> pointers = new();
    private readonly NumberTexts distanceTexts = new(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m");
    private UiRect? area;
    private Camera? camera;
    private MiniMapCamera? cameraOf;

    /// <summary>One pointer's parts, made once and reused.</summary>
    private sealed class Pointer
    {
        public required SceneObject Root;
        public required UiRect Place;
        public required UiRect ArrowPlace;
        public required UiImage Arrow;
        public required SceneObject Label;
        public required UiRect LabelPlace;
        public required UiText LabelText;
        public MapMarker? Marker;
        public int ShownMetres = -1;
    }

    /// <summary>Builds the pointer layer under a full-screen HUD element (one stretched over the canvas),
    /// laid over <paramref name="miniMap"/>'s viewport.</summary>
    public static MiniMapEdgePointer Create(SceneObject hud, MiniMapCamera? miniMap)
    {
        var obj = new SceneObject(hud.Host, ObjectName, hud);
        obj.AddComponent(new UiRect());
        var pointer = obj.AddComponent(new MiniMapEdgePointer { MiniMap = miniMap });
        pointer.FitToViewport();
        return pointer;
    }

    /// <summary>The active pointer showing <paramref name="marker"/>, or null when none does.</summary>
    public SceneObject? PointerFor(MapMarker marker)
    {
        foreach (var p in pointers)
            if (p.Marker == marker && p.Root.ActiveSelf) return p.Root;
        return null;
    }

    protected override void Wake()
    {
        area ??= GetComponent<UiRect>();
        for (int metres = 0; metres <= PreparedMetres; metres += 10) _ = distanceTexts[metres];
        // A pointer each for a pick and a drop point and room to spare, made with the scene.
        PointerAt(PreparedPointers - 1);
    }

    protected override void LateTick()
    {
        int used = 0;
        var cam = MapCamera();
        if (cam != null && cam.IsActiveAndEnabled && !BigMapCamera.IsOpenOn(Owner.Host))
        {
            FitToViewport();
            var box = Owner.Host.Ui.Layout(Owner);
            if (box.Width > 1f && box.Height > 1f) used = PlaceAll(cam, box);
        }
        for (int i = used; i < pointers.Count; i++)
        {
            pointers[i].Marker = null;
            if (pointers[i].Root.ActiveSelf) pointers[i].Root.SetActive(false);
        }
    }

    private Camera? MapCamera()
    {
        if (cameraOf != MiniMap)
        {
            cameraOf = MiniMap;
            camera = MiniMap?.GetComponent<Camera>();
        }
        return MiniMap == null || MiniMap.Owner.IsDestroyed ? null : camera;
    }

    /// <summary>Stretches this layer over the camera's viewport (normalised, top left), which on a canvas that
    /// fills the screen is the same fractions of the canvas.</summary>
    private void FitToViewport()
    {
        area ??= GetComponent<UiRect>();
        var cam = MapCamera();
        if (area == null || cam == null) return;
        var v = cam.Viewport;
        area.AnchorMin = new Vector2(v.X, v.Y);
        area.AnchorMax = new Vector2(v.X + v.Z, v.Y + v.W);
        area.Size = Vector2.Zero;
        area.Position = Vector2.Zero;
    }

    private int PlaceAll(Camera cam, UiBox box)
    {
        float halfHeight = MathF.Max(0.01f, cam.OrthographicSize);
        float halfWidth = halfHeight * box.Width / box.Height;
        var centre = cam.Transform.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        int used = 0;
        var markers = MapMarker.Shown;
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.PointWhenOffMap || marker.Owner.Host != Owner.Host || !marker.IsActiveAndEnabled) continue;
            var offset = marker.Transform.Position - centre;
            // Where the marker lies in the map's own frame: metres right of and above the centre of the picture.
            float x = offset.X * right.X + offset.Z * right.Z;
            float y = offset.X * up.X + offset.Z * up.Z;
            if (MathF.Abs(x) <= halfWidth && MathF.Abs(y) <= halfHeight) continue;
            float metres = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
            Show(PointerAt(used++), marker, box, x / halfWidth * box.Width / 2f, -y / halfHeight * box.Height / 2f, metres);
        }
        return used;
    }

    /// <summary>Puts a pointer on the edge of the map along the way from the centre to a point of the canvas
    /// (<paramref name="toX"/>, <paramref name="toY"/> from the centre, y down) and turns its arrow that way.</summary>
    private void Show(Pointer p, MapMarker marker, UiBox box, float toX, float toY, float metres)
    {
        float reachX = MathF.Max(0f, box.Width / 2f - Inset);
        float reachY = MathF.Max(0f, box.Height / 2f - Inset);
        float t = float.MaxValue;
        if (MathF.Abs(toX) > 1e-4f) t = MathF.Min(t, reachX / MathF.Abs(toX));
        if (MathF.Abs(toY) > 1e-4f) t = MathF.Min(t, reachY / MathF.Abs(toY));
        if (t == float.MaxValue) t = 0f;
        var at = new Vector2(toX * t, toY * t);
        p.Place.Position = at;
        p.ArrowPlace.Rotation = MathF.Atan2(toX, -toY) * MathX.Rad2Deg;
        if (p.Arrow.Color != marker.Color) p.Arrow.Color = marker.Color;
        p.Marker = marker;

        if (ShowDistance)
        {
            // Under the arrow (over it on the lower half, so it stays on the map), kept inside the frame sideways.
            float labelY = at.Y > 0f ? at.Y - LabelGap : at.Y + LabelGap;
            float labelReach = MathF.Max(0f, box.Width / 2f - LabelWidth / 2f - 4f);
            float labelX = Math.Clamp(at.X, -labelReach, labelReach);
            p.LabelPlace.Position = new Vector2(labelX - at.X, labelY - at.Y);
            int shown = (int)MathF.Round(metres / 10f) * 10;
            if (shown != p.ShownMetres)
            {
                p.ShownMetres = shown;
                p.LabelText.Text = distanceTexts[shown];
            }
        }
        if (p.Label.ActiveSelf != ShowDistance) p.Label.SetActive(ShowDistance);
        if (!p.Root.ActiveSelf) p.Root.SetActive(true);
    }

    private Pointer PointerAt(int index)
    {
        while (pointers.Count <= index) pointers.Add(MakePointer());
        return pointers[index];
    }

    private Pointer MakePointer()
    {
        var host = Owner.Host;
        var root = new SceneObject(host, PointerName, Owner);
        var place = root.AddComponent(UiRect.Centered(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ChipSize, ChipSize)));

        var chip = new SceneObject(host, "Chip", root);
        chip.AddComponent(UiRect.Fill());
        chip.AddComponent(new UiImage { Kind = UiImageKind.Circle, Color = ChipColor });

        var arrowObj = new SceneObject(host, ArrowName, root);
        var arrowPlace = arrowObj.AddComponent(UiRect.Centered(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArrowSize, ArrowSize)));
        var arrow = arrowObj.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = UiIcons.ArrowUp });

        var label = new SceneObject(host, DistanceName, root);
        var labelPlace = label.AddComponent(UiRect.Centered(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LabelWidth, 20f)));
        var labelText = label.AddComponent(new UiText { FontSize = 16f, Bold = true, Outline = true, Color = Color.White });

        root.SetActive(false);
        return new Pointer
        {
            Root = root, Place = place, ArrowPlace = arrowPlace, Arrow = arrow,
            Label = label, LabelPlace = labelPlace, LabelText = labelText,
        };
    }
}
