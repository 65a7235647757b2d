namespace Cabbie.Platform;

/// <summary>A trigger collider and another collider that overlap it; the key names the pair whatever its order.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other)
{
    public long Key => KeyOf(Trigger, Other);

    public static long KeyOf(Collider a, Collider b)
    {
        long lo = Math.Min(a.PhysicsId, b.PhysicsId), hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return (hi << 32) | lo;
    }

    public bool Involves(Collider c) => Trigger == c || Other == c;
}
