using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Builds the Splash scene.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
