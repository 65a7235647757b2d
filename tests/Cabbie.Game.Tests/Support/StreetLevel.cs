using Cabbie.Game.Content;
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>A small game scene for the fare's tests: one long straight street on a flat floor, and a level of
/// two legs along its kerb: pick 1, drop 1, pick 2, drop 2, each bay <see cref="Spacing"/> metres further
/// north, built by the game's own stage builder, with the four real taxis, the driving view and the real
/// in-game screen with its phone. The taxi starts at the origin facing north, in line with the bays.
/// Registered as "GamePlay" after an empty "MainMenu".</summary>
internal static class StreetLevel
{
    public const float FirstBay = 30f;
    public const float Spacing = 45f;
    public const int Stages = 4;

    public static void Install(TestHost t, int stages = Stages, int passengersPerStop = 4)
    {
        Sounds.Install(t.Host);
        t.Host.RegisterScene(new SceneDefinition(SceneCatalog.MainMenu, _ => new SceneObject("MenuMarker")));
        t.Host.RegisterScene(new SceneDefinition(SceneCatalog.GamePlay, _ => Build(stages, passengersPerStop)));
        GameBoot.CreateAdsManager(t.Host);
    }

    /// <summary>The centre of bay <paramref name="stage"/> (0 for the first pick).</summary>
    public static Vector3 BayCentre(int stage) => new(0f, 0f, FirstBay + stage * Spacing);

    private static void Build(int stages, int passengersPerStop)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 150f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(120f, 1f, 500f) });

        var levelsRoot = new SceneObject("Levels");
        var set = new SceneObject("Level1", levelsRoot);
        for (int i = 0; i < stages; i++)
        {
            string n = (i / 2 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i % 2 == 0) StageBuilder.PickPoint(set, "Pick" + n, BayCentre(i), Quaternion.Identity, passengersPerStop, GameHost.Current.Random);
            else StageBuilder.DropPoint(set, "Drop" + n, BayCentre(i), Quaternion.Identity);
        }
        set.SetActive(false);
        var start = new SceneObject("Start1");

        var taxisRoot = new SceneObject("Taxis");
        var taxis = new SceneObject[TaxiFactory.Count];
        for (int i = 0; i < taxis.Length; i++)
        {
            taxis[i] = TaxiFactory.Build(i, Vector3.Zero, Quaternion.Identity, taxisRoot);
            taxis[i].SetActive(false);
        }
        var logic = new SceneObject("GameManager");
        logic.AddComponent(new Constants());
        logic.AddComponent(new LevelController { levels = new[] { set } });
        var player = logic.AddComponent(new PlayerController { taxis = taxis, playerPositions = new[] { start } });
        var chase = ChaseCamera.Create(null);
        GameScreenBuilder.Build(null, player, Constants.level);
        logic.AddComponent(new TaxiCameraRig { player = player, chase = chase });
    }

    /// <summary>The driven taxi's parking logic.</summary>
    public static PickandDropController Taxi(TestHost t) =>
        t.Host.FindAll<PickandDropController>().Single(p => p.Owner.ActiveInHierarchy);
}
