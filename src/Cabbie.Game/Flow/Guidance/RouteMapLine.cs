using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Flow.Guidance;

/// <summary>Draws the rest of the guide's route on the maps: a band in the lit point's colour with a dark edge,
/// from the taxi to the bay, on the markers layer (so the mini-map and the big map both show it, under the
/// markers and over the roads). It widens with the markers while the big map is open. The bands are a pool of
/// boxes made once and moved every frame.</summary>
public sealed class RouteMapLine : Component
{
    public const string ObjectName = "RouteLine";
    /// <summary>Width of the band at a marker scale of 1, metres of map.</summary>
    public const float Width = 3.6f;
    private const float EdgeWidth = 1.6f;
    private const float Height = 3.5f;
    private static readonly Color EdgeColor = Color.Hex("#1d232b");

    public RouteGuide? guide;

    private readonly List<(Transform Fill, MeshRenderer Paint, Transform Edge, SceneObject Root)> legs = new();
    private int shown;

    /// <summary>How many stretches of the line are drawn now (0 when there is no route).</summary>
    public int LegsShown => shown;

    public static RouteMapLine Create(RouteGuide guide, SceneObject? parent = null)
    {
        var host = parent?.Host ?? GameHost.Current;
        var obj = new SceneObject(host, ObjectName, parent) { Layer = MapLayers.Markers };
        return obj.AddComponent(new RouteMapLine { guide = guide });
    }

    /// <summary>Stretches made when the line wakes, more than a route across the city has, so lighting a point
    /// makes none in play.</summary>
    private const int PreparedLegs = 32;

    protected override void Wake()
    {
        while (legs.Count < PreparedLegs)
        {
            var leg = MakeLeg();
            leg.Item4.SetActive(false);
            legs.Add(leg);
        }
    }

    protected override void LateTick()
    {
        var progress = guide?.Progress;
        int used = 0;
        if (progress != null)
        {
            float width = Width * MapMarker.DisplayScale;
            var points = progress.Route.Points;
            var from = progress.Nearest;
            for (int i = progress.Segment; i < points.Count - 1; i++)
            {
                var to = points[i + 1];
                if (Vector3.DistanceSquared(from, to) > 0.01f) Lay(used++, from, to, width, guide!.GoalColor);
                from = to;
            }
        }
        for (int i = used; i < shown; i++) legs[i].Root.SetActive(false);
        shown = used;
    }

    private void Lay(int index, Vector3 from, Vector3 to, float width, Color color)
    {
        while (legs.Count <= index) legs.Add(MakeLeg());
        var leg = legs[index];
        if (!leg.Root.ActiveSelf) leg.Root.SetActive(true);
        var along = to - from;
        along.Y = 0f;
        float length = along.Length();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CityLayout.YawOf(along) * MathX.Deg2Rad);
        var mid = (from + to) * 0.5f;
        leg.Fill.SetPositionAndRotation(new Vector3(mid.X, Height, mid.Z), rotation);
        leg.Fill.LocalScale = new Vector3(width, 0.2f, length + width);
        float edge = width + EdgeWidth * MapMarker.DisplayScale;
        leg.Edge.SetPositionAndRotation(new Vector3(mid.X, Height - 0.6f, mid.Z), rotation);
        leg.Edge.LocalScale = new Vector3(edge, 0.2f, length + edge);
        if (leg.Paint.Color != color) leg.Paint.Color = color;
    }

    private (Transform, MeshRenderer, Transform, SceneObject) MakeLeg()
    {
        var root = new SceneObject(Owner.Host, "Leg", Owner) { Layer = MapLayers.Markers };
        var fill = new SceneObject(Owner.Host, "Fill", root) { Layer = MapLayers.Markers };
        var paint = fill.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Color.White, Emissive = true });
        var edge = new SceneObject(Owner.Host, "Edge", root) { Layer = MapLayers.Markers };
        edge.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = EdgeColor, Emissive = true });
        return (fill.Transform, paint, edge.Transform, root);
    }
}
