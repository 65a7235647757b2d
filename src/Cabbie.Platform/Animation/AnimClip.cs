using System.Numerics;

namespace Cabbie.Platform;

/// <summary>The property of a transform or UI element that an animation track drives.</summary>
public enum AnimProperty { LocalPosition, LocalEuler, LocalScale, UiPosition, UiScale, UiAlpha }

/// <summary>One keyframe: a time in seconds and a value (UI values use X and Y; alpha uses X).</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keyframes for one property of one object, found by its path below the animated object ("" for the object itself).</summary>
public sealed class AnimTrack
{
    public AnimTrack(string targetPath, AnimProperty property, params Keyframe[] keys)
    {
        TargetPath = targetPath;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string TargetPath { get; }
    public AnimProperty Property { get; }
    public Keyframe[] Keys { get; }

    /// <summary>The value at a time, smoothly eased between keyframes and held past the ends.</summary>
    public Vector3 Sample(float time)
    {
        if (Keys.Length == 0) return Vector3.Zero;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (time <= Keys[i].Time)
            {
                var a = Keys[i - 1];
                var b = Keys[i];
                float t = b.Time == a.Time ? 1f : (time - a.Time) / (b.Time - a.Time);
                t = t * t * (3f - 2f * t);
                return Vector3.Lerp(a.Value, b.Value, t);
            }
        }
        return Keys[^1].Value;
    }
}

/// <summary>A named animation clip: tracks and a length in seconds.</summary>
public sealed class AnimClip
{
    public AnimClip(string name, float length, params AnimTrack[] tracks)
    {
        Name = name;
        Length = length;
        Tracks = tracks;
    }

    public string Name { get; }
    public float Length { get; }
    public AnimTrack[] Tracks { get; }
}
