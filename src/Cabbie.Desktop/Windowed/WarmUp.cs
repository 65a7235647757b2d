using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>Runs the physics for a moment on a little scene of its own before the window opens: a box driven
/// into a wall on the ground, a trigger volume and a capsule, and a ray cast. The code of a step, a first
/// contact, a trigger and a ray is compiled then, instead of in play: without it the first step of a level
/// took 50 to 70 ms and the taxi's first collision 40 to 50 ms, which showed as hitches. The little scene has
/// a host of its own and touches none of the game's state; the game's host is made current again.</summary>
internal static class WarmUp
{
    public static void Physics(GameHost game)
    {
        using (var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) }))
        {
            host.RegisterScene(new SceneDefinition("WarmUp", Build));
            host.LoadScene("WarmUp");
            host.RunFrames(90);
            host.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _);
        }
        game.MakeCurrent();
    }

    private static void Build(Scene scene)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(6f, 1f, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 10f) });
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
        box.AddComponent(new Rigidbody()).Velocity = new Vector3(12f, 0f, 0f);
        var volume = new SceneObject("Volume");
        volume.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f), IsTrigger = true });
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-1f, 1f, 0f);
        walker.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
    }
}
