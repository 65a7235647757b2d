using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Cameras;

/// <summary>The driving view on the "Main Camera" object: follows behind and above the taxi with damped
/// position and heading, leads the heading into turns by the steering and the speed, and pulls in towards
/// the taxi when a wall stands between the two so the view is never inside a building.</summary>
public sealed class ChaseCamera : Component
{
    /// <summary>Name of the object that carries the driving view.</summary>
    public const string ObjectName = "Main Camera";
    /// <summary>The view distance of the driving camera.</summary>
    public const float FarClip = 150f;

    /// <summary>The taxi to follow.</summary>
    public Transform? Target { get; set; }
    public float Distance { get; set; } = 7.5f;
    public float Height { get; set; } = 3.1f;
    /// <summary>Height above the taxi's origin that the camera looks at and casts its wall ray from.</summary>
    public float LookHeight { get; set; } = 1.3f;
    /// <summary>How far ahead of the taxi the camera looks.</summary>
    public float LookAhead { get; set; } = 5f;
    /// <summary>How quickly the camera's place catches up (per second; higher is stiffer).</summary>
    public float PositionDamping { get; set; } = 7f;
    /// <summary>How quickly the heading behind the taxi catches up (per second).</summary>
    public float HeadingDamping { get; set; } = 4f;
    /// <summary>Degrees the view turns into a bend at full steering and speed.</summary>
    public float TurnLead { get; set; } = 14f;
    /// <summary>Never closer to the look point than this, even against a wall.</summary>
    public float MinDistance { get; set; } = 1.2f;
    /// <summary>Clearance kept from a wall that blocks the view.</summary>
    public float WallClearance { get; set; } = 0.45f;
    /// <summary>How far a camera pulled right in rises, metres, to look over the taxi.</summary>
    public float CloseLift { get; set; } = 1.6f;

    private const float JumpDistance = 25f;
    private float headingDegrees;
    private bool placed;
    private Vector3 lastTargetPosition;
    private float targetSpeed;
    private CarController? car;
    private Transform? carOf;
    private Dictionary<(int, int), List<(Vector3 Centre, float Radius)>>? crowns;

    /// <summary>Builds the "Main Camera" object: a perspective camera that leaves out the map layers, an audio
    /// listener and this follower.</summary>
    public static ChaseCamera Create(Transform? target, SceneObject? parent = null)
    {
        var host = parent?.Host ?? GameHost.Current;
        var obj = new SceneObject(host, ObjectName, parent);
        obj.AddComponent(new Camera { FieldOfView = 62f, NearClip = 0.3f, FarClip = FarClip, CullingMask = MapLayers.WorldMask, Depth = 0f });
        obj.AddComponent<AudioListener>();
        var chase = obj.AddComponent(new ChaseCamera { Target = target });
        if (target != null) chase.SnapToTarget();
        return chase;
    }

    /// <summary>Jumps straight to the resting place behind the target (after a reset or at the start).</summary>
    public void SnapToTarget()
    {
        if (Target == null) return;
        headingDegrees = HeadingOf(Target);
        var desired = DesiredPosition(headingDegrees, out var pivot);
        Transform.Position = PullIn(pivot, desired);
        Transform.Rotation = MathX.LookRotation(LookPoint(pivot, headingDegrees) - Transform.Position);
        lastTargetPosition = Target.Position;
        targetSpeed = 0f;
        placed = true;
    }

    protected override void LateTick()
    {
        if (Target == null || Target.Owner.IsDestroyed) return;
        if (!placed) { SnapToTarget(); return; }
        float dt = Owner.Host.Clock.DeltaTime;
        if (dt <= 0f) return;
        var moved = Target.Position - lastTargetPosition;
        // A reset that puts the taxi somewhere else: cut to it rather than sweep across town.
        if (moved.LengthSquared() > JumpDistance * JumpDistance) { SnapToTarget(); return; }
        lastTargetPosition = Target.Position;
        targetSpeed = new Vector2(moved.X, moved.Z).Length() / dt;

        float wanted = HeadingOf(Target) + Lead();
        headingDegrees += DeltaAngle(headingDegrees, wanted) * Damp(HeadingDamping, dt);
        var desired = DesiredPosition(headingDegrees, out var pivot);
        var safe = PullIn(pivot, desired);

        var position = Vector3.Lerp(Transform.Position, safe, Damp(PositionDamping, dt));
        // Never lag behind into a wall: when the way to the damped place is blocked, take the safe place at once.
        if (Vector3.DistanceSquared(safe, desired) > 1e-4f && Vector3.Distance(pivot, position) > Vector3.Distance(pivot, safe))
            position = safe;
        Transform.Position = position;
        Transform.Rotation = MathX.LookRotation(LookPoint(pivot, headingDegrees) - position);
    }

    private Vector3 DesiredPosition(float heading, out Vector3 pivot)
    {
        pivot = Target!.Position + new Vector3(0f, LookHeight, 0f);
        var back = -Forward(heading);
        return Target.Position + back * Distance + new Vector3(0f, Height, 0f);
    }

    private Vector3 LookPoint(Vector3 pivot, float heading) => pivot + Forward(heading) * LookAhead;

    /// <summary>The desired place, or the nearest point short of a static wall or a tree's crown between it and
    /// the look point <paramref name="pivot"/> over the taxi, along the line between them. Moving bodies (the
    /// taxi itself, traffic) are looked through; a camera pulled in rises a little to see over the roof. These
    /// are the camera's queries of a frame.</summary>
    public Vector3 PullIn(Vector3 pivot, Vector3 desired)
    {
        var toCamera = desired - pivot;
        float distance = toCamera.Length();
        if (distance < 1e-4f) return desired;
        var dir = toCamera / distance;
        float blocked = MathF.Min(FirstWall(pivot, dir, distance), FirstCrown(pivot, dir, distance));
        if (blocked >= distance) return desired;
        float keep = MathF.Min(distance, MathF.Max(MinDistance, blocked - WallClearance));
        return Lift(pivot + dir * keep, 1f - keep / distance);
    }

    /// <summary>Distance along the ray to the first static collider, or infinity.</summary>
    private float FirstWall(Vector3 pivot, Vector3 dir, float distance)
    {
        var physics = Owner.Host.Physics;
        var origin = pivot;
        float travelled = 0f;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            if (!physics.Raycast(origin, dir, distance - travelled, out var hit)) return float.PositiveInfinity;
            if (hit.Collider.AttachedRigidbody == null) return travelled + hit.Distance;
            // Look through: carry on just past the body (a ray starting inside one can meet it at once).
            float step = MathF.Max(hit.Distance + 0.05f, 0.4f);
            travelled += step;
            origin += dir * step;
            if (travelled >= distance) return float.PositiveInfinity;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Distance along the ray to the first tree crown it enters, or infinity. Crowns have no collider
    /// (the cars pass under them), so the camera keeps its own map of them as spheres, made once, in square
    /// cells so a frame looks only at the crowns near the taxi.</summary>
    private float FirstCrown(Vector3 pivot, Vector3 dir, float distance)
    {
        if (crowns == null)
        {
            if (Owner.Scene is { IsLoaded: false }) return float.PositiveInfinity; // the town is still being built
            crowns = FindCrowns();
        }
        if (crowns.Count == 0) return float.PositiveInfinity;
        float reach = distance + MaxCrownRadius;
        var (minX, minZ) = CellOf(pivot - new Vector3(reach, 0f, reach));
        var (maxX, maxZ) = CellOf(pivot + new Vector3(reach, 0f, reach));
        float nearest = float.PositiveInfinity;
        for (int cx = minX; cx <= maxX; cx++)
            for (int cz = minZ; cz <= maxZ; cz++)
            {
                if (!crowns.TryGetValue((cx, cz), out var cell)) continue;
                foreach (var (centre, radius) in cell)
                {
                    var toCentre = centre - pivot;
                    float along = Vector3.Dot(toCentre, dir);
                    if (along < -radius || along > distance + radius) continue;
                    float missSquared = toCentre.LengthSquared() - along * along;
                    if (missSquared >= radius * radius) continue;
                    float enter = along - MathF.Sqrt(radius * radius - missSquared);
                    if (enter < 0f) continue; // the taxi stands under this crown: looking out of it is fine
                    nearest = MathF.Min(nearest, enter);
                }
            }
        return nearest;
    }

    private const float CrownCell = 16f;
    private const float MaxCrownRadius = 4f;

    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CrownCell), (int)MathF.Floor(p.Z / CrownCell));

    /// <summary>Makes the map of the tree crowns now, from the town built so far in this camera's scene: the
    /// scene's builder calls it at the end of a background load, so the first placement behind the taxi (at the
    /// scene's first frame) does not look for them.</summary>
    public void MapCrowns() => crowns = FindCrowns();

    private Dictionary<(int, int), List<(Vector3 Centre, float Radius)>> FindCrowns()
    {
        var found = new Dictionary<(int, int), List<(Vector3, float)>>();
        foreach (var obj in Owner.Host.Objects)
        {
            if (obj.IsDestroyed || obj.Scene != Owner.Scene || obj.Name != BuildingKit.CrownName || obj.GetComponent<MeshRenderer>() == null) continue;
            var scale = obj.Transform.LossyScale;
            var centre = obj.Transform.Position;
            float radius = MathF.Min(MaxCrownRadius, 0.5f * MathF.Max(scale.X, scale.Z));
            var key = CellOf(centre);
            if (!found.TryGetValue(key, out var cell)) found[key] = cell = new List<(Vector3, float)>();
            cell.Add((centre, radius));
        }
        return found;
    }

    /// <summary>A camera pulled in close rises a little, by <see cref="CloseLift"/> at the most, so it looks over
    /// the taxi's roof rather than at it; a ceiling above (an arcade, a bridge) stops the rise short.</summary>
    private Vector3 Lift(Vector3 pulledIn, float pulledShare)
    {
        float lift = CloseLift * Math.Clamp(pulledShare, 0f, 1f);
        if (lift < 0.01f) return pulledIn;
        if (Owner.Host.Physics.Raycast(pulledIn, Vector3.UnitY, lift + WallClearance, out var ceiling) && ceiling.Collider.AttachedRigidbody == null)
            lift = MathF.Max(0f, ceiling.Distance - WallClearance);
        return pulledIn + new Vector3(0f, lift, 0f);
    }

    /// <summary>Yaw lead into a bend from the steering input, growing with the taxi's speed over the ground
    /// (full lead from about 11 m/s).</summary>
    private float Lead()
    {
        if (carOf != Target)
        {
            carOf = Target;
            car = Target!.Owner.GetComponent<CarController>();
        }
        if (car == null) return 0f;
        float speedFactor = MathX.Clamp01(targetSpeed / 11f);
        return Math.Clamp(car.steer, -1f, 1f) * TurnLead * speedFactor;
    }

    private static float HeadingOf(Transform t) => CityLayout.YawOf(t.Forward);

    private static Vector3 Forward(float headingDegrees)
    {
        float r = headingDegrees * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>Shortest signed turn from one heading to another, degrees.</summary>
    internal static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Frame-rate independent share of the way to close at a damping rate.</summary>
    private static float Damp(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
