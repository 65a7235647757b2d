using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>One whole city (scenery and traffic) built in a headless host, shared by the tests of a class that
/// only read it.</summary>
public sealed class CityFixture : IDisposable
{
    public CityFixture()
    {
        Host = new GameHost(new HostOptions { Seed = 3, Log = new DebugLog(null, false) });
        City = CityBuilder.Build(new SceneObject(Host, "Root"));
        Solids = SolidBoxes.Under(City.Root);
    }

    public GameHost Host { get; }
    public City City { get; }
    /// <summary>World bounds of every solid box of the city that stands above the road surface.</summary>
    public List<(string Name, Vector3 Min, Vector3 Max)> Solids { get; }

    public void Dispose() => Host.Dispose();
}

/// <summary>World-space bounds of solid box colliders, worked out from their transforms (no physics needed).</summary>
internal static class SolidBoxes
{
    /// <summary>Solid boxes under a root whose top is higher than a kerb: buildings, posts, walls, hedges.</summary>
    public static List<(string Name, Vector3 Min, Vector3 Max)> Under(SceneObject root, float minTop = 0.3f)
    {
        var list = new List<(string, Vector3, Vector3)>();
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger || box.AttachedRigidbody != null) continue;
            var (min, max) = Bounds(box);
            if (max.Y > minTop) list.Add((box.Owner.Name, min, max));
        }
        return list;
    }

    public static (Vector3 Min, Vector3 Max) Bounds(BoxCollider box)
    {
        var t = box.Transform;
        var center = t.TransformPoint(box.Center);
        var half = box.Size * t.LossyScale / 2;
        var rotation = t.Rotation;
        var extent = Vector3.Zero;
        foreach (var axis in new[] { Vector3.UnitX * half.X, Vector3.UnitY * half.Y, Vector3.UnitZ * half.Z })
            extent += Vector3.Abs(Vector3.Transform(axis, rotation));
        return (center - extent, center + extent);
    }

    /// <summary>True when a point on the ground (at the height given) lies inside one of the boxes.</summary>
    public static bool Contains(List<(string Name, Vector3 Min, Vector3 Max)> boxes, Vector3 p) =>
        boxes.Exists(b => p.X > b.Min.X && p.X < b.Max.X && p.Y > b.Min.Y && p.Y < b.Max.Y && p.Z > b.Min.Z && p.Z < b.Max.Z);

    /// <summary>The first box overlapping an upright rectangle around a ground pose, or null.</summary>
    public static string? Blocking(List<(string Name, Vector3 Min, Vector3 Max)> boxes, Vector3 center, Quaternion rotation, float length, float width, float height)
    {
        var corners = new List<Vector3>();
        foreach (float x in new[] { -width / 2, width / 2 })
            foreach (float z in new[] { -length / 2, length / 2 })
                corners.Add(center + Vector3.Transform(new Vector3(x, 0f, z), rotation));
        var min = new Vector3(corners.Min(c => c.X), center.Y + 0.05f, corners.Min(c => c.Z));
        var max = new Vector3(corners.Max(c => c.X), center.Y + height, corners.Max(c => c.Z));
        foreach (var b in boxes)
            if (min.X < b.Max.X && b.Min.X < max.X && min.Y < b.Max.Y && b.Min.Y < max.Y && min.Z < b.Max.Z && b.Min.Z < max.Z)
                return b.Name;
        return null;
    }
}

/// <summary>Where a point sits relative to the road it is on.</summary>
internal static class LaneGeometry
{
    /// <summary>Inside the square where two grid roads cross (plus a margin).</summary>
    public static bool InIntersection(Vector3 p, float margin = 0f)
    {
        for (int i = 0; i < CityLayout.RoadCount; i++)
            for (int j = 0; j < CityLayout.RoadCount; j++)
                if (MathF.Abs(p.X - CityLayout.RoadX(i)) <= CityLayout.HalfRoad + margin && MathF.Abs(p.Z - CityLayout.RoadZ(j)) <= CityLayout.HalfRoad + margin)
                    return true;
        foreach (int c in CityLayout.BridgeColumns)
            if (MathF.Abs(p.X - CityLayout.RoadX(c)) <= CityLayout.HalfRoad + margin && MathF.Abs(p.Z - CityLayout.SouthRoadZ) <= CityLayout.HalfRoad + margin)
                return true;
        return false;
    }

    /// <summary>The signed distance from the centre line of the road a point is on, positive to the right of a
    /// direction of travel along that road, or null when the point is on no road running that way.</summary>
    public static float? OffsetRightOfCentre(Vector3 p, Vector3 travel)
    {
        travel.Y = 0f;
        travel = Vector3.Normalize(travel);
        bool northSouth = MathF.Abs(travel.Z) > MathF.Abs(travel.X);
        var right = CityLayout.RightOf(travel);
        float best = float.MaxValue;
        float? offset = null;
        var centres = new List<Vector3>();
        if (northSouth)
            for (int i = 0; i < CityLayout.RoadCount; i++) centres.Add(new Vector3(CityLayout.RoadX(i), 0f, p.Z));
        else
        {
            for (int j = 0; j < CityLayout.RoadCount; j++) centres.Add(new Vector3(p.X, 0f, CityLayout.RoadZ(j)));
            centres.Add(new Vector3(p.X, 0f, CityLayout.SouthRoadZ));
        }
        foreach (var c in centres)
        {
            var flat = new Vector3(p.X, 0f, p.Z) - c;
            if (flat.Length() < best && flat.Length() <= CityLayout.HalfRoad)
            {
                best = flat.Length();
                offset = Vector3.Dot(flat, right);
            }
        }
        return offset;
    }
}
