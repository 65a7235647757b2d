using System.Numerics;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Builds the river (the harbour's water too: the docks line its south bank): its bed two metres of
/// water below the quays, the water surface, the "Water" trigger volume that fills it (its
/// <see cref="WaterCollision"/> fails a level when the taxi drops in), the railings of the north quay (with open stretches where a careless
/// driver can go over the edge) and the two steel bridges to the docks.</summary>
internal static class WaterfrontBuilder
{
    private static readonly Color RiverMud = Color.Hex("#3a3f38");
    private const float RailSegment = 26f;
    private const float RailGap = 18f;

    /// <summary>Builds the river and returns the water volume.</summary>
    public static SceneObject Build(SceneObject parent)
    {
        var river = CityGeometry.Group(parent, "River");
        CityGeometry.Slab(river, "RiverBed", River, -9f, RiverBed, RiverMud, solid: true);
        CityGeometry.Slab(river, "WaterSurface", River, WaterLevel - 0.12f, WaterLevel, CityPalette.Water);
        var water = CityGeometry.Volume(river, "Water", CityTags.Water,
            new Vector3(River.CenterX, (RiverBed + WaterLevel) / 2, River.CenterZ),
            new Vector3(River.Width, WaterLevel - RiverBed, River.Depth));
        water.AddComponent<WaterCollision>();

        BuildNorthRailings(river);
        foreach (int column in BridgeColumns) BuildBridge(river, RoadX(column));
        return water;
    }

    private static bool NearBridge(float x, float margin)
    {
        foreach (int column in BridgeColumns)
            if (MathF.Abs(x - RoadX(column)) < margin) return true;
        return false;
    }

    /// <summary>Railing stretches along the north quay with open gaps between them; always railed next to the
    /// bridges and open where their roads come off the quay.</summary>
    private static void BuildNorthRailings(SceneObject parent)
    {
        float z = RiverNorth + 0.3f;
        bool Railed(float x)
        {
            if (NearBridge(x, HalfRoad + 2.2f)) return false;
            if (NearBridge(x, 16f)) return true;
            return (x - WorldMinX) % (RailSegment + RailGap) < RailSegment;
        }
        float runStart = float.NaN;
        for (float x = WorldMinX + 2f; x <= WorldMaxX - 2f; x += 0.5f)
        {
            bool railed = Railed(x) && x < WorldMaxX - 2.25f;
            if (railed && float.IsNaN(runStart)) runStart = x;
            if (!railed && !float.IsNaN(runStart))
            {
                BuildRailing(parent, new Vector3(runStart, KerbHeight, z), new Vector3(x, KerbHeight, z));
                runStart = float.NaN;
            }
            if (!railed && !NearBridge(x, 16f) && (x - WorldMinX) % 5f < 0.25f)
                CityGeometry.Box(parent, "Bollard", new Vector3(x, KerbHeight + 0.3f, z), new Vector3(0.35f, 0.6f, 0.35f), CityPalette.Metal);
        }
    }

    /// <summary>A solid railing between two points on the ground: a top rail, a mid rail and posts.</summary>
    private static void BuildRailing(SceneObject parent, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 0.5f) return;
        float yaw = YawOf(along);
        var mid = (from + to) / 2;
        var rail = CityGeometry.Group(parent, "Railing", mid, yaw);
        CityGeometry.Collider(rail, "Guard", new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, length));
        CityGeometry.Box(rail, "TopRail", new Vector3(0f, 1.05f, 0f), new Vector3(0.12f, 0.1f, length), CityPalette.Metal);
        CityGeometry.Box(rail, "MidRail", new Vector3(0f, 0.55f, 0f), new Vector3(0.08f, 0.08f, length), CityPalette.Metal);
        int posts = Math.Max(2, (int)(length / 3f));
        for (int p = 0; p <= posts; p++)
            CityGeometry.Box(rail, "Post", new Vector3(0f, 0.55f, -length / 2 + length * p / posts), new Vector3(0.1f, 1.1f, 0.1f), CityPalette.Metal);
    }

    /// <summary>A bridge along road column x: deck, walkways, parapets, two red arches with hangers, piers.</summary>
    private static void BuildBridge(SceneObject parent, float x)
    {
        var bridge = CityGeometry.Group(parent, "Bridge", new Vector3(x, 0f, River.CenterZ), 0f);
        float span = RiverWidth + 2f;
        CityGeometry.Box(bridge, "Deck", new Vector3(0f, -0.7f, 0f), new Vector3(RoadWidth + 4f, 1.4f, span), CityPalette.Stone, solid: true);
        CityGeometry.Box(bridge, "Asphalt", new Vector3(0f, 0.01f, 0f), new Vector3(RoadWidth, 0.02f, span), CityPalette.Asphalt);
        foreach (float side in new[] { -0.18f, 0.18f })
            CityGeometry.Box(bridge, "CentreLine", new Vector3(side, 0.03f, 0f), new Vector3(0.14f, 0.02f, span), CityPalette.CentreYellow);
        foreach (float s in new[] { -1f, 1f })
        {
            CityGeometry.Box(bridge, "Walkway", new Vector3(s * (HalfRoad + 1f), KerbHeight / 2, 0f), new Vector3(2f, KerbHeight, span), CityPalette.Sidewalk);
            CityGeometry.Box(bridge, "Parapet", new Vector3(s * (HalfRoad + 1.8f), 0.6f, 0f), new Vector3(0.4f, 1.2f, span), CityPalette.Stone.Scaled(1.1f), solid: true);
            BuildArch(bridge, s * (HalfRoad + 1.8f), span);
            foreach (float z in new[] { -RiverWidth / 6, RiverWidth / 6 })
                CityGeometry.Box(bridge, "Pier", new Vector3(s * 4f, (-9f - 1.4f) / 2, z), new Vector3(2.2f, 9f - 1.4f, 3f), CityPalette.Stone.Scaled(0.9f), solid: true);
        }
    }

    private static void BuildArch(SceneObject bridge, float x, float span)
    {
        const int pieces = 8;
        const float rise = 9f;
        Vector3 Point(float t) => new(x, 1.2f + rise * 4f * t * (1f - t), -span / 2 + span * t);
        for (int k = 0; k < pieces; k++)
        {
            var a = Point(k / (float)pieces);
            var b = Point((k + 1) / (float)pieces);
            var dir = b - a;
            float pitch = -MathF.Atan2(dir.Y, dir.Z);
            CityGeometry.Shape(bridge, "Arch", MeshShape.Box, (a + b) / 2, new Vector3(0.5f, 0.6f, dir.Length() + 0.3f), CityPalette.BridgeSteel,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));
            if (k > 0)
                CityGeometry.Box(bridge, "Hanger", new Vector3(x, (a.Y + 1.2f) / 2, a.Z), new Vector3(0.12f, a.Y - 1.2f, 0.12f), CityPalette.BridgeSteel);
        }
    }
}
