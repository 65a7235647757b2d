/*
 * Checks the pose arithmetic of Transform and the MathX helpers: world poses under parents,
 * re-parenting, Euler angles, stepping towards a target, and world values read again after a
 * change higher up. Most comparisons go through the two Near overloads, since float trigonometry
 * leaves small errors, but the stepping tests and the matrix comparison demand exact equality.
 * Tests that build scene objects create a host first; those that use only MathX need none. The
 * expected numbers take z as forward and x as right, with a positive yaw turning z towards x.
 */
using System.Numerics;

namespace Cabbie.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Measures the distance between the points and not each coordinate. Callers that compare
    /// angles in degrees pass a wider tolerance of 0.01.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares rotations by the angle between them, in degrees, so the limit means the same for
    /// every orientation.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_yaw_of_90_degrees_turns_forward_to_the_right()
    {
        using var host = TestHost.Create();
        var cab = new SceneObject("Cab");

        cab.Transform.EulerAngles = new Vector3(0, 90, 0);

        Near(Vector3.UnitX, cab.Transform.Forward);
        // The same turn that takes z to x takes x to minus z.
        Near(-Vector3.UnitZ, cab.Transform.Right);
    }

    [Fact]
    public void A_child_follows_its_parent_pose_in_the_world()
    {
        using var host = TestHost.Create();
        var cab = new SceneObject("Cab");
        var seat = new SceneObject("Seat", cab);
        seat.Transform.LocalPosition = new Vector3(0, 0, 2);
        seat.Transform.LocalEulerAngles = new Vector3(0, 10, 0);

        cab.Transform.Position = new Vector3(5, 0, 0);
        cab.Transform.EulerAngles = new Vector3(0, 90, 0);

        // The seat is 2 ahead of the cab, and ahead is now x, so 5 + 2 = 7. The yaws add up: 90 +
        // 10 = 100. The local pose was set before the cab moved, so the seat has to follow.
        Near(new Vector3(7, 0, 0), seat.Transform.Position);
        Near(MathX.Euler(0, 100, 0), seat.Transform.Rotation);
        Near(new Vector3(0, 100, 0), seat.Transform.EulerAngles, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_pose_unless_told_otherwise(bool keepWorldPose)
    {
        using var host = TestHost.Create();
        var rack = new SceneObject("Rack");
        rack.Transform.Position = new Vector3(10, 2, -4);
        rack.Transform.EulerAngles = new Vector3(0, 45, 0);
        rack.Transform.LocalScale = new Vector3(2, 2, 2);
        var bag = new SceneObject("Bag");
        bag.Transform.Position = new Vector3(1, 1, 1);
        bag.Transform.EulerAngles = new Vector3(0, 30, 0);

        bag.Transform.SetParent(rack.Transform, keepWorldPose);

        if (keepWorldPose)
        {
            Near(new Vector3(1, 1, 1), bag.Transform.Position);
            Near(MathX.Euler(0, 30, 0), bag.Transform.Rotation);
            // Under a rack scaled by 2, a world scale of 1 means that the bag's local scale has to
            // become 0.5.
            Near(Vector3.One, bag.Transform.LossyScale);
        }
        else
        {
            // The local numbers stay and the world pose changes instead: (1, 1, 1) is doubled,
            // turned by 45 degrees to about (2.83, 2, 0) and added to the rack's position, giving
            // about (12.83, 4, -4).
            Near(new Vector3(1, 1, 1), bag.Transform.LocalPosition);
            Near(rack.Transform.TransformPoint(new Vector3(1, 1, 1)), bag.Transform.Position);
        }
        Assert.Same(rack.Transform, bag.Transform.Parent);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var host = TestHost.Create();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);

        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        // The refused call must leave the tree as it was, with A still at the top.
        Assert.Null(a.Parent);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 45f, 350f)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        // Angles read back between 0 and 360, so 300 must return as 300 and not as -60.
        var angles = MathX.ToEuler(MathX.Euler(x, y, z));
        Near(new Vector3(x, y, z), angles, 0.01f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(100f)]
    public void Move_towards_steps_at_most_the_distance_and_lands_exactly_on_the_target(float step)
    {
        // The target is 5 away (3, 4, 5), so steps of 0.3 and 1 need several moves, while 7 and
        // 100 would overshoot and have to stop on it in the first.
        var target = new Vector3(3, 0, 4);
        var at = Vector3.Zero;
        // Ends only on exact equality, so a helper that merely creeps closer runs into the limit
        // of 1000 and can fail the last check.
        for (int i = 0; i < 1000 && at != target; i++)
        {
            var next = MathX.MoveTowards(at, target, step);
            Assert.True(Vector3.Distance(at, next) <= step + 1e-5f);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(at, target));
            at = next;
        }
        Assert.Equal(target, at);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(33f)]
    [InlineData(500f)]
    public void Rotate_towards_turns_at_most_the_angle_and_lands_exactly_on_the_target(float degrees)
    {
        // The turn is 170 degrees: at 33 a step, five steps make 165 and the sixth has to cover
        // just the 5 that are left. A step of 500 must land at once.
        var target = MathX.Euler(0, 170, 0);
        var at = Quaternion.Identity;
        for (int i = 0; i < 1000 && at != target; i++)
        {
            var next = MathX.RotateTowards(at, target, degrees);
            Assert.True(MathX.Angle(at, next) <= degrees + 0.01f);
            at = next;
        }
        Assert.Equal(target, at);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Change { MoveGrandparent, TurnGrandparent, ScaleGrandparent, SetParentPose, ReparentChild, DetachChild }

    /// <summary>The world pose and matrix read once, something above changed, both read again: they must be the
    /// new ones, the same as an object built afresh in that place reads.</summary>
    [Theory]
    [InlineData(Change.MoveGrandparent)]
    [InlineData(Change.TurnGrandparent)]
    [InlineData(Change.ScaleGrandparent)]
    [InlineData(Change.SetParentPose)]
    [InlineData(Change.ReparentChild)]
    [InlineData(Change.DetachChild)]
    public void A_world_pose_read_before_a_change_above_reads_the_new_pose_after_it(Change change)
    {
        using var host = TestHost.Create();
        var street = new SceneObject("Street");
        var cab = new SceneObject("Cab", street);
        var seat = new SceneObject("Seat", cab);
        var other = new SceneObject("Other");
        cab.Transform.LocalPosition = new Vector3(1, 0, 2);
        seat.Transform.LocalPosition = new Vector3(0, 1, 1);
        other.Transform.Position = new Vector3(-5, 0, 0);
        // Read only for the effect of reading, with the values thrown away. Without this line no
        // earlier world pose could go stale, and the test would check no more than a first read.
        _ = (seat.Transform.Position, seat.Transform.Rotation, seat.Transform.LossyScale, seat.Transform.LocalToWorld);

        switch (change)
        {
            case Change.MoveGrandparent: street.Transform.Position = new Vector3(10, 0, 0); break;
            case Change.TurnGrandparent: street.Transform.EulerAngles = new Vector3(0, 90, 0); break;
            case Change.ScaleGrandparent: street.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case Change.SetParentPose: cab.Transform.SetPositionAndRotation(new Vector3(3, 0, 3), MathX.Euler(0, 180, 0)); break;
            // With keepWorldPose false the local position (0, 1, 1) stays, so the world pose has
            // to change with the new parent, or with having none.
            case Change.ReparentChild: seat.Transform.SetParent(other.Transform, keepWorldPose: false); break;
            case Change.DetachChild: seat.Transform.SetParent(null, keepWorldPose: false); break;
        }

        // Worked out by hand from the parents' poses, without anything read before.
        var parent = seat.Transform.Parent;
        // Scale first, then rotation, then the parent's position. For the turned street, the cab
        // is at (2, 0, -1) and the seat's offset becomes (1, 1, 0), which gives (3, 1, -1).
        var expected = parent == null
            ? seat.Transform.LocalPosition
            : parent.Position + Vector3.Transform(seat.Transform.LocalPosition * parent.LossyScale, parent.Rotation);
        Near(expected, seat.Transform.Position);
        Near(parent == null ? Quaternion.Identity : parent.Rotation, seat.Transform.Rotation);
        Near(change == Change.ScaleGrandparent ? new Vector3(2, 2, 2) : Vector3.One, seat.Transform.LossyScale);
        // The formula above reads the parent's world pose, which could itself be stale, so fixed
        // numbers check the result independently. With the street scaled by 2, the cab is at (2,
        // 0, 4) and the offset is (0, 2, 2), giving (2, 2, 6).
        var expectedAt = change switch
        {
            Change.MoveGrandparent => new Vector3(11, 1, 3),
            Change.TurnGrandparent => new Vector3(3, 1, -1),
            Change.ScaleGrandparent => new Vector3(2, 2, 6),
            Change.SetParentPose => new Vector3(3, 1, 2),
            Change.ReparentChild => new Vector3(-5, 1, 1),
            _ => new Vector3(0, 1, 1),
        };
        Near(expectedAt, seat.Transform.Position);
        Near(expectedAt, seat.Transform.LocalToWorld.Translation);
        // Compared without tolerance, so LocalToWorld must give exactly the same floats as the
        // product taken up the chain.
        Assert.Equal(MatrixByHand(seat.Transform), seat.Transform.LocalToWorld);
    }

    /// <summary>The local-to-world matrix worked out from the local poses up the chain, nothing cached.</summary>
    private static Matrix4x4 MatrixByHand(Transform t)
    {
        // System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
        // rotation, translation, and then the parent's matrix on the right.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * MatrixByHand(t.Parent);
    }
}
