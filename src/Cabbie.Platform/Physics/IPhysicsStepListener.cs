namespace Cabbie.Platform;

/// <summary>Code that acts once per fixed physics step: just before the world steps (vehicle handling), and
/// just after it, before the bodies' poses are written back (limits on what the solver left).</summary>
internal interface IPhysicsStepListener
{
    void PhysicsStep(float stepSeconds);

    void AfterPhysicsStep() { }
}
