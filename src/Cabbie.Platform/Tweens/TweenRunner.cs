using System.Numerics;

namespace Cabbie.Platform;

/// <summary>The hidden driver of an object's tweens: advances them on game time every frame and makes their
/// completion calls. Added to the object by the first tween on it.</summary>
internal sealed class TweenRunner : Component
{
    // Room for a few moves at once, so the first moves of an object made ahead of play allocate nothing.
    private readonly List<TweenMove> moves = new(4);
    private readonly List<TweenMove> finished = new(4);
    /// <summary>Records of finished moves, for the moves that start later.</summary>
    private readonly List<TweenMove> spare = new(4);
    private readonly List<Component> called = new(8);

    public int ActiveCount => moves.Count;

    /// <summary>Makes the record of one move ahead, when there is no spare one.</summary>
    public void Reserve()
    {
        if (spare.Count == 0) spare.Add(new TweenMove());
    }

    public void Start(Vector3 offset, float duration, Ease ease, string? onComplete)
    {
        TweenMove move;
        if (spare.Count > 0)
        {
            move = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else
        {
            move = new TweenMove();
        }
        moves.Add(move.Reset(offset, duration, ease, onComplete));
    }

    protected internal override void Tick()
    {
        if (moves.Count == 0) return;
        float dt = Owner.Host.Clock.DeltaTime;
        // A move of no length finishes on the first frame it sees, even a frozen one; the others need game time.
        for (int i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            if (dt <= 0f && move.Duration > 0f) continue;
            move.Elapsed += dt;
            float share = move.Duration <= 0f ? 1f : Math.Clamp(move.Elapsed / move.Duration, 0f, 1f);
            float progress = Easing.Evaluate(move.Ease, share);
            Transform.Position += move.Offset * (progress - move.Done);
            move.Done = progress;
            if (share >= 1f) finished.Add(move);
        }
        if (finished.Count == 0) return;
        foreach (var move in finished) RemoveMove(move);
        for (int i = 0; i < finished.Count; i++)
        {
            var move = finished[i];
            if (!string.IsNullOrEmpty(move.OnComplete) && !Owner.IsDestroyed) CallByName(move.OnComplete);
        }
        spare.AddRange(finished);
        finished.Clear();
    }

    // By reference: a list's own Remove asks for the type's equality comparer, made at the first use, in play.
    private void RemoveMove(TweenMove move)
    {
        for (int i = 0; i < moves.Count; i++)
        {
            if (!ReferenceEquals(moves[i], move)) continue;
            moves.RemoveAt(i);
            return;
        }
    }

    /// <summary>Looks up and readies the completion call of that name on every component the object has now.</summary>
    public void PrepareCompletion(string operation)
    {
        foreach (var component in Owner.Components) MethodLookup.Prepare(component.GetType(), operation, 0, publicOnly: false);
    }

    /// <summary>Calls the parameterless operation of that name, public or not, on every component of the object.</summary>
    private void CallByName(string operation)
    {
        var host = Owner.Host;
        // A copy, since a completion call may add or remove components; the list is the runner's own, reused.
        called.Clear();
        called.AddRange(Owner.Components);
        foreach (var component in called)
        {
            if (component.Destroyed) continue;
            var found = MethodLookup.Lookup(component.GetType(), operation, 0, publicOnly: false);
            if (found == null) continue;
            try
            {
                MethodLookup.Invoke(found, component, null);
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                host.ReportException(ex.InnerException ?? ex, component, operation);
            }
        }
    }
}
