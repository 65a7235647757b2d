using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Builds the Sandbox scene: free driving in the city with the first taxi, traffic, the chase camera,
/// the mini-map, the on-screen controls, a speed readout, and the free-drive screen (pause with Resume and Home,
/// the reset key R). Loaded by name only ("--scene Sandbox").</summary>
public static class SandboxScene
{
    public const string CanvasName = "SandboxHud";

    public static void Build(Scene scene)
    {
        foreach (var _ in BuildInParts(scene)) { }
    }

    /// <summary>The same build in parts, so the menu's Free drive can load the city in the background behind its
    /// loading screen.</summary>
    public static IEnumerable<float> BuildInParts(Scene scene)
    {
        _ = scene;
        City city = null!;
        foreach (var done in CityBuilder.BuildInParts(null, new CityOptions(), built => city = built)) yield return 0.8f * done;
        CityLighting.Build();

        var (position, rotation) = StartPose(city);
        var taxi = TaxiFactory.Build(0, position, rotation);
        ChaseCamera.Create(taxi.Transform);
        MiniMapCamera.Create(taxi.Transform);
        BigMapCamera.Build();

        var canvasObject = new SceneObject(CanvasName);
        canvasObject.AddComponent(new Canvas { SortOrder = 0 });
        DrivingControls.Create(canvasObject);
        SpeedReadout.Create(canvasObject, taxi.GetComponent<CarController>());
        FreeDriveScreenBuilder.Build(taxi, city.Roads);
        yield return 1f;
    }

    /// <summary>On the eastbound lane of the third road from the south, just west of downtown.</summary>
    public static (Vector3 Position, Quaternion Rotation) StartPose(City city)
    {
        var (position, rotation) = city.PoseOnLane(city.NodeAt(1, 2), city.NodeAt(2, 2), 0.45f);
        return (position + new Vector3(0f, 0.15f, 0f), rotation);
    }
}
