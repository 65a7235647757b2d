using System.Numerics;
using Cabbie.Platform;
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Physics;

/// <summary>A scene loaded in parts has its static colliders' engine bodies made in the loading frames: at its
/// first frame it collides and is hit exactly as a scene loaded at once, and a part switched off at the load
/// comes on later with the body made for it.</summary>
public sealed class LoadedStaticsTests
{
    private SceneObject? stage;

    private IEnumerable<float> Parts(Scene scene)
    {
        PhysicsFixture.Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        yield return 0.5f;
        stage = new SceneObject("Stage");
        PhysicsFixture.Box("Post", new Vector3(0, 0, 5), new Vector3(1, 4, 1), parent: stage);
        PhysicsFixture.Box("Volume", new Vector3(0, 0, -5), new Vector3(2, 2, 2), trigger: true, parent: stage);
        PhysicsFixture.Box("Held", new Vector3(-5, 0, 0), new Vector3(1, 1, 1), Motion.Kinematic);
        stage.SetActive(false);
        yield return 1f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_loaded_in_parts_collides_at_its_first_frame_as_one_loaded_at_once(bool inParts)
    {
        using var host = TestHost.Create();
        host.RegisterScene(new SceneDefinition("Menu", _ => new SceneObject("MenuRoot")));
        host.RegisterScene(inParts ? SceneDefinition.InParts("Yard", Parts) : new SceneDefinition("Yard", scene => { foreach (var _ in Parts(scene)) { } }));
        host.LoadScene("Menu");
        host.RunFrames(2);

        if (inParts) host.LoadSceneAsync("Yard"); else host.LoadScene("Yard");
        for (int frame = 0; frame < 10 && SceneLoader.ActiveName != "Yard"; frame++) host.Step(1f / 60f);
        Assert.Equal("Yard", SceneLoader.ActiveName);
        int bodies = host.Physics.Engine.RigidBodies.Count;

        // At once: the wall is hit where it stands, the switched off stage is not.
        Assert.True(host.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, 20f, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.False(host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _));
        Assert.Equal("Held", Assert.Single(Hits(host, new Vector3(-5, 10, 0))));

        stage!.SetActive(true);
        host.RunFrames(1);

        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var post));
        Assert.Equal("Post", post.Collider.Name);
        Assert.Equal(4.5f, post.Distance, 0.01f);
        Assert.True(host.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, out var volume, includeTriggers: true));
        Assert.Equal("Volume", volume.Collider.Name);
        Assert.Equal(4f, volume.Distance, 0.01f);
        Assert.Equal(bodies, host.Physics.Engine.RigidBodies.Count); // the stage's bodies were made with the load

        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, new Vector3(1, 1, 1), Motion.Dynamic);
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);
        host.RunSeconds(3f);
        Assert.InRange(crate.Transform.Position.X, 3.9f, 4.05f);
    }

    private static List<string> Hits(GameHost host, Vector3 from)
    {
        var names = new List<string>();
        if (host.Physics.Raycast(from, -Vector3.UnitY, 20f, out var hit)) names.Add(hit.Collider.Name);
        return names;
    }
}
