using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Civilians;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Flow;
using Cabbie.Game.Flow.Guidance;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Builds the GamePlay scene: the city with its traffic, the sun and the sky, the four taxis (all
/// switched off until the taxi start places the chosen one), the ten levels' stage sets and start poses, the civilians, the
/// driving view, the mini-map and the big map, and the in-game screen.</summary>
public static class GamePlayScene
{
    public static void Build(Scene scene) => RunAll(BuildInParts(scene));

    /// <summary>The same build in parts, so the menu can load the city in the background while its loading
    /// screen draws: each part yields the fraction of the build done.</summary>
    public static IEnumerable<float> BuildInParts(Scene scene)
    {
        _ = scene;
        var host = GameHost.Current;
        SetUpLook(host.Render);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(52f, -35f, 0f);
        sun.AddComponent(new DirectionalLight { Color = new Color(1f, 0.95f, 0.86f), Intensity = 1.05f });

        yield return 0.05f;
        City city = null!;
        foreach (var done in CityBuilder.BuildInParts(null, new CityOptions(), built => city = built)) yield return 0.05f + 0.35f * done;

        var taxisRoot = new SceneObject("Taxis");
        var taxis = new SceneObject[TaxiFactory.Count];
        int seats = 1;
        for (int i = 0; i < taxis.Length; i++)
        {
            taxis[i] = TaxiFactory.Build(i, Vector3.Zero, Quaternion.Identity, taxisRoot);
            taxis[i].SetActive(false);
            seats = Math.Max(seats, TaxiFactory.SeatCount(i));
        }

        yield return 0.45f;
        var plans = new LevelPlan[LevelPlanner.LegsPerLevel.Length];
        foreach (int planned in LevelPlanner.PlanOneByOne(city.Roads, city.CurbSpots, plans))
            if (planned % 3 == 2) yield return 0.45f + 0.15f * planned / plans.Length;
        yield return 0.6f;
        var levels = LevelsBuilder.Build(plans, passengersPerStop: seats);
        yield return 0.7f;
        var civilians = CiviliansBuilder.Build(city.Root, city, plans[GameUIController.PlayedLevel], host.Random);

        var logic = new SceneObject("GameManager");
        logic.AddComponent(new Constants());
        logic.AddComponent(new LevelController { levels = levels.StageSets });
        var player = logic.AddComponent(new PlayerController { taxis = taxis, playerPositions = levels.StartPoses });

        yield return 0.85f;
        var chase = ChaseCamera.Create(null);
        var miniMap = MiniMapCamera.Create(null);
        var bigMap = BigMapCamera.Build();

        var screen = GameScreenBuilder.Build(bigMap, player, Constants.level);
        var hud = screen.Owner.Transform.Find("Hud")!.Owner;
        var speed = SpeedReadout.Create(hud, null);
        MiniMapEdgePointer.Create(hud, miniMap);

        logic.AddComponent(new TaxiCameraRig { player = player, chase = chase, miniMap = miniMap, speed = speed });
        BuildGuidance(logic, player, city, levels.StageSets, screen);
        logic.AddComponent(new LevelClock { screen = screen });
        // Looked up now, in a loading frame, rather than at the scene's first frame.
        chase.MapCrowns();
        taxis[0].GetComponent<PickandDropController>()?.PrepareCalls();
        civilians.GetComponent<RoadWatch>()?.UseTaxis(taxis);
        yield return 1f;
    }

    /// <summary>Route guidance to the lit point: the guide, its line on the maps, the chevrons on the road and its
    /// switch on the pause screen.</summary>
    private static void BuildGuidance(SceneObject logic, PlayerController player, City city, SceneObject[] stageSets, GameUIController screen)
    {
        var markers = new List<SceneObject>();
        foreach (var set in stageSets)
            foreach (var stage in set.Transform.Children)
                if (stage.Find(StageBuilder.MarkerName) is { } marker) markers.Add(marker.Owner);
        var guide = logic.AddComponent(new RouteGuide { player = player, roads = city.Roads, bayMarkers = markers.ToArray() });
        RouteMapLine.Create(guide);
        RouteChevrons.Create(guide);
        if (screen.GamePausedDialogue != null) GuidanceSwitch.AddTo(screen.GamePausedDialogue, guide);
    }

    private static void RunAll(IEnumerable<float> parts)
    {
        foreach (var _ in parts) { }
    }

    /// <summary>A clear afternoon: blue sky, soft haze towards the horizon, fog hiding the far clip.</summary>
    private static void SetUpLook(RenderSettings look)
    {
        look.Reset();
        look.SkyTop = Color.Hex("#3f86d6");
        look.SkyHorizon = Color.Hex("#d3e7f4");
        look.Ambient = new Color(0.44f, 0.47f, 0.53f);
        look.FogColor = Color.Hex("#c9dcea");
        look.FogStartFraction = 0.6f;
        look.Fog = true;
    }
}
