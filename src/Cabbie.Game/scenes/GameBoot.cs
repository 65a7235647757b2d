using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Sets a host up to run the game: scenes, the sound bank and the objects that live for the whole run.</summary>
public static class GameBoot
{
    /// <summary>Everything the game needs before its first scene loads.</summary>
    public static void Install(GameHost host)
    {
        SceneCatalog.Install(host);
    }

    /// <summary>Loads the first scene of the build order, or the named one; false when it is refused.</summary>
    public static bool Start(GameHost host, string? sceneName = null) =>
        sceneName == null ? host.LoadScene(0) : host.LoadScene(sceneName);
}
