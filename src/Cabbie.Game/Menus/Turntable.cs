using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>Turns its object slowly about the vertical, in game time: the showroom's turntable.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 14f;
    /// <summary>The heading it starts from, degrees.</summary>
    public float heading = 210f;

    protected override void Tick()
    {
        heading = MathX.Wrap360(heading + speed * GameTime.DeltaTime);
        Transform.LocalRotation = MathX.Euler(0f, heading, 0f);
    }
}
