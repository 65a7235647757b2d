namespace Cabbie.Platform;

/// <summary>The sun: light along the object's forward axis, with its colour and strength.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
}
