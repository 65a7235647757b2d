using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>Looks up and down the road for the civilians waiting at a zebra crossing. A crossing is clear when
/// no taxi is coming that could not stop before it, braking gently after a moment's thought, and no traffic car
/// is close to it; nothing may stand on it. So a civilian never steps out in front of a taxi at speed, however
/// hidden it stood, and a careless driver still has to brake for one already walking over. A traffic car that is
/// only waiting counts as coming, since it may drive on and turn into the crossing at any moment.</summary>
#pragma warning disable IDE1006 // scene fields in the game's style
public sealed class RoadWatch : Component
{
    /// <summary>Closer than this to the crossing, a car or taxi keeps it blocked whichever way it heads.</summary>
    public const float Standoff = 4.5f;
    /// <summary>A driver's moment to react, seconds, and gentle braking, m/s²: a taxi farther off than it needs
    /// to stop this way (plus a margin) leaves the crossing clear.</summary>
    public const float ReactionSeconds = 1.2f;
    public const float GentleBraking = 6f;
    public const float Margin = 10f;
    /// <summary>How far ahead of the crossing a moving traffic car keeps it blocked, metres.</summary>
    public const float TrafficReach = 22f;

    /// <summary>The traffic cars of the city.</summary>
    public IReadOnlyList<SceneObject> trafficCars = Array.Empty<SceneObject>();
    /// <summary>The civilians whose routes go over a crossing.</summary>
    public IReadOnlyList<CivilianWalk> crossers = Array.Empty<CivilianWalk>();

    /// <summary>How far past a car's nose, and how far beyond its sides, a person on a crossing holds it.</summary>
    public const float FrontReach = 2.6f;
    public const float CornerReach = 1.1f;

    /// <summary>Whether a civilian walking over a crossing stands just in front of <paramref name="car"/>, its
    /// front corners included (where a car coming out of a turn would sweep into them).</summary>
    public bool PersonAtFrontOf(SceneObject car)
    {
        var box = car.GetComponent<BoxCollider>();
        if (box == null) return false;
        float halfLength = box.Size.Z / 2f, halfWidth = box.Size.X / 2f + CornerReach;
        for (int i = 0; i < crossers.Count; i++)
        {
            var walk = crossers[i];
            if (!walk.IsCrossing || !walk.IsActiveAndEnabled) continue;
            var local = car.Transform.InverseTransformPoint(walk.Transform.Position);
            if (local.Z > halfLength - 0.5f && local.Z < halfLength + FrontReach && MathF.Abs(local.X) < halfWidth) return true;
        }
        return false;
    }

    private List<CarController>? taxis;
    private readonly List<(Transform Car, Vector2 HalfSize)> footprints = new();
    private long footprintsFrame = -1;

    /// <summary>Whether a civilian at <paramref name="position"/> walking along <paramref name="heading"/> would
    /// step into a car or taxi standing or passing right in front of it (it waits until the car has gone).</summary>
    public bool IsBlocked(Vector3 position, Vector3 heading)
    {
        if (footprintsFrame != GameTime.FrameCount)
        {
            CollectFootprints();
            footprintsFrame = GameTime.FrameCount;
        }
        var ahead = position + Flat(heading) * StepAhead;
        foreach (var (car, half) in footprints)
        {
            var local = car.InverseTransformPoint(ahead);
            if (MathF.Abs(local.X) < half.X + PersonRadius && MathF.Abs(local.Z) < half.Y + PersonRadius) return true;
        }
        return false;
    }

    /// <summary>How far ahead of a walking civilian the road must be free, and how much room a person takes.</summary>
    private const float StepAhead = 0.6f;
    private const float PersonRadius = 0.35f;

    /// <summary>The scene's taxis, found once (a scene's taxis are all built with it); only the one switched on
    /// counts.</summary>
    private List<CarController> Taxis() => taxis ??= Owner.Host.FindAll<CarController>(includeInactive: true);

    /// <summary>The scene's taxis as its builder made them (all of its taxis, switched on or off), so the watch
    /// need not look for them when the scene starts.</summary>
    public void UseTaxis(IEnumerable<SceneObject> sceneTaxis)
    {
        taxis = new List<CarController>();
        foreach (var taxi in sceneTaxis)
            if (taxi.GetComponent<CarController>() is { } car) taxis.Add(car);
    }

    private List<Collider>? vehicleColliders;

    /// <summary>The colliders of the scene's taxis and traffic cars, switched on or not, found once.</summary>
    public IReadOnlyList<Collider> VehicleColliders()
    {
        if (vehicleColliders != null) return vehicleColliders;
        vehicleColliders = new List<Collider>();
        foreach (var taxi in Taxis()) vehicleColliders.AddRange(taxi.Owner.GetComponentsInChildren<Collider>(includeInactive: true));
        foreach (var car in trafficCars)
            if (!car.IsDestroyed) vehicleColliders.AddRange(car.GetComponentsInChildren<Collider>(includeInactive: true));
        return vehicleColliders;
    }

    /// <summary>The taxis are looked up and room is made for every car's footprint with the scene, not at the
    /// first civilian's first crossing in play.</summary>
    protected override void Begin()
    {
        Taxis();
        footprints.Capacity = Math.Max(footprints.Capacity, taxis!.Count + trafficCars.Count);
    }

    private void CollectFootprints()
    {
        footprints.Clear();
        foreach (var taxi in Taxis())
            if (taxi.IsActiveAndEnabled) Add(taxi.Owner);
        // By index: a foreach over the list's interface would allocate an enumerator every frame.
        for (int i = 0; i < trafficCars.Count; i++)
            if (trafficCars[i] is { IsDestroyed: false, ActiveInHierarchy: true } car) Add(car);
        void Add(SceneObject car)
        {
            var box = car.GetComponent<BoxCollider>();
            if (box != null) footprints.Add((car.Transform, new Vector2(box.Size.X / 2f, box.Size.Z / 2f)));
        }
    }

    /// <summary>How far off a taxi at <paramref name="speed"/> m/s must be for a civilian to step out in front of it.</summary>
    public static float TaxiReach(float speed) =>
        Margin + speed * ReactionSeconds + speed * speed / (2f * GentleBraking);

    /// <summary>Whether a civilian may step onto the crossing from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool IsClear(Vector3 from, Vector3 to)
    {
        foreach (var taxi in Taxis())
        {
            if (!taxi.IsActiveAndEnabled) continue;
            var velocity = taxi.Transform.Forward * taxi.ForwardSpeed;
            if (Threatens(taxi.Transform.Position, velocity, from, to, TaxiReach(velocity.Length()))) return false;
        }
        for (int i = 0; i < trafficCars.Count; i++)
        {
            var car = trafficCars[i];
            if (car.IsDestroyed || !car.ActiveInHierarchy) continue;
            // A car that only waits (for the car ahead, say) may drive on at any moment: it counts as moving.
            var follower = car.GetComponent<PathFollower>();
            float speed = follower is { IsMoving: true } ? follower.Speed : 0f;
            if (Threatens(car.Transform.Position, car.Transform.Forward * speed, from, to, TrafficReach)) return false;
        }
        return true;
    }

    /// <summary>A vehicle at <paramref name="position"/> moving at <paramref name="velocity"/> blocks the crossing
    /// when it stands on it, or comes towards it from nearer than <paramref name="reach"/>.</summary>
    public static bool Threatens(Vector3 position, Vector3 velocity, Vector3 from, Vector3 to, float reach)
    {
        var p = Flat(position);
        var closest = ClosestOnSegment(p, Flat(from), Flat(to));
        var toCrossing = closest - p;
        float distance = toCrossing.Length();
        if (distance < Standoff) return true;
        if (distance > reach) return false;
        var v = Flat(velocity);
        return v.LengthSquared() > 0.01f && Vector3.Dot(v, toCrossing) > 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        if (length < 1e-6f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f);
        return a + ab * t;
    }
}
#pragma warning restore IDE1006
