using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

/// <summary>The engine keeps pairs of overlapping shapes for its narrow phase to look at every step. Two static
/// shapes never touch each other, so a city of overlapping kerbs, posts and district volumes must leave none of
/// those pairs behind (the engine lets go of stale ones only slowly, and walks them meanwhile), while what moves
/// still meets the statics.</summary>
public sealed class StaticPairsTests : IDisposable
{
    private readonly GameHost host = PhysicsFixture.NewHost();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Overlapping_statics_leave_no_pairs_and_a_sliding_crate_still_stops_at_a_wall()
    {
        PhysicsFixture.Floor();
        PhysicsFixture.Box("District", new Vector3(0, 1, 0), new Vector3(60, 4, 60), trigger: true);
        for (int i = 0; i < 40; i++)
            PhysicsFixture.Box("Kerb" + i, new Vector3(-20 + i, 0.1f, 5), new Vector3(1.5f, 0.4f, 0.5f));
        PhysicsFixture.Box("Wall", new Vector3(8, 1, -5), new Vector3(1, 3, 4));
        var crate = PhysicsFixture.Box("Crate", new Vector3(0, 0.5f, -5), new Vector3(1, 1, 1), Motion.Dynamic);
        var body = crate.GetComponent<Rigidbody>()!;
        body.UseGravity = true;
        body.Velocity = new Vector3(12, 0, 0);

        host.RunFrames(1);
        // Only the crate's own pairs: the floor and the district it sits in.
        Assert.InRange(host.Physics.Engine.DynamicTree.HashSetInfo.Count, 1, 3);

        host.RunSeconds(3f);
        Assert.InRange(crate.Transform.Position.X, 6.9f, 7.6f); // against the wall's near face at x = 7.5
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
    }
}
