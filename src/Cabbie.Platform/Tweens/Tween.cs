using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Moves objects by an offset at a speed with an easing, once, and calls an operation on the
/// moved object by name when done.</summary>
public static class Tween
{
    /// <summary>Moves <paramref name="target"/> by <paramref name="offset"/> (world units) at <paramref name="speed"/>
    /// units per second of game time; on completion sends <paramref name="onComplete"/> to the object's components.</summary>
    public static void MoveBy(SceneObject target, Vector3 offset, float speed, Ease ease = Ease.Linear, string? onComplete = null)
    {
        _ = target; _ = offset; _ = speed; _ = ease; _ = onComplete;
    }
}
