using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The kept poses of moving renderers: worked out again whenever the part or anything above it
/// moves, and only then.</summary>
public sealed class MovingPosesTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());
    private readonly MovingPoses poses = new();
    private readonly SceneObject taxi, body;
    private readonly MeshRenderer wheel, roofSign;
    private readonly List<MeshRenderer> moving;

    public MovingPosesTests()
    {
        // A taxi model: body under the root, a wheel under the body, a roof sign on the root.
        taxi = new SceneObject(host, "Taxi");
        body = new SceneObject(host, "Body", taxi);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        wheel = Part("Wheel", body, new Vector3(0.8f, -0.2f, 1.3f));
        roofSign = Part("RoofSign", taxi, new Vector3(0, 1.6f, 0));
        moving = [wheel, roofSign];
    }

    public void Dispose() => host.Dispose();

    private MeshRenderer Part(string name, SceneObject parent, Vector3 localPosition)
    {
        var obj = new SceneObject(host, name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder });
    }

    private void AssertPosesMatchTransforms()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var world = moving[i].Transform.LocalToWorld;
            Assert.Equal(world, poses[i].World);
            Assert.Equal(RenderSpace.ModelMatrix(world), poses[i].Model);
            Assert.Equal(RenderSpace.FlipsWinding(world), poses[i].Flips);
        }
    }

    private static readonly Dictionary<string, (Action<MovingPosesTests> Move, int Recomputed)> Moves = new()
    {
        ["the taxi drives on"] = (t => t.taxi.Transform.Position += new Vector3(0, 0, 3), 2),
        ["the taxi turns"] = (t => t.taxi.Transform.EulerAngles = new Vector3(0, 90, 0), 2),
        ["the body bounces"] = (t => t.body.Transform.LocalPosition += new Vector3(0, 0.05f, 0), 1),
        ["the wheel is mirrored"] = (t => t.wheel.Transform.LocalScale = new Vector3(-1, 1, 1), 1),
        ["the roof sign grows"] = (t => t.roofSign.Transform.LocalScale = new Vector3(2, 2, 2), 1),
        ["the wheel falls off"] = (t => t.wheel.Transform.SetParent(null), 1),
    };

    public static TheoryData<string> MoveNames => new(Moves.Keys);

    [Theory]
    [MemberData(nameof(MoveNames))]
    public void A_pose_is_worked_out_again_when_its_part_or_a_parent_moves(string move)
    {
        poses.Update(moving);
        var (apply, recomputed) = Moves[move];
        int before = poses.Recomputed;

        apply(this);
        poses.Update(moving);

        Assert.Equal(recomputed, poses.Recomputed - before);
        AssertPosesMatchTransforms();
    }

    [Fact]
    public void Standing_still_costs_no_recomputation_and_a_changed_list_is_picked_up()
    {
        poses.Update(moving);
        int before = poses.Recomputed;
        for (int i = 0; i < 10; i++) poses.Update(moving);
        Assert.Equal(before, poses.Recomputed);

        // The scan's list changes (a part switched off): the slot now holds another renderer.
        moving.RemoveAt(0);
        poses.Update(moving);
        Assert.Equal(1, poses.Count);
        AssertPosesMatchTransforms();
        Assert.Equal(new Vector3(0, 1.6f, 0), poses[0].World.Translation);
    }

    /// <summary>The camera passes pick their parts by the pose's layer and see-through flag: a part that changes
    /// either without moving (a marker put on the map layer, a window fading) must be picked up that frame.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_that_changes_layer_or_turns_see_through_without_moving_is_seen_so_at_once(bool seeThrough)
    {
        poses.Update(moving);
        int before = poses.Recomputed;

        if (seeThrough) wheel.Color = wheel.Color with { A = 0.5f };
        else wheel.Owner.Layer = 6;
        poses.Update(moving);

        Assert.Equal(before, poses.Recomputed);
        Assert.Equal(seeThrough ? 0 : 6, poses[0].Layer);
        Assert.Equal(seeThrough, poses[0].SeeThrough);
        Assert.False(poses[1].SeeThrough);
        Assert.Equal(0, poses[1].Layer);
    }
}
