using Cabbie.Game.Content.Levels;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Mission.Parking;

/// <summary>The kerbside parking bay of pick and drop points: three trigger volumes laid out so that a taxi
/// standing squarely in the bay overlaps exactly three times.</summary>
/// <remarks>The bay lies along the kerb: its centre and heading are the parent's pose, +Z along the kerb
/// (the way the taxi faces when parked) and +X towards the kerb. The volumes are thin bars, low enough to
/// meet only a taxi's main collider: one across the front, one across the rear, 2.8 m apart (shorter than
/// any taxi, so a taxi must span the gap between them), and one along the kerb side, which the taxi reaches
/// only when its right side is within about a metre of the kerb. A taxi anywhere in the road lane beside the
/// bay touches none of them; one that is half in touches one or two.</remarks>
public static class ParkingBay
{
    /// <summary>Painted length and width of the bay, metres.</summary>
    public const float Length = 7.2f;
    public const float Width = 2.8f;
    /// <summary>Clear gap between the inner faces of the front and rear bars.</summary>
    public const float BarGap = 2.8f;
    public const float BarDepth = 0.4f;
    /// <summary>Distance of the kerb bar's inner face from the bay's centre line, towards the kerb.</summary>
    public const float KerbBarInner = 0.35f;
    public const float VolumeBottom = 0.1f;
    public const float VolumeTop = 0.9f;

    /// <summary>Adds the bay's three volumes, tagged <paramref name="tag"/>, as children of <paramref name="parent"/>
    /// (the bay's centre and heading are the parent's pose); returns them.</summary>
    public static BoxCollider[] AddVolumes(SceneObject parent, string tag)
    {
        float height = VolumeTop - VolumeBottom, midY = (VolumeTop + VolumeBottom) * 0.5f;
        float barZ = BarGap * 0.5f + BarDepth * 0.5f;
        float kerbWidth = Width * 0.5f - KerbBarInner;
        var volumes = new[]
        {
            Volume(parent, "BayFront", tag, new Vector3(0f, midY, barZ), new Vector3(Width, height, BarDepth)),
            Volume(parent, "BayRear", tag, new Vector3(0f, midY, -barZ), new Vector3(Width, height, BarDepth)),
            Volume(parent, "BayKerb", tag, new Vector3(KerbBarInner + kerbWidth * 0.5f, midY, 0f), new Vector3(kerbWidth, height, BarGap)),
        };
        AddMarkings(parent);
        return volumes;
    }

    private static BoxCollider Volume(SceneObject parent, string name, string tag, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name, parent) { Tag = tag };
        obj.Transform.LocalPosition = center;
        return obj.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
    }

    /// <summary>Glowing lines on the road: the bay's outline and stop marks where a taxi's ends should be.</summary>
    private static void AddMarkings(SceneObject parent)
    {
        var markings = new SceneObject("BayMarkings", parent);
        var paint = Color.Hex("#ffe46b");
        const float line = 0.14f, y = 0.025f;
        float halfL = Length * 0.5f, halfW = Width * 0.5f;
        Line(markings, "EdgeRoad", new Vector3(-halfW, y, 0f), new Vector3(line, 1f, Length), paint);
        Line(markings, "EdgeKerb", new Vector3(halfW, y, 0f), new Vector3(line, 1f, Length), paint);
        Line(markings, "EdgeFront", new Vector3(0f, y, halfL), new Vector3(Width + line, 1f, line), paint);
        Line(markings, "EdgeRear", new Vector3(0f, y, -halfL), new Vector3(Width + line, 1f, line), paint);
        float stop = BarGap * 0.5f + BarDepth;
        Line(markings, "StopFront", new Vector3(0f, y, stop), new Vector3(Width * 0.6f, 1f, line * 0.7f), paint.WithAlpha(0.8f));
        Line(markings, "StopRear", new Vector3(0f, y, -stop), new Vector3(Width * 0.6f, 1f, line * 0.7f), paint.WithAlpha(0.8f));
        Line(markings, "BayFill", new Vector3(0f, y - 0.005f, 0f), new Vector3(Width, 1f, Length), paint.WithAlpha(0.18f));
    }

    private static void Line(SceneObject parent, string name, Vector3 position, Vector3 scale, Color color) =>
        Primitives.Part(parent, name, MeshShape.Plane, position, scale, color, emissive: true);
}
