using System.Numerics;

namespace Cabbie.Platform;

/// <summary>The driving controller of one car: throttle and steering inputs drive its rigid body; the speed
/// value is the body's velocity magnitude times 2.7 (the figure the hazards compare against).</summary>
/// <remarks>The handling acts once per physics step on the dynamic body: four ground probes under the wheels
/// hold the car at ride height (so it rolls over kerbs and drops off a quay when they find nothing), throttle
/// drives along the heading (throttle against the motion brakes first, then reverses), most sideways speed is
/// taken away (a little slide remains at speed, a lot on the handbrake), and the steering turns the car at a
/// rate that follows its speed up to what the tyres' cornering grip holds, so it calms as the car goes faster.
/// Wheels that strike a kerb knock some speed off. Collisions stay with the physics engine, so the car
/// bounces off walls and slides along them. While the body is kinematic (parked) the controller does nothing.</remarks>
public sealed class CarController : Component, IPhysicsStepListener
{
    /// <summary>Throttle input, -1 (reverse/brake) to 1 (full throttle).</summary>
#pragma warning disable IDE1006 // the game's code reads these inputs by these names
    public float accel;
    /// <summary>Steering input, -1 (left) to 1 (right).</summary>
    public float steer;
#pragma warning restore IDE1006

    private Rigidbody? body;
    private float steerApplied;
    private float telemetryClock;
    private readonly Vector3[] probeHits = new Vector3[4];
    private Vector3 velocitySet;
    private float scrapeTime;
    private float lastGroundY = float.NaN;

    /// <summary>Reads the shared driving inputs (keyboard, gamepad, on-screen pedals) every frame.</summary>
    public bool UserControlled { get; set; } = true;
    /// <summary>Top speed in metres per second (25 m/s is 90 km/h).</summary>
    public float MaxSpeed { get; set; } = 25f;
    /// <summary>Top speed backwards, metres per second (about 25 km/h).</summary>
    public float MaxReverseSpeed { get; set; } = 7f;
    /// <summary>Acceleration from standstill at full throttle, m/s².</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Deceleration of a full brake, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 14f;
    /// <summary>Deceleration with no throttle (rolling resistance and engine braking), m/s².</summary>
    public float CoastDeceleration { get; set; } = 2f;
    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get; set; } = 2.7f;
    /// <summary>Distance between the left and right wheels, metres.</summary>
    public float Track { get; set; } = 1.5f;
    /// <summary>Front wheel angle at full lock when standing, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;
    /// <summary>Highest sideways acceleration the tyres hold in a bend, m/s²: it caps the turn rate at speed, so
    /// steering gets calmer as the car goes faster (the turn rate at most this divided by the speed).</summary>
    public float CorneringGrip { get; set; } = 13f;
    /// <summary>How fast the wheels follow the steering input, full lock per second, when slow; at top speed
    /// they follow at <see cref="TopSpeedSteerResponse"/>, so a tap of the key does not twitch the car.</summary>
    public float SteerResponse { get; set; } = 5f;
    public float TopSpeedSteerResponse { get; set; } = 2f;
    /// <summary>Share of sideways speed the tyres take away per second when slow, and at top speed.</summary>
    public float LowSpeedGrip { get; set; } = 20f;
    public float TopSpeedGrip { get; set; } = 7f;
    /// <summary>Speed lost per second at full lock and top speed, m/s².</summary>
    public float CorneringDrag { get; set; } = 4f;
    /// <summary>Highest point of the ground the wheels climb onto in one go (a kerb), metres above the wheels' contact.</summary>
    public float StepHeight { get; set; } = 0.45f;
    /// <summary>Lowest point of the ground below the wheels that still counts as road, metres.</summary>
    public float GroundReach { get; set; } = 0.4f;
    /// <summary>The handbrake: the rear wheels lock, so the car brakes, loses its sideways grip and swings its
    /// tail round into a slide when steered.</summary>
    public bool Handbrake { get; set; }
    /// <summary>Deceleration on the handbrake, m/s²: gentler than the brake, so a slide carries the car on.</summary>
    public float HandbrakeDeceleration { get; set; } = 6f;
    /// <summary>Share of its speed the car loses when its wheels strike a kerb at full speed.</summary>
    public float KerbKnock { get; set; } = 0.12f;
    /// <summary>The wheels struck a kerb in the last physics step (for sound and camera).</summary>
    public bool HitKerb { get; private set; }
    /// <summary>At least one wheel found ground in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The body's velocity magnitude times 2.7.</summary>
    public float Speed => (Body?.Velocity.Length() ?? 0f) * SpeedValuePerMetre;

    /// <summary>The speed value is the velocity in metres per second times this.</summary>
    public const float SpeedValuePerMetre = 2.7f;

    /// <summary>The top speed as a speed value: <see cref="Speed"/> never exceeds it.</summary>
    public float TopSpeedValue => MaxSpeed * SpeedValuePerMetre;

    /// <summary>Speed along the car's heading, metres per second (negative backwards).</summary>
    public float ForwardSpeed
    {
        get
        {
            var b = Body;
            return b == null ? 0f : Vector3.Dot(b.Velocity, Flat(Transform.Forward));
        }
    }

    private Rigidbody? Body => body is { Destroyed: false } ? body : body = GetComponent<Rigidbody>();

    protected internal override void OnEnabled()
    {
        Owner.Host.Physics.AddStepListener(this);
        telemetryClock = 0f;
    }

    protected internal override void OnDisabled() => Release();
    protected internal override void OnDestroyed() => Release();

    /// <summary>Stops driving the body and gives it back its own gravity (the handling leaves it out while grounded).</summary>
    private void Release()
    {
        Owner.Host.Physics.RemoveStepListener(this);
        if (body is { Destroyed: false, Physics: { } physics }) physics.Jitter.AffectedByGravity = body.UseGravity;
    }

    protected internal override void Tick()
    {
        var b = Body;
        if (b == null || b.IsKinematic) return;
        if (UserControlled)
        {
            var input = Owner.Host.Input;
            accel = input.Throttle;
            steer = input.Steering;
            Handbrake = input.Handbrake;
        }
        telemetryClock += Owner.Host.Clock.DeltaTime;
        // Once a second, to the event log when one is open (the fields are made only for it).
        if (telemetryClock >= 1f)
        {
            telemetryClock -= MathF.Floor(telemetryClock);
            var p = Transform.Position;
            if (Owner.Host.Events != null) Owner.Host.Emit("telemetry", ("object", Name), ("position", new[] { p.X, p.Y, p.Z }), ("speed", Speed), ("topSpeed", TopSpeedValue));
        }
    }

    void IPhysicsStepListener.PhysicsStep(float dt)
    {
        var b = Body;
        if (b?.Physics == null) return;
        var jb = b.Physics.Jitter;
        if (b.IsKinematic || !IsActiveAndEnabled)
        {
            jb.AffectedByGravity = b.UseGravity;
            return;
        }
        var position = jb.Position.ToV();
        var rotation = jb.Orientation.ToQ();
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var velocity = jb.Velocity.ToV();
        float vf = Vector3.Dot(velocity, forward);
        float vr = Vector3.Dot(velocity, right);
        float vy = velocity.Y;

        // Something (a wall, a car) changed the velocity set in the last step: for a moment the tyres let the
        // car slide and the knock turn it, so it scrapes along a wall instead of sticking to it nose first.
        var knock = velocity - velocitySet;
        knock.Y = 0f;
        if (knock.LengthSquared() > 0.25f) scrapeTime = 0.3f;
        else scrapeTime = MathF.Max(0f, scrapeTime - dt);
        bool scraping = scrapeTime > 0f;

        IsGrounded = ProbeGround(b.Physics, position, forward, right, out float groundY);
        // On its wheels the ride-height spring below carries the car's weight, so gravity is left out of the
        // step: the engine adds it over several substeps, which no velocity set before the step cancels
        // exactly, and a parked car would hover a few millimetres low with a steady speed of about 0.06 m/s.
        jb.AffectedByGravity = b.UseGravity && !IsGrounded;
        if (!IsGrounded)
        {
            lastGroundY = float.NaN;
            HitKerb = false;
            velocitySet = velocity; // in the air: gravity and collisions only
            return;
        }

        vf = Drive(vf, dt);
        float speedShare = Math.Clamp(MathF.Abs(vf) / MaxSpeed, 0f, 1f);

        // A kerb is felt: the wheels climbing a step knock some speed off (more the faster they hit it).
        HitKerb = !float.IsNaN(lastGroundY) && groundY - lastGroundY > 0.06f;
        lastGroundY = groundY;
        if (HitKerb) vf *= 1f - KerbKnock * speedShare;

        bool sliding = Handbrake && MathF.Abs(vf) > 3f;
        float grip = sliding ? 0.8f : Handbrake || scraping ? 1.5f : MathX.Lerp(LowSpeedGrip, TopSpeedGrip, speedShare);
        vr *= MathF.Exp(-grip * dt);

        // Hold the wheels on the ground: a stiff spring towards ride height that also carries the car over kerbs.
        float rise = groundY - position.Y;
        vy = Math.Clamp(rise * 14f, -6f, 6f);

        float response = MathX.Lerp(SteerResponse, TopSpeedSteerResponse, speedShare);
        steerApplied = MathX.MoveTowards(steerApplied, Math.Clamp(steer, -1f, 1f), response * dt);
        float angle = MaxSteerAngle * MathX.Deg2Rad * steerApplied;
        // Pulling away, or pushed against a wall where it hardly moves, the car still swings its nose as it
        // would at a crawl, so the player can always steer away from what holds it.
        float steerSpeed = vf;
        const float Crawl = 1.5f;
        if (MathF.Abs(accel) > 0.1f && MathF.Abs(vf) < Crawl && !Handbrake) steerSpeed = Crawl * MathF.Sign(accel);
        float yawRate = steerSpeed * MathF.Tan(angle) / MathF.Max(0.5f, Wheelbase);
        // The tyres hold the bend up to their grip: the faster the car, the gentler the turn it can make. On
        // the handbrake the tail lets go and the nose swings round faster than the car turns.
        float turnLimit = CorneringGrip / MathF.Max(4f, MathF.Abs(vf));
        if (sliding)
        {
            yawRate *= 1.6f;
            turnLimit *= 1.8f;
        }
        yawRate = Math.Clamp(yawRate, -MathF.Min(2.4f, turnLimit), MathF.Min(2.4f, turnLimit));
        // Tyres scrub speed in a hard turn at speed: the car settles into the bend instead of running wide.
        vf = MathX.MoveTowards(vf, 0f, CorneringDrag * MathF.Abs(steerApplied) * speedShare * dt);

        if (scraping) yawRate = MathX.Lerp(jb.AngularVelocity.Y, yawRate, 4f * dt);

        velocitySet = Capped(forward * vf + right * vr + Vector3.UnitY * vy);
        jb.Velocity = velocitySet.ToJ();
        jb.AngularVelocity = new Vector3(0f, yawRate, 0f).ToJ();
    }

    /// <summary>Whatever the solver did in the step (a knock from another car, a wall pushing back, a fall),
    /// the car leaves it no faster than its top speed, so its speed and its travel between two readings
    /// never exceed what the top speed allows.</summary>
    void IPhysicsStepListener.AfterPhysicsStep()
    {
        var b = Body;
        if (b?.Physics == null || b.IsKinematic || !IsActiveAndEnabled) return;
        var jb = b.Physics.Jitter;
        var velocity = jb.Velocity.ToV();
        if (velocity.LengthSquared() > MaxSpeed * MaxSpeed) jb.Velocity = Capped(velocity).ToJ();
    }

    private Vector3 Capped(Vector3 velocity)
    {
        float speed = velocity.Length();
        return speed > MaxSpeed ? velocity * (MaxSpeed / speed) : velocity;
    }

    /// <summary>The new speed along the heading after one step of throttle, brake or coasting.</summary>
    private float Drive(float vf, float dt)
    {
        float a = Math.Clamp(accel, -1f, 1f);
        const float Moving = 0.3f;
        if (Handbrake) return MathX.MoveTowards(vf, 0f, HandbrakeDeceleration * dt);
        if (a > 0.01f)
        {
            if (vf < -Moving) return MathX.MoveTowards(vf, 0f, BrakeDeceleration * a * dt);
            if (vf >= MaxSpeed) return MathX.MoveTowards(vf, MaxSpeed, CoastDeceleration * dt);
            return MathF.Min(MaxSpeed, vf + Acceleration * a * (1f - 0.6f * MathF.Max(0f, vf) / MaxSpeed) * dt);
        }
        if (a < -0.01f)
        {
            if (vf > Moving) return MathX.MoveTowards(vf, 0f, BrakeDeceleration * -a * dt);
            if (vf <= -MaxReverseSpeed) return MathX.MoveTowards(vf, -MaxReverseSpeed, CoastDeceleration * dt);
            return MathF.Max(-MaxReverseSpeed, vf + Acceleration * 0.6f * a * dt);
        }
        return MathX.MoveTowards(vf, 0f, CoastDeceleration * dt);
    }

    /// <summary>Casts a ray down at each wheel; the highest ground found within reach is where the car stands.</summary>
    private bool ProbeGround(PhysicsBody physics, Vector3 position, Vector3 forward, Vector3 right, out float groundY)
    {
        var physicsWorld = Owner.Host.Physics;
        float halfBase = Wheelbase * 0.5f, halfTrack = Track * 0.5f;
        probeHits[0] = position + forward * halfBase + right * halfTrack;
        probeHits[1] = position + forward * halfBase - right * halfTrack;
        probeHits[2] = position - forward * halfBase + right * halfTrack;
        probeHits[3] = position - forward * halfBase - right * halfTrack;
        groundY = float.NegativeInfinity;
        bool found = false;
        for (int i = 0; i < probeHits.Length; i++)
        {
            var origin = probeHits[i] + Vector3.UnitY * StepHeight;
            if (!physicsWorld.Raycast(origin, -Vector3.UnitY, StepHeight + GroundReach, out var hit, false, physics)) continue;
            found = true;
            groundY = MathF.Max(groundY, hit.Point.Y);
        }
        return found;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length < 1e-6f ? Vector3.UnitZ : v / length;
    }
}
