/*
 * Advances the sky's own "_Rotation" value by elapsed time, so the speed does not depend on the
 * frame rate; Wrap360 keeps the angle within one turn.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>Turns the sky slowly, as the game does.</summary>
internal sealed class SkyTurner : Component
{
    public float DegreesPerSecond { get; set; }

    protected override void Tick()
    {
        var sky = Owner.Host.Render.Sky;
        sky.SetFloat("_Rotation", MathX.Wrap360(sky.GetFloat("_Rotation") + DegreesPerSecond * GameTime.DeltaTime));
    }
}
