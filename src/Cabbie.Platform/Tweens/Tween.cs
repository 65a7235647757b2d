using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Moves objects by an offset at a speed with an easing, once, and calls an operation on the
/// moved object by name when done.</summary>
public static class Tween
{
    /// <summary>Moves <paramref name="target"/> by <paramref name="offset"/> (world units) at <paramref name="speed"/>
    /// units per second of game time; on completion sends <paramref name="onComplete"/> to the object's components.</summary>
    /// <remarks>The move takes |offset| / speed seconds of game time and adds its progress to the object's
    /// position each frame, so it combines with other motion of the object. The completion call reaches a
    /// parameterless operation of that name on every component of the object, private ones included. Several
    /// moves of one object run side by side, each completing on its own.</remarks>
    public static void MoveBy(SceneObject target, Vector3 offset, float speed, Ease ease = Ease.Linear, string? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        float duration;
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            target.Host.Log.Warning($"Tween on {target.Name}: speed {speed} is not a positive number; it moves at once.");
            duration = 0f;
        }
        else
        {
            duration = offset.Length() / speed;
        }
        var runner = target.GetComponent<TweenRunner>() ?? target.AddComponent<TweenRunner>();
        runner.Add(new TweenMove(offset, duration, ease, onComplete));
    }
}

/// <summary>One move of a tween: how far, how long, along which curve, and what to call at the end.</summary>
internal sealed class TweenMove
{
    public TweenMove(Vector3 offset, float duration, Ease ease, string? onComplete)
    {
        Offset = offset;
        Duration = duration;
        Ease = ease;
        OnComplete = onComplete;
    }

    public Vector3 Offset { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public string? OnComplete { get; }
    public float Elapsed;
    public float Done;
}
