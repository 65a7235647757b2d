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
        runner.Start(offset, duration, ease, onComplete);
    }

    /// <summary>Gives <paramref name="target"/> the driver of its tweens ahead of its first move (when the object is
    /// made), with the record of one move, so a move in play allocates nothing; until then the driver has nothing to do.
    /// With <paramref name="onComplete"/>, that completion call is readied on the components the object has now.</summary>
    public static void Prepare(SceneObject target, string? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runner = target.GetComponent<TweenRunner>() ?? target.AddComponent<TweenRunner>();
        runner.Reserve();
        if (onComplete != null) runner.PrepareCompletion(onComplete);
    }
}

/// <summary>One move of a tween: how far, how long, along which curve, and what to call at the end. The driver
/// keeps finished records and starts later moves in them.</summary>
internal sealed class TweenMove
{
    public Vector3 Offset { get; private set; }
    public float Duration { get; private set; }
    public Ease Ease { get; private set; }
    public string? OnComplete { get; private set; }
    public float Elapsed;
    public float Done;

    public TweenMove Reset(Vector3 offset, float duration, Ease ease, string? onComplete)
    {
        Offset = offset;
        Duration = duration;
        Ease = ease;
        OnComplete = onComplete;
        Elapsed = 0f;
        Done = 0f;
        return this;
    }
}
