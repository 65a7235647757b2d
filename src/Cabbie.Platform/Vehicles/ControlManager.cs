namespace Cabbie.Platform;

/// <summary>The shared driving inputs of the on-screen controls and their reset.</summary>
public static class ControlManager
{
    /// <summary>Returns the shared throttle, brake and steering inputs to zero.</summary>
    public static void ResetControls()
    {
        var input = GameHost.Current.Input;
        input.TouchThrottle = 0f;
        input.TouchBrake = 0f;
        input.TouchSteer = 0f;
    }
}
