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
        // Moved by its own wake when the scene arrives, after its shape went into the loading world's tree.
        PhysicsFixture.Box("Sign", new Vector3(0, 10, 0), new Vector3(1, 1, 1)).AddComponent(new MoveOnWake { To = new Vector3(0, 10, 8) });
        yield return 1f;
    }

    private sealed class MoveOnWake : Component
    {
        public Vector3 To;

        protected internal override void Wake() => Transform.Position = To;
    }

    /// <summary>What the physics holds and does after "Yard" replaced a menu with a wall of its own, with a
    /// crate sliding and a post standing that were kept alive across the load.</summary>
    private (int Bodies, string Hits, double CrateX) AfterLoad(bool inParts)
    {
        using var host = TestHost.Create();
        host.RegisterScene(new SceneDefinition("Menu", _ => PhysicsFixture.Box("OldWall", new Vector3(0, 0, 5), new Vector3(1, 4, 1))));
        host.RegisterScene(inParts ? SceneDefinition.InParts("Yard", Parts) : new SceneDefinition("Yard", scene => { foreach (var _ in Parts(scene)) { } }));
        host.LoadScene("Menu");
        PhysicsFixture.Floor().KeepAlive();
        var crate = PhysicsFixture.Box("KeptCrate", new Vector3(0, 0.5f, -20), new Vector3(1, 1, 1), Motion.Dynamic);
        crate.KeepAlive();
        PhysicsFixture.Box("KeptPost", new Vector3(-8, 0, 0), new Vector3(1, 4, 1)).KeepAlive();
        host.RunFrames(2);
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);

        if (inParts) host.LoadSceneAsync("Yard"); else host.LoadScene("Yard");
        host.RunFrames(20); // the crate slides on through the load, however many frames it takes
        Assert.Equal("Yard", SceneLoader.ActiveName);

        var hits = new List<string>();
        var waist = new Vector3(0, 1, 0); // above the floor
        foreach (var (from, dir) in new[] { (waist, Vector3.UnitZ), (waist, Vector3.UnitX), (waist, -Vector3.UnitX), (new Vector3(0, 10, -20), Vector3.UnitZ) })
            hits.Add(host.Physics.Raycast(from, dir, 40f, out var hit) ? $"{hit.Collider.Name} {hit.Distance:0.0}" : "-");
        return (host.Physics.Engine.RigidBodies.Count, string.Join(", ", hits), Math.Round(crate.Transform.Position.X, 2));
    }

    [Fact]
    public void A_scene_loaded_in_parts_replaces_the_old_one_in_the_physics_and_keeps_what_was_kept_alive()
    {
        var loaded = AfterLoad(inParts: true);

        // The old wall is gone, the new wall and the kept post are hit, and the sign where its wake put it.
        Assert.Equal("-, Wall 4.5, KeptPost 7.5, Sign 27.5", loaded.Hits);
        Assert.Equal(AfterLoad(inParts: false), loaded); // the same bodies and the same slide as a load at once
    }

    [Fact]
    public void A_background_load_dropped_before_it_arrived_leaves_nothing_in_the_physics()
    {
        using var host = TestHost.Create();
        host.RegisterScene(new SceneDefinition("Menu", _ => PhysicsFixture.Box("OldWall", new Vector3(0, 0, 5), new Vector3(1, 4, 1))));
        host.RegisterScene(SceneDefinition.InParts("Yard", Parts));
        host.LoadScene("Menu");
        host.RunFrames(1);
        int bodies = host.Physics.Engine.RigidBodies.Count;

        host.LoadSceneAsync("Yard");
        host.RunFrames(2); // every part built, its shapes put in
        host.LoadScene("Menu");
        host.RunFrames(1);

        Assert.False(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out _));
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("OldWall", hit.Collider.Name);
        Assert.Equal(bodies, host.Physics.Engine.RigidBodies.Count);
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

    [Fact]
    public void A_volume_on_a_body_switched_off_at_the_load_comes_on_where_it_sits_on_the_body_and_makes_nothing()
    {
        // A taxi's seat volume: off until the pick, on and off again at every fare, moved on the taxi meanwhile.
        using var host = TestHost.Create();
        SceneObject? taxi = null, seat = null;
        host.RegisterScene(new SceneDefinition("Street", _ =>
        {
            taxi = PhysicsFixture.Box("Taxi", Vector3.Zero, new Vector3(2, 1, 4), Motion.Kinematic);
            seat = PhysicsFixture.Box("Seat", Vector3.Zero, new Vector3(1, 1, 1), trigger: true, parent: taxi);
            seat.Transform.LocalPosition = new Vector3(0, 2, 0);
            seat.GetComponent<BoxCollider>()!.Enabled = false;
        }));
        host.LoadScene("Street");
        host.RunFrames(1);
        taxi!.Transform.Position = new Vector3(10, 0, 0);
        host.RunFrames(1);
        var volume = seat!.GetComponent<BoxCollider>()!;
        var from = new Vector3(10, 2, 10);

        (long Allocated, string Hit) SwitchOn()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            volume.Enabled = true;
            bool found = host.Physics.Raycast(from, -Vector3.UnitZ, 30f, out var hit, includeTriggers: true);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return (allocated, found ? $"{hit.Collider.Name} {hit.Distance:0.0}" : "-");
        }

        Assert.Equal((0L, "Seat 9.5"), SwitchOn());
        volume.Enabled = false;
        host.RunFrames(1);
        Assert.False(host.Physics.Raycast(from, -Vector3.UnitZ, 30f, out _, includeTriggers: true));
        seat.Transform.LocalPosition = new Vector3(0, 2, -3);
        host.RunFrames(1);
        Assert.Equal((0L, "Seat 12.5"), SwitchOn());
    }

    private static List<string> Hits(GameHost host, Vector3 from)
    {
        var names = new List<string>();
        if (host.Physics.Raycast(from, -Vector3.UnitY, 20f, out var hit)) names.Add(hit.Collider.Name);
        return names;
    }
}
