using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>A taxi going down in the water. Physics lets go of it: the water brakes its fall and its drift,
/// it bobs up to float low for a moment, tips nose first and sinks slowly to the bed. It moves on real (unscaled) time, so it goes on sinking
/// behind the failed dialog that freezes the game. Put back on dry land (a reset), it is given back to physics.</summary>
public sealed class SinkingCar : Component
{
    private Rigidbody? body;
    private Vector3 velocity;
    private Quaternion level;
    private float entryHeight;
    private float tilt;
    private float sinking;

    /// <summary>Height of the water's surface.</summary>
    public float WaterLevel { get; set; }
    /// <summary>Lowest the car's origin goes: the bed under the water.</summary>
    public float Floor { get; set; } = float.NegativeInfinity;
    /// <summary>How deep the car's origin floats at first, below the surface, metres.</summary>
    public float FloatDepth { get; set; } = 0.8f;
    /// <summary>Seconds it floats before it starts to go down.</summary>
    public float FloatSeconds { get; set; } = 1.2f;
    /// <summary>Metres per second it goes down once it has filled with water.</summary>
    public float SinkSpeed { get; set; } = 0.45f;
    /// <summary>How far the nose tips down, degrees.</summary>
    public float MaxTilt { get; set; } = 16f;

    /// <summary>The car is fully under the surface.</summary>
    public bool IsUnder { get; private set; }

    protected override void Begin()
    {
        body = GetComponent<Rigidbody>();
        velocity = body?.Velocity ?? Vector3.Zero;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        var forward = Transform.Forward;
        forward.Y = 0f;
        level = forward.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(forward)) : Transform.Rotation;
        entryHeight = Transform.Position.Y;
    }

    protected override void Tick()
    {
        var position = Transform.Position;
        if (position.Y > entryHeight + 1f)
        {
            Release();
            return;
        }
        float dt = Math.Min(GameTime.UnscaledDeltaTime, 0.05f);
        if (dt <= 0f) return;
        float drag = MathF.Exp(-2.5f * dt);
        velocity.X *= drag;
        velocity.Z *= drag;
        // It bobs up to float low in the water, then goes down as it fills.
        sinking += dt;
        float floatAt = WaterLevel - FloatDepth - SinkSpeed * MathF.Max(0f, sinking - FloatSeconds);
        float wanted = Math.Clamp((floatAt - position.Y) * 2.5f, -4f, 1.2f);
        velocity.Y = MathX.MoveTowards(velocity.Y, wanted, 24f * dt);
        position += velocity * dt;
        if (position.Y <= Floor)
        {
            position.Y = Floor;
            velocity = Vector3.Zero;
        }
        tilt = MathX.MoveTowards(tilt, position.Y <= Floor ? MaxTilt * 0.4f : MaxTilt, 9f * dt);
        Transform.Position = position;
        Transform.Rotation = level * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathX.Deg2Rad);
        IsUnder = position.Y + 1.8f < WaterLevel;
    }

    /// <summary>Back to physics: the car was put back on the road.</summary>
    private void Release()
    {
        if (body != null)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
        }
        SceneObject.Destroy(this);
    }
}
