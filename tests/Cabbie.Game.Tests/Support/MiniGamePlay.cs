using Cabbie.Game.Content.Ui;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>A small stand-in for the game scene: the real in-game screen and level controller over stage sets
/// of empty stage objects, plus a taxi start with plain taxi objects. Registered as "GamePlay" after an
/// empty "MainMenu", so build indices and scene names behave as in the game.</summary>
internal static class MiniGamePlay
{
    /// <summary>Stages per level used by <see cref="Install"/> unless the test gives its own.</summary>
    public static int[] DefaultStages => Enumerable.Repeat(2, LevelController.LevelCount).ToArray();

    /// <param name="loadingFrames">Frames a background load of the stand-ins takes after the frame that builds
    /// them (the real city takes about fifteen): the scene is built in the first part, then waits.</param>
    public static void Install(TestHost t, int[]? stagesPerLevel = null, int taxiCount = 4, int loadingFrames = 0)
    {
        var stages = stagesPerLevel ?? DefaultStages;
        t.Host.RegisterScene(SceneDefinition.InParts(SceneCatalog.MainMenu, _ => InParts(() => new SceneObject("MenuMarker"), loadingFrames)));
        t.Host.RegisterScene(SceneDefinition.InParts(SceneCatalog.GamePlay, _ => InParts(() => Build(stages, taxiCount), loadingFrames)));
        t.Host.RegisterScene(new SceneDefinition(SceneCatalog.Sandbox, _ => new SceneObject("SandboxMarker")), inBuildOrder: false);
        GameBoot.CreateAdsManager(t.Host);
    }

    private static IEnumerable<float> InParts(Action build, int loadingFrames)
    {
        build();
        for (int i = 0; i < loadingFrames; i++) yield return (i + 1f) / (loadingFrames + 1f);
    }

    private static void Build(int[] stagesPerLevel, int taxiCount)
    {
        var levelsRoot = new SceneObject("Levels");
        var sets = new SceneObject[stagesPerLevel.Length];
        for (int i = 0; i < sets.Length; i++)
        {
            sets[i] = new SceneObject($"Level{i}", levelsRoot);
            for (int s = 0; s < stagesPerLevel[i]; s++)
                new SceneObject($"Stage{s}", sets[i]).SetActive(false);
            sets[i].SetActive(false);
        }
        var starts = new SceneObject[stagesPerLevel.Length];
        for (int i = 0; i < starts.Length; i++)
        {
            starts[i] = new SceneObject($"Start{i}");
            starts[i].Transform.Position = new System.Numerics.Vector3(10f * i, 0f, 0f);
        }
        var taxis = new SceneObject[taxiCount];
        for (int i = 0; i < taxis.Length; i++)
        {
            taxis[i] = new SceneObject($"Taxi{i}");
            taxis[i].SetActive(false);
        }
        var logic = new SceneObject("Logic");
        logic.AddComponent(new LevelController { levels = sets });
        var player = logic.AddComponent(new PlayerController { taxis = taxis, playerPositions = starts });
        var screen = GameScreenBuilder.Build(null, player, Constants.level);
        logic.AddComponent(new LevelClock { screen = screen });
    }

    /// <summary>Loads the stand-in and runs its first frame (begin); see <see cref="LevelStart"/>.</summary>
    public static GameUIController Start(TestHost t) => LevelStart.Begin(t);
}
