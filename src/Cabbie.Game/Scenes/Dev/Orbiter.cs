using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>Moves its object round a circle about the origin, facing the way it goes.</summary>
internal sealed class Orbiter : Component
{
    public float Radius { get; set; }
    public float Height { get; set; }
    public float Speed { get; set; }
    public float Phase { get; set; }

    protected override void Tick()
    {
        float angle = Phase + GameTime.Time * Speed;
        Transform.Position = new Vector3(MathF.Cos(angle) * Radius, Height, MathF.Sin(angle) * Radius);
        Transform.Rotation = MathX.Euler(0, -angle * MathX.Rad2Deg, 0);
    }
}
