using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Levels;

/// <summary>Makes a stage's hovering arrow bob and turn so the point catches the eye from down the street.</summary>
public sealed class MarkerBob : Component
{
    private Vector3 rest;

    public float Height { get; set; } = 0.35f;
    public float Period { get; set; } = 1.6f;
    public float TurnSpeed { get; set; } = 90f;

    protected override void Begin() => rest = Transform.LocalPosition;

    protected override void LateTick()
    {
        float t = GameTime.Time;
        Transform.LocalPosition = rest + new Vector3(0f, Height * MathF.Sin(t * MathF.Tau / Period), 0f);
        Transform.LocalRotation = MathX.Euler(180f, t * TurnSpeed % 360f, 0f);
    }
}
