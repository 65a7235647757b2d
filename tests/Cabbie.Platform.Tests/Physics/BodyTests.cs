/*
 * Checks that Rigidbody and collider components agree with the physics engine when code moves,
 * switches, resizes or destroys them. Each test builds boxes through PhysicsFixture, where an
 * object without a Rigidbody is static, then runs frames and reads transforms, velocities,
 * raycasts or the engine's own body counts. Moves go through the transform, and the tests run at
 * least one frame before they look at the outcome. Every test case has its own host, so body
 * counts and positions start afresh.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly GameHost host = PhysicsFixture.NewHost();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_dynamic_body_falls_onto_a_static_floor_and_rests_on_it()
    {
        PhysicsFixture.Floor();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0, 3, 0), new Vector3(1, 1, 1), Motion.Dynamic);
        // PhysicsFixture creates bodies with gravity off, so a test that needs weight has to turn
        // it on.
        crate.GetComponent<Rigidbody>()!.UseGravity = true;

        // The 2.5 m drop takes about 0.7 s, and the rest of the time lets the crate settle. Its
        // centre then lies half its height above the floor's top at y = 0.
        host.RunSeconds(3f);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Colliders_on_children_of_a_body_move_with_it_in_its_frame()
    {
        // The body turns a quarter to the right: its child's box, 3 m ahead and long along the body's Z,
        // must end up 3 m to the right and long along the world X.
        var carrier = new SceneObject("Carrier");
        carrier.AddComponent(new Rigidbody { IsKinematic = true });
        // The arm has no Rigidbody of its own, so its collider belongs to the carrier's body and
        // must follow that body's position and rotation.
        var arm = new SceneObject("Arm", carrier);
        arm.Transform.LocalPosition = new Vector3(0, 0, 3);
        arm.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 4f) });
        carrier.Transform.SetPositionAndRotation(new Vector3(10, 1, 0), MathX.Euler(0, 90, 0));
        host.RunFrames(2);

        // The arm's centre is now at (13, 1, 0). Its top is at 1 + 0.25 = 1.25, and its 4 m
        // length, turned along X, ends at 13 + 2 = 15.
        Assert.True(host.Physics.Raycast(new Vector3(13, 10, 0), -Vector3.UnitY, 20f, out var down));
        Assert.Equal("Arm", down.Collider.Name);
        Assert.Equal(1.25f, down.Point.Y, 0.01f);
        Assert.True(host.Physics.Raycast(new Vector3(20, 1, 0), -Vector3.UnitX, 20f, out var along));
        Assert.Equal(15f, along.Point.X, 0.01f);
        // This is where the arm would be if the carrier's position had been applied without its
        // rotation.
        Assert.False(host.Physics.Raycast(new Vector3(10, 10, 3), -Vector3.UnitY, 20f, out _));
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_jumps_there_keeping_its_velocity()
    {
        var puck = PhysicsFixture.Box("Puck", Vector3.Zero, new Vector3(1, 1, 1), Motion.Dynamic);
        var body = puck.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(2, 0, 0);
        host.RunFrames(10);

        puck.Transform.Position = new Vector3(50, 0, 50);
        host.RunFrames(30);

        // Thirty frames at 2 m/s add 1 m to the new x of 50. The 50 m jump itself must not show up
        // as speed.
        Assert.Equal(51f, puck.Transform.Position.X, 0.05f);
        Assert.Equal(50f, puck.Transform.Position.Z, 0.01f);
        Assert.Equal(2f, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_a_dynamic_one_and_reports_its_speed()
    {
        PhysicsFixture.Floor();
        var pusher = PhysicsFixture.Box("Pusher", new Vector3(0, 1, 0), new Vector3(1, 2, 4), Motion.Kinematic);
        // The mover only writes the transform, so the velocity checked below has to be worked out
        // by the physics from the change in position.
        pusher.AddComponent(new Mover { Velocity = new Vector3(3, 0, 0) });
        var crate = PhysicsFixture.Box("Crate", new Vector3(2, 0.5f, 0), new Vector3(1, 1, 1), Motion.Dynamic);
        crate.GetComponent<Rigidbody>()!.UseGravity = true;

        host.RunSeconds(2f);

        Assert.Equal(3f, pusher.GetComponent<Rigidbody>()!.Velocity.X, 0.05f);
        // The two half widths put the centres 1 m apart at contact. The 0.9 allows for a little
        // overlap while pushing.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
    }

    [Fact]
    public void A_body_with_frozen_tilt_stays_upright_when_struck_high_on_its_side()
    {
        PhysicsFixture.Floor();
        var post = PhysicsFixture.Box("Post", new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3f, 0.6f), Motion.Dynamic);
        var body = post.GetComponent<Rigidbody>()!;
        body.UseGravity = true;
        body.FreezeTilt = true;
        // The ram spans heights 2.35 to 2.85, more than 0.8 m above the post's centre at 1.5, so
        // the blow would tip a body that is free to tilt.
        var ram = PhysicsFixture.Box("Ram", new Vector3(-3, 2.6f, 0), new Vector3(1, 0.5f, 1), Motion.Kinematic);
        ram.AddComponent(new Mover { Velocity = new Vector3(6, 0, 0) });

        host.RunSeconds(2f);

        Assert.True(post.Transform.Position.X > 1f, "the post was pushed");
        // A dot product of 0.999 allows a lean of about 2.5 degrees.
        Assert.True(Vector3.Dot(post.Transform.Up, Vector3.UnitY) > 0.999f, $"up is {post.Transform.Up}");
    }

    [Fact]
    public void Switching_a_body_to_kinematic_holds_it_where_it_is()
    {
        var puck = PhysicsFixture.Box("Puck", Vector3.Zero, new Vector3(1, 1, 1), Motion.Dynamic);
        var body = puck.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(5, 0, 0);
        host.RunFrames(30);
        body.IsKinematic = true;
        // One frame lets the switch take effect before the resting place is recorded, because the
        // comparison below is exact.
        host.RunFrames(1);
        var held = puck.Transform.Position;

        host.RunFrames(60);

        Assert.Equal(held, puck.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Going back to dynamic must leave the body usable: 60 frames at 1 m/s along Z carry it 1
        // m from where it was held.
        body.IsKinematic = false;
        body.Velocity = new Vector3(0, 0, 1);
        host.RunFrames(60);
        Assert.Equal(held.Z + 1f, puck.Transform.Position.Z, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_moved_by_code_in_the_frame_it_switches_kind_starts_from_where_it_was_put(bool toDynamic)
    {
        // A taxi whose controls come back (made dynamic) and is reset to a checkpoint in the same frame.
        var puck = PhysicsFixture.Box("Puck", Vector3.Zero, new Vector3(1, 1, 1), toDynamic ? Motion.Kinematic : Motion.Dynamic);
        var body = puck.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        host.RunFrames(10);

        // The switch and the move both happen before the next step, so the physics sees them
        // together. If it kept the engine's old pose for the body, the puck would end up back near
        // x = 0.
        body.IsKinematic = !toDynamic;
        puck.Transform.Position = new Vector3(30, 0, 0);
        host.RunFrames(3);

        Assert.Equal(30f, puck.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void A_body_left_resting_for_a_long_while_still_moves_when_given_a_velocity()
    {
        PhysicsFixture.Floor();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), Motion.Dynamic);
        var body = crate.GetComponent<Rigidbody>()!;
        body.UseGravity = true;
        host.RunSeconds(20f); // long past the point where an engine would put it to sleep

        // Setting the velocity has to wake the body by itself. Unhindered it would slide 1.5 m in
        // half a second, and the 0.5 m asked for leaves room for what contact with the floor takes
        // away.
        body.Velocity = new Vector3(0, 0, 3);
        host.RunSeconds(0.5f);

        Assert.True(crate.Transform.Position.Z > 0.5f, $"at {crate.Transform.Position}");
    }

    /// <summary>
    /// The ways the box gets to x = 6: by its own transform, by its parent's, after its collider
    /// was off for a frame, or relative to a parent that carries a kinematic body.
    /// </summary>
    public enum Move { Itself, ThroughItsParent, AfterBeingSwitchedOffAndOn, ChildOfABodyAlongIt }

    [Theory]
    [InlineData(Move.Itself)]
    [InlineData(Move.ThroughItsParent)]
    [InlineData(Move.AfterBeingSwitchedOffAndOn)]
    [InlineData(Move.ChildOfABodyAlongIt)]
    public void A_collider_moved_by_code_is_where_it_was_put_after_the_next_step(Move how)
    {
        // The box starts at x = 0 and is moved 6 m along X once the world has stepped with it in place.
        new SceneObject("Anchor").AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var holder = new SceneObject("Holder");
        // Only in this case is the box's collider part of a body; in the others it is static.
        if (how == Move.ChildOfABodyAlongIt) holder.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var box = PhysicsFixture.Box("Box", Vector3.Zero, new Vector3(1, 1, 1), parent: holder);
        host.RunFrames(2);
        // Shows that the box was really in the world at x = 0, so that the miss there at the end
        // means it has left.
        Assert.True(host.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _));
        var collider = box.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case Move.Itself:
            case Move.ChildOfABodyAlongIt:
                box.Transform.LocalPosition = new Vector3(6, 0, 0);
                break;
            case Move.ThroughItsParent:
                holder.Transform.Position = new Vector3(6, 0, 0);
                break;
            case Move.AfterBeingSwitchedOffAndOn:
                collider.Enabled = false;
                // A frame runs after each switch, so that the physics takes up the off and the on
                // separately before the move.
                host.RunFrames(1);
                collider.Enabled = true;
                host.RunFrames(1);
                box.Transform.Position = new Vector3(6, 0, 0);
                break;
        }
        host.RunFrames(1);

        Assert.True(host.Physics.Raycast(new Vector3(6, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Box", hit.Collider.Name);
        // No copy of the shape may stay behind at the old place.
        Assert.False(host.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _));
    }
    /// <summary>
    /// What happens to the post during its second spell switched off.
    /// </summary>
    public enum WhileOff { Nothing, Resized, Moved, Destroyed }

    [Theory]
    [InlineData(false, WhileOff.Nothing)]
    [InlineData(true, WhileOff.Nothing)]
    [InlineData(false, WhileOff.Resized)]
    [InlineData(true, WhileOff.Moved)]
    [InlineData(false, WhileOff.Destroyed)]
    public void A_static_collider_switched_off_and_on_again_blocks_as_it_is_now(bool wholeObject, WhileOff change)
    {
        // A post (like a civilian out of and back in the crowd's reach) is switched off twice and on again; then a
        // crate slides into it. What changed while it was off is what the crate meets.
        var post = PhysicsFixture.Box("Post", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        var collider = post.GetComponent<BoxCollider>()!;
        int bodies = host.Physics.Engine.RigidBodies.Count; // before the post's own body is made
        host.RunFrames(2);
        // The first round is a plain off and on, and the change comes in the second. Going round
        // twice also lets a body left over from switching show up in the count at the end.
        for (int round = 0; round < 2; round++)
        {
            if (wholeObject) post.SetActive(false); else collider.Enabled = false;
            host.RunFrames(2);
            Assert.False(host.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 20f, out _), "a switched off post is not hit");
            if (round == 1 && change == WhileOff.Resized) collider.Size = new Vector3(3, 4, 4);
            if (round == 1 && change == WhileOff.Moved) post.Transform.Position = new Vector3(8, 0, 0);
            // Leaves the loop before the post would be switched on again; the extra frame lets the
            // destruction take effect.
            if (round == 1 && change == WhileOff.Destroyed) { SceneObject.Destroy(post); host.RunFrames(1); break; }
            if (wholeObject) post.SetActive(true); else collider.Enabled = true;
            host.RunFrames(2);
        }
        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, new Vector3(1, 1, 1), Motion.Dynamic);
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);

        host.RunSeconds(3f);

        // The x of the side the crate meets: 5 - 1.5 = 3.5 for the post resized to 3 m, 8 - 0.5 =
        // 7.5 for the moved one, and 5 - 0.5 = 4.5 otherwise.
        float face = change switch { WhileOff.Resized => 3.5f, WhileOff.Moved => 7.5f, _ => 4.5f };
        if (change == WhileOff.Destroyed)
        {
            // With nothing in its way the crate covers about 12 m in 3 s at 4 m/s.
            Assert.True(crate.Transform.Position.X > 8f, $"the crate went on through where the post was, to {crate.Transform.Position.X}");
            Assert.Equal(bodies + 1, host.Physics.Engine.RigidBodies.Count); // the crate's body; the post's is gone
            return;
        }
        // The crate is 1 m wide, so its centre stops about 0.5 m short of the face.
        Assert.InRange(crate.Transform.Position.X, face - 0.6f, face - 0.45f);
        // Aimed 0.2 m inside the face, to show that raycasts agree with collisions about where the
        // post is.
        Assert.True(host.Physics.Raycast(new Vector3(face + 0.2f, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Post", hit.Collider.Name);
        Assert.Equal(bodies + 2, host.Physics.Engine.RigidBodies.Count); // the post's own body, once, and the crate's
    }

    [Fact]
    public void Static_colliders_cost_the_step_nothing_from_the_first_one()
    {
        // A city's walls and kerbs never move by themselves: the engine holds them asleep from the start, so
        // the first second's steps do not walk every one of them.
        for (int i = 0; i < 40; i++) PhysicsFixture.Box($"Wall{i}", new Vector3(i * 3, 0, 10), new Vector3(1, 2, 1));
        // The one body that should be awake. It stands well clear of the walls at z = 10, so it
        // cannot wake them by touching.
        PhysicsFixture.Box("Crate", Vector3.Zero, new Vector3(1, 1, 1), Motion.Dynamic);

        host.RunFrames(2);

        Assert.Equal(1, host.Physics.Engine.RawData.ActiveRigidBodies.Length);
    }

    /// <summary>
    /// One frame tests a move soon after the collider was made, 120 frames a move after two seconds
    /// of standing still.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(120)]
    public void A_static_collider_moved_by_code_blocks_where_it_was_put(int framesBeforeTheMove)
    {
        // A person walking (a static collider moved by code each frame, asleep in the engine) steps into a
        // sliding crate's way: the crate meets it there, whether it moved in its first frames or much later.
        var walker = PhysicsFixture.Box("Walker", new Vector3(5, 0, 20), new Vector3(1, 4, 4));
        host.RunFrames(framesBeforeTheMove);
        // At 20 m/s for one second the walker goes from z = 20 to about z = 0, into the crate's
        // line.
        walker.AddComponent(new Mover { Velocity = new Vector3(0, 0, -20) });
        host.RunSeconds(1f);
        // Without its mover the walker stays there; otherwise it would walk on out of the crate's
        // way.
        SceneObject.Destroy(walker.GetComponent<Mover>()!);
        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, new Vector3(1, 1, 1), Motion.Dynamic);
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);

        host.RunSeconds(2f);

        Assert.InRange(walker.Transform.Position.Z, -0.5f, 0.5f);
        // The walker's near face is at 5 - 0.5 = 4.5, so the crate's centre stops near 4.0 instead
        // of sliding 8 m.
        Assert.InRange(crate.Transform.Position.X, 3.9f, 4.05f);
    }
}
