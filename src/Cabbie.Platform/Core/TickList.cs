namespace Cabbie.Platform;

/// <summary>The components one tick pass of the frame calls (the frame tick or the late tick): exactly those
/// that are live now (begun, enabled, not destroyed, on an active object), in the order they were added, so
/// a frame costs nothing for the many that sleep. The host keeps it up to date as components change, also
/// while its pass runs: one switched on further along the order is still reached in that pass, one switched
/// off is not.</summary>
internal sealed class TickList
{
    private readonly List<Component> live = new();
    // Index of the component being called while a pass runs; -1 before its first.
    private int cursor = -1;
    private bool running;

    public int Count => live.Count;

    /// <summary>Room for this many live components at once, so switching a part on in play adds without growing.</summary>
    public void Reserve(int components) => live.EnsureCapacity(components);

    /// <summary>Puts the component in or takes it out; <paramref name="member"/> is its own flag for this list.</summary>
    public void Set(Component c, bool isLive, ref bool member)
    {
        if (isLive == member) return;
        member = isLive;
        int at = IndexFor(c.Order);
        if (isLive)
        {
            live.Insert(at, c);
            if (running && at <= cursor) cursor++;
        }
        else
        {
            live.RemoveAt(at);
            if (running && at <= cursor) cursor--;
        }
    }

    public void BeginPass()
    {
        running = true;
        cursor = -1;
    }

    /// <summary>The next component of the pass, in order.</summary>
    public bool Next(out Component c)
    {
        cursor++;
        if (cursor < live.Count)
        {
            c = live[cursor];
            return true;
        }
        c = null!;
        return false;
    }

    public void EndPass()
    {
        running = false;
        cursor = -1;
    }

    /// <summary>Where a component of this order stands, or would stand, in the list.</summary>
    private int IndexFor(long order)
    {
        int lo = 0, hi = live.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (live[mid].Order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
