using Cabbie.Game.Scenes.Dev;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Every scene of the game and the build order: the splash first, then the menu, then the game, then
/// the ad test panel.
/// Scenes outside the build order (free driving, render checks) load by name only.</summary>
public static class SceneCatalog
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const string Sandbox = "Sandbox";
    /// <summary>The ad test panel, last in the build order (its scene stepping walks the build order).</summary>
    public const string AdTest = "AdTest";

    /// <summary>Registers the scenes with a host.</summary>
    public static void Install(GameHost host)
    {
        host.RegisterScene(new SceneDefinition(Splash, SplashScene.Build));
        host.RegisterScene(SceneDefinition.InParts(MainMenu, MainMenuScene.BuildInParts));
        host.RegisterScene(SceneDefinition.InParts(GamePlay, GamePlayScene.BuildInParts));
        host.RegisterScene(new SceneDefinition(AdTest, AdTestScene.Build));
        host.RegisterScene(SceneDefinition.InParts(Sandbox, SandboxScene.BuildInParts), inBuildOrder: false);
        DevScenes.Install(host);
        host.RegisterScene(new SceneDefinition(PeopleScene.Name, PeopleScene.Build), inBuildOrder: false);
    }
}
