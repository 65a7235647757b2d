using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Builds the MainMenu scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
