using Jitter2.Collision;

namespace Cabbie.Platform;

/// <summary>Keeps trigger volumes out of the contact solver: only pairs of two solid shapes collide.</summary>
internal sealed class SolidPairsOnly : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b && !a.Collider.IsTrigger && !b.Collider.IsTrigger;
}
