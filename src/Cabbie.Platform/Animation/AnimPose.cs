namespace Cabbie.Platform;

/// <summary>Poses the objects a clip's tracks name as the clip has them at a given time.</summary>
internal static class AnimPose
{
    public static void Apply(Transform root, AnimClip clip, float time)
    {
        time = Math.Clamp(time, 0f, clip.Length);
        foreach (var track in clip.Tracks)
        {
            var target = track.TargetPath.Length == 0 ? root : root.Find(track.TargetPath);
            if (target == null) continue;
            var v = track.Sample(time);
            switch (track.Property)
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
}
