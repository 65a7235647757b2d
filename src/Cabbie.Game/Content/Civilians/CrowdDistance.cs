using System.Numerics;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Civilians;

/// <summary>Keeps only the civilians near the player's taxi going: those farther off than the driver can make
/// out are switched off (not drawn, not walking, not animated) and come back as the taxi nears them. One on
/// the road stays on until it has reached the pavement, so traffic never loses sight of a person mid-crossing.</summary>
public sealed class CrowdDistance : Component
{
    /// <summary>Civilians nearer than this to the taxi are on; once on, they go off beyond
    /// <see cref="OffDistance"/> (the gap keeps one at the edge from flickering).</summary>
    public const float OnDistance = 120f;
    public const float OffDistance = 135f;
    /// <summary>Seconds between two looks at who is near.</summary>
    private const float LookEvery = 0.25f;

    private readonly List<SceneObject> civilians = new();
    private readonly List<CivilianWalk?> walks = new();
    private float lookIn;

    protected override void Begin()
    {
        foreach (var civilian in GetComponentsInChildren<CivlianController>(includeInactive: true))
        {
            civilians.Add(civilian.Owner);
            walks.Add(civilian.GetComponent<CivilianWalk>());
        }
    }

    protected override void Tick()
    {
        lookIn -= GameTime.UnscaledDeltaTime;
        if (lookIn > 0f) return;
        lookIn = LookEvery;
        if (DrivenTaxi() is not { } taxi) return;
        var centre = taxi.Position;
        for (int k = 0; k < civilians.Count; k++)
        {
            var civilian = civilians[k];
            if (civilian.IsDestroyed) continue;
            var offset = civilian.Transform.Position - centre;
            float distance = new Vector2(offset.X, offset.Z).Length();
            bool on = civilian.ActiveSelf ? distance < OffDistance || walks[k] is { IsCrossing: true } : distance < OnDistance;
            if (on != civilian.ActiveSelf) civilian.SetActive(on);
        }
    }

    /// <summary>The taxi being driven: the one driving controller on an active object.</summary>
    private Transform? DrivenTaxi()
    {
        // The last one found stays until it is no longer driven, so the look allocates nothing in play.
        if (driven is { IsActiveAndEnabled: true, UserControlled: true }) return driven.Transform;
        driven = null;
        foreach (var car in Owner.Host.FindAll<CarController>())
            if (car.UserControlled) { driven = car; return car.Transform; }
        return null;
    }

    private CarController? driven;
}
