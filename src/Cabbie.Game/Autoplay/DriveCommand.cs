namespace Cabbie.Game.Autoplay;

/// <summary>The driving inputs of one frame: throttle and brake pedals (0 to 1; the brake reverses once the car
/// stands), steering (-1 left to 1 right) and the handbrake.</summary>
internal readonly record struct DriveCommand(float Throttle, float Brake, float Steer, bool Handbrake)
{
    /// <summary>Feet off the pedals, wheel straight, handbrake on.</summary>
    public static readonly DriveCommand Hold = new(0f, 0f, 0f, true);
}
