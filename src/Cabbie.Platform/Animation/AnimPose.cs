using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Poses the objects a clip's tracks name as the clip has them at a given time.</summary>
internal static class AnimPose
{
    /// <summary>Poses the objects as the clip has them at a time, looking its targets up afresh into
    /// <paramref name="targets"/> (a buffer of one slot per track, reused so a playing clip allocates nothing).</summary>
    public static void Apply(Transform root, AnimClip clip, float time, Transform?[] targets) =>
        Apply(clip, time, Resolve(root, clip, targets));

    /// <summary>The object each track of the clip drives (null where the path names nothing), in track order.</summary>
    public static Transform?[] Resolve(Transform root, AnimClip clip) => Resolve(root, clip, new Transform?[clip.Tracks.Length]);

    private static Transform?[] Resolve(Transform root, AnimClip clip, Transform?[] targets)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            var path = clip.Tracks[i].TargetPath;
            targets[i] = path.Length == 0 ? root : root.Find(path);
        }
        return targets;
    }

    /// <summary>Poses the resolved targets of the clip at a time.</summary>
    public static void Apply(AnimClip clip, float time, Transform?[] targets)
    {
        time = Math.Clamp(time, 0f, clip.Length);
        for (int i = 0; i < clip.Tracks.Length; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            var track = clip.Tracks[i];
            Set(target, track.Property, track.Sample(time));
        }
    }

    public static void Set(Transform target, AnimProperty property, Vector3 v)
    {
        switch (property)
        {
            case AnimProperty.LocalPosition: target.LocalPosition = v; break;
            case AnimProperty.LocalEuler: target.LocalRotation = MathX.Euler(v); break;
            case AnimProperty.LocalScale: target.LocalScale = v; break;
            case AnimProperty.UiPosition:
                if (target.Owner.GetComponent<UiRect>() is { } r1) r1.Position = new(v.X, v.Y);
                break;
            case AnimProperty.UiScale:
                if (target.Owner.GetComponent<UiRect>() is { } r2) r2.Scale = new(v.X, v.Y);
                break;
            case AnimProperty.UiAlpha:
                if (target.Owner.GetComponent<UiRect>() is { } r3) r3.Alpha = v.X;
                break;
        }
    }
}
