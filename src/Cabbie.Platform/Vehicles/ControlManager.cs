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
        var found = controlsFound ??= new List<DrivingControls>(4);
        host.FindAll(found);
        foreach (var controls in found) controls.ReleaseAll();
        found.Clear();
    }

    /// <summary>Makes now what a reset needs (its list, the host's find of the controls), so the first reset in play
    /// allocates nothing; releases nothing.</summary>
    public static void PrepareReset()
    {
        var found = controlsFound ??= new List<DrivingControls>(4);
        GameHost.Current.FindAll(found);
        found.Clear();
    }

    // The controls found at a reset, a list kept for the next one (a reset comes at every pick and drop, in play);
    // one for each thread, as each test's host runs on a thread of its own.
    [ThreadStatic] private static List<DrivingControls>? controlsFound;
}
