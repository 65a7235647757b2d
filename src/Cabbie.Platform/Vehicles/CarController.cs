namespace Cabbie.Platform;

/// <summary>The driving controller of one car: throttle and steering inputs drive its rigid body; the speed
/// value is the body's velocity magnitude times 2.7 (roughly km/h for our city's scale).</summary>
public sealed class CarController : Component
{
    /// <summary>Throttle input, -1 (reverse/brake) to 1 (full throttle).</summary>
#pragma warning disable IDE1006 // the game's code reads these inputs by these names
    public float accel;
    /// <summary>Steering input, -1 (left) to 1 (right).</summary>
    public float steer;
#pragma warning restore IDE1006
    /// <summary>Reads the shared driving inputs (keyboard, gamepad, on-screen pedals) every frame.</summary>
    public bool UserControlled { get; set; } = true;
    /// <summary>Top speed in metres per second.</summary>
    public float MaxSpeed { get; set; } = 16f;

    /// <summary>The body's velocity magnitude times 2.7.</summary>
    public float Speed => (GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f) * 2.7f;
}
