using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The splash's hand-over: after <see cref="delay"/> seconds of game time the scene after the splash
/// in the build order loads. (The consent flow of the ad manager takes this job over later.)</summary>
#pragma warning disable IDE1006
public sealed class SplashHandOver : Component
{
    /// <summary>Seconds of game time the splash stays.</summary>
    public float delay = 3f;

    protected override void Begin() => CallLater(nameof(LoadNext), delay);

    /// <summary>Loads the next scene of the build order.</summary>
    public void LoadNext() => SceneLoader.Load(SceneLoader.ActiveBuildIndex + 1);
}
#pragma warning restore IDE1006
