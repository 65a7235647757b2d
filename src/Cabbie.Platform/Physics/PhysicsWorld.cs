namespace Cabbie.Platform;

/// <summary>The physics of the loaded scenes. Stepped by the host with the frame's game time, so a time
/// scale of 0 freezes the world.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;

    internal PhysicsWorld(GameHost host) => this.host = host;

    internal void Simulate(float gameDelta)
    {
        _ = host;
        _ = gameDelta;
    }
}
