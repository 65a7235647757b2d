namespace Cabbie.Platform;

/// <summary>Turns a car's wheel models: every wheel rolls with the car's speed along its heading, and the
/// steering wheels turn with the controller's steering input.</summary>
public sealed class WheelSpinner : Component
{
    private readonly List<(Transform Wheel, bool Steers)> wheels = new();
    private CarController? car;
    private float rollDegrees;
    private float steerDegrees;

    public float WheelRadius { get; set; } = 0.33f;
    /// <summary>Wheel angle at full steering input, degrees.</summary>
    public float SteerDegrees { get; set; } = 28f;

    public void AddWheel(Transform wheel, bool steers) => wheels.Add((wheel, steers));

    protected internal override void LateTick()
    {
        car ??= GetComponent<CarController>();
        if (car == null || wheels.Count == 0) return;
        float dt = Owner.Host.Clock.DeltaTime;
        if (dt <= 0f) return;
        rollDegrees = MathX.Wrap360(rollDegrees + car.ForwardSpeed / MathF.Max(0.05f, WheelRadius) * dt * MathX.Rad2Deg);
        steerDegrees = MathX.MoveTowards(steerDegrees, Math.Clamp(car.steer, -1f, 1f) * SteerDegrees, 180f * dt);
        for (int i = 0; i < wheels.Count; i++)
        {
            var (wheel, steers) = wheels[i];
            wheel.LocalRotation = MathX.Euler(rollDegrees, steers ? steerDegrees : 0f, 0f);
        }
    }
}
