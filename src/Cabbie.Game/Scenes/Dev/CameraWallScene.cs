using System.Numerics;
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>The city with the first taxi parked on the pavement, its back to a house front, and the chase
/// camera behind it: the camera has to pull in between the house and the taxi.</summary>
internal static class CameraWallScene
{
    /// <summary>Where the taxi stands and which way it faces (the house is behind it, to the south).</summary>
    public static readonly Vector3 TaxiPosition = new(-175f, 0.15f, -155.5f);
    public const float TaxiYaw = 0f;

    public static void Build(Scene scene)
    {
        _ = scene;
        CityBuilder.Build(null, new CityOptions { Traffic = false });
        CityLighting.Build();
        var taxi = TaxiFactory.Build(0, TaxiPosition, MathX.Euler(0f, TaxiYaw, 0f));
        taxi.GetComponent<CarController>()!.UserControlled = false;
        ChaseCamera.Create(taxi.Transform);
    }
}
