using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>What is paid once before the window opens instead of in play: the physics' first step, contact,
/// trigger and ray (<see cref="Physics"/>), and the runtime's table of type tests grown to its full size
/// (<see cref="TypeTests"/>).</summary>
internal static class WarmUp
{
    /// <summary>Runs the physics for a moment on a little scene of its own: a box driven into a wall on the
    /// ground, a crate sunk into the box that it throws off, a trigger volume and a capsule, and a ray cast. The
    /// code of a step, a first contact, a trigger and a ray is compiled then, instead of in play: without it the
    /// first step of a level took 50 to 70 ms and the taxi's first collision 40 to 50 ms, which showed as hitches.
    /// The crate makes the engine's own scratch space for a deep contact between two moving bodies and for the
    /// two parting again (it keeps one per thread, and made it at the taxi's first hard knock into a car, 36 KB).
    /// The little scene has a host of its own and touches none of the game's state; the game's host is made
    /// current again.</summary>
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
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0.4f, 1.3f, 1f);
        crate.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        crate.AddComponent(new Rigidbody());
        var volume = new SceneObject("Volume");
        volume.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f), IsTrigger = true });
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-1f, 1f, 0f);
        walker.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
    }

    /// <summary>Type tests made before the window opens: far more distinct pairs than the runtime's table holds.</summary>
    private const int TypeTestTargets = 128, TypeTestSources = 64;

    /// <summary>Grows the runtime's table of type tests to its full size. A test against a type known only at
    /// run time (<c>c is T</c> in a generic find, <c>Type.IsInstanceOfType</c>) remembers its answer in one table
    /// for the whole process, which doubles as new pairs of types come in, up to 4,096 entries, and is never made
    /// smaller; each doubling allocates the new table on the thread whose test filled the old one. In play that
    /// was the game thread: the first pick's reset of the controls (a find of every component of a type) grew it
    /// from 1,024 to 2,048 entries, a 49 KB array, and a longer session would have grown it to 4,096 (98 KB) at
    /// some other moment. Testing 8,192 distinct pairs of the game's own types here (4 to 5 ms with finding the types)
    /// fills it; from then on new pairs only replace old ones.</summary>
    public static void TypeTests()
    {
        var targets = new List<Type>(TypeTestTargets);
        var sources = new List<object>(TypeTestSources);
        foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(Cabbie.Game.Scenes.GameBoot).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsByRefLike) continue;
                if (targets.Count < TypeTestTargets) targets.Add(type);
                // An empty array of each class is an object of a type of its own, made without running any code of the game.
                else if (sources.Count < TypeTestSources && type.IsClass) sources.Add(Array.CreateInstance(type, 0));
            }
        foreach (var target in targets)
            foreach (var source in sources)
                target.IsInstanceOfType(source);
    }
}
