using System.Reflection;

namespace Cabbie.Platform;

/// <summary>Delayed calls of a component's own parameterless operation by name, after some seconds of game
/// time, once or repeating; cancelled by name or all at once. Calls on a destroyed component are dropped.</summary>
internal sealed class DelayedCallScheduler
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required MethodLookup.Found Method;
        public double Due;
        public float RepeatEvery;
        public bool Cancelled;
    }

    private readonly GameHost host;
    /// <summary>Records made with the host, more than a scene keeps waiting at once, so that the first calls of
    /// play (a bay's wrong-park timer, the boarding checks) make none.</summary>
    internal const int ReadyRecords = 16;

    private readonly List<Call> calls = new(ReadyRecords);
    /// <summary>Records of calls that fired or were cancelled, for the next ones: calls come and go all through play.</summary>
    private readonly Stack<Call> spare = new(ReadyRecords);

    public DelayedCallScheduler(GameHost host)
    {
        this.host = host;
        for (int i = 0; i < ReadyRecords; i++) spare.Push(new Call { Owner = null!, Name = "", Method = null! });
    }

    public void Schedule(Component owner, string name, float seconds, float repeatEvery)
    {
        var method = MethodLookup.Lookup(owner.GetType(), name, parameterCount: 0, publicOnly: false);
        if (method == null)
        {
            host.Log.Warning($"{owner} has no operation {name} to call later.");
            return;
        }
        var call = spare.Count > 0 ? spare.Pop() : new Call { Owner = owner, Name = name, Method = method };
        call.Owner = owner;
        call.Name = name;
        call.Method = method;
        call.Due = host.Clock.Time + Math.Max(0f, seconds);
        call.RepeatEvery = repeatEvery;
        call.Cancelled = false;
        calls.Add(call);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
    }

    public bool IsPending(Component owner, string name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    /// <summary>Cancels the calls of every component destroyed since (after a whole tree went).</summary>
    public void CancelDestroyed()
    {
        foreach (var c in calls)
            if (c.Owner.Destroyed) c.Cancelled = true;
    }

    /// <summary>Fires the calls that are due. A repeating call fires at most once per frame.</summary>
    public void Fire()
    {
        double now = host.Clock.Time;
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Owner.Destroyed) { c.Cancelled = true; continue; }
            if (now < c.Due) continue;
            if (c.RepeatEvery > 0f)
            {
                c.Due += c.RepeatEvery;
                if (c.Due <= now) c.Due = now + c.RepeatEvery;
            }
            else c.Cancelled = true;
            try
            {
                MethodLookup.Invoke(c.Method, c.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                host.ReportException(ex.InnerException ?? ex, c.Owner, c.Name);
            }
        }
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled)
            {
                calls[kept++] = c;
                continue;
            }
            // A spare record holds on to nothing of the scene it served.
            c.Owner = null!;
            c.Method = null!;
            spare.Push(c);
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }
}
