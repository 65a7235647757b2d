namespace Cabbie.Platform;

/// <summary>The shared driving inputs of the on-screen controls and their reset.</summary>
public static class ControlManager
{
    /// <summary>Returns the shared throttle, brake and steering inputs to zero, letting go of any pedal or
    /// arrow held on screen (the player presses it again to drive on).</summary>
    public static void ResetControls()
    {
        var host = GameHost.Current;
        DrivingControls.ZeroInputs(host.Input);
        foreach (var controls in host.FindAll<DrivingControls>()) controls.ReleaseAll();
    }
}
