namespace Cabbie.Platform;

/// <summary>Code that acts once per fixed physics step, just before the world steps (vehicle handling).</summary>
internal interface IPhysicsStepListener
{
    void PhysicsStep(float stepSeconds);
}
