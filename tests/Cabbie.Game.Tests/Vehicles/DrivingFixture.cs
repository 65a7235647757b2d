/*
 * Sets up a small world for driving tests: a host, a static floor and one taxi whose user control
 * is switched off. Tests may add walls, then call Drive, which writes the inputs into the
 * controller and advances the host frame by frame. They read the outcome from Taxi, Car and Body,
 * which belong to the same object. Disposing the fixture disposes the host.
 */
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Vehicles;

/// <summary>A flat test ground with a taxi on it, driven by setting its controller's inputs directly.</summary>
internal sealed class DrivingFixture : IDisposable
{
    public DrivingFixture(int taxiIndex = 0, Vector3? start = null, float startYaw = 0f)
    {
        Host = new GameHost(new HostOptions { Seed = 5 });
        var floor = new SceneObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, the taxi's default
        // start height.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(600, 1, 600) });
        Taxi = TaxiFactory.Build(taxiIndex, start ?? Vector3.Zero, MathX.Euler(0, startYaw, 0));
        Car = Taxi.GetComponent<CarController>()!;
        Car.UserControlled = false;
        Body = Taxi.GetComponent<Rigidbody>()!;
    }

    public GameHost Host { get; }
    public SceneObject Taxi { get; }
    public CarController Car { get; }
    public Rigidbody Body { get; }

    /// <summary>Holds the inputs for a number of game seconds.</summary>
    public void Drive(float throttle, float steering, float seconds)
    {
        // At 60 frames a second, 1f / 60f rounds to exactly one frame, which lets tests measure
        // after each step. Less than half a frame runs nothing.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Car.accel = throttle;
            Car.steer = steering;
            Host.RunFrames(1);
        }
    }

    /// <summary>A static box wall (no rigid body).</summary>
    public SceneObject Wall(Vector3 center, Vector3 size, float yaw = 0f)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.SetPositionAndRotation(center, MathX.Euler(0, yaw, 0));
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    public void Dispose() => Host.Dispose();
}
