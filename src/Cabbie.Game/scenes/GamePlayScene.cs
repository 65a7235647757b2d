using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Builds the GamePlay scene.</summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
