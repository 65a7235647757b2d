using Cabbie.Game.Autoplay;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Game.Tests.Guidance;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Autoplay;

/// <summary>The bot's little town: the routing fixture's streets painted on one flat floor, a lit drop bay on
/// the south road (x = 250, at the kerb of the eastbound lane), a real taxi with its parking logic, and the real
/// in-game screen (objective dialog and driving controls; the phone is switched off), loaded as "GamePlay" with
/// the bot playing.</summary>
internal sealed class BotTown
{
    public static readonly Vector3 BayCentre = new(250f, 0f, -4.4f);

    public SceneObject Taxi = null!;
    public SceneObject Bay = null!;
    public AutoplayBot Bot = null!;

    public static BotTown Start(TestHost t, Vector3 taxiAt, float taxiYaw, Action? extras = null, int taxi = 0)
    {
        var town = new BotTown();
        var roads = new RoadFixture(water: false).Roads;
        t.Host.RegisterScene(new SceneDefinition(SceneCatalog.GamePlay, _ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(150f, -0.5f, 50f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(420f, 1f, 220f) });
            var stages = new SceneObject("Stages");
            town.Bay = StageBuilder.DropPoint(stages, "Drop", BayCentre, MathX.Euler(0f, 90f, 0f));
            town.Bay.SetActive(true);
            town.Taxi = TaxiFactory.Build(taxi, taxiAt, MathX.Euler(0f, taxiYaw, 0f));
            var logic = new SceneObject("Logic");
            var player = logic.AddComponent(new PlayerController { taxis = new[] { town.Taxi } });
            GameScreenBuilder.Build(null, player, 0);
            // No phone call here: the bay is lit from the start, and a call would hold the taxi mid-way. The phone
            // switched off never publishes itself, so the one an earlier scene left must not count either.
            SceneObject.Find("PhoneCall")?.SetActive(false);
            Flow.PhoneCallController.instance = null;
            extras?.Invoke();
        }));
        GameBoot.CreateAdsManager(t.Host);
        town.Bot = new AutoplayBot(t.Host, roads: roads);
        t.Host.Input.Player = town.Bot;
        t.Host.LoadScene(SceneCatalog.GamePlay);
        return town;
    }

    /// <summary>Where the taxi stands relative to the bay: metres along it (0 at its centre), metres across
    /// (towards the kerb positive) and the angle to the bay's direction, degrees.</summary>
    public (float Along, float Across, float Angle) Offset()
    {
        var p = Taxi.Transform.Position - BayCentre;
        var forward = Taxi.Transform.Forward;
        float angle = MathF.Atan2(forward.Z, forward.X) * MathX.Rad2Deg;
        return (p.X, -p.Z, angle);
    }

    public bool Parked => Taxi.GetComponent<Rigidbody>()!.IsKinematic;
}
