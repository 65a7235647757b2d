using Cabbie.Game.Content;
using Cabbie.Game.Content.People;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Game.Mission;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Hazards;

/// <summary>A civilian struck by the taxi: the speed that kills, who cannot hurt it, what its death does to the
/// level, and that a level fails only once however many are struck.</summary>
public sealed class CivilianTests
{
    /// <summary>A civilian as the city makes one, standing or walking a short route along +X at the origin.</summary>
    private static CivlianController Civilian(TestHost t, bool walking, string name = "Civilian0", float x = 0f)
    {
        var person = PersonFigure.Build(null, name, new Vector3(x, 0f, 0f), 0f, PersonLook.Draw(t.Host.Random), CivlianController.CivilianTag);
        person.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        if (walking)
        {
            var route = new SceneObject($"{name}Route").AddComponent<WaypointPath>();
            route.AddWaypoint(new Vector3(x, 0f, 0f));
            route.AddWaypoint(new Vector3(x + 30f, 0f, 0f));
            person.GetComponent<PathFollower>()!.SetPath(route);
            person.AddComponent<CivilianWalk>();
        }
        return person.AddComponent(new CivlianController { padestrain = walking, deathSound = t.Host.Audio.Clips.FirstOrDefault() });
    }

    /// <summary>A body of <paramref name="tag"/> coming at the civilian along -Z at a speed value of
    /// <paramref name="speedValue"/> (metres per second times 2.7), with or without a driving controller.</summary>
    private static SceneObject Mover(string tag, float speedValue, bool withController = true, float x = 0f)
    {
        var mover = new SceneObject("Mover") { Tag = tag };
        mover.Transform.Position = new Vector3(x, 0f, 2.6f);
        mover.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.2f, 4f), Center = new Vector3(0f, 0.8f, 0f) });
        // A free body gliding at a steady speed; its driving controller is switched off so it only reports the speed.
        var body = mover.AddComponent(new Rigidbody { UseGravity = false, LinearDamping = 0f, Friction = 0f });
        float metres = speedValue / 2.7f;
        // The smallest speed whose value reads at least the one asked for, so 4.0 really is 4.0.
        while (metres * 2.7f < speedValue) metres = MathF.BitIncrement(metres);
        body.Velocity = new Vector3(0f, 0f, -metres);
        if (withController)
        {
            var car = mover.AddComponent(new CarController { UserControlled = false, Enabled = false });
            Assert.True(car.Speed >= speedValue && car.Speed < speedValue + 1e-4f, $"speed value {car.Speed}");
        }
        return mover;
    }

    [Theory]
    [InlineData("Taxi", 3.99f, true, false)]
    [InlineData("Taxi", 4.0f, true, true)]
    [InlineData("Taxi", 4.0f, false, true)]
    [InlineData("Taxi", 25f, true, true)]
    [InlineData("car", 25f, true, false)]
    [InlineData("passenger", 25f, true, false)]
    [InlineData("civilian", 25f, true, false)]
    public void The_taxi_kills_a_civilian_from_a_speed_value_of_four(string tag, float speedValue, bool walking, bool dies)
    {
        using var t = new TestHost();
        Sounds.Install(t.Host);
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        var civilian = Civilian(t, walking);
        t.Frames(2);
        var follower = civilian.GetComponent<PathFollower>()!;
        var animator = civilian.GetComponent<Animator>()!;
        Assert.Equal(walking, animator.GetBool("Walk"));
        Assert.Equal(walking, follower.IsMoving);

        Mover(tag, speedValue);
        t.Seconds(0.5f);

        Assert.Equal(dies, civilian.IsDead);
        Assert.Equal(dies, animator.GetBool("Dead"));
        Assert.Equal(dies, ui.HasOutcome);
        Assert.Equal(dies ? HazardReport.CivilianMessage : "", ui.levelFailText!.Text);
        Assert.Equal(dies ? 1 : 0, t.Events("civilian").Count);
        if (!dies)
        {
            Assert.Equal(walking, follower.IsMoving);
            return;
        }
        Assert.False(follower.IsMoving);
        Assert.True(civilian.GetComponent<AudioSource>()!.IsPlaying, "no death sound");
        var death = t.Events("civilian")[0];
        Assert.Equal("Civilian0", death.GetProperty("name").GetString());
        Assert.Equal("dead", death.GetProperty("state").GetString());
        var hazard = Assert.Single(t.Events("hazard"));
        Assert.Equal("civilian", hazard.GetProperty("hazard").GetString());

        t.Seconds(3f);   // it has fallen, stays down behind the failed dialog, and does not walk on
        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.True(ui.GameFailedDialogue!.ActiveSelf);
        Assert.False(follower.IsMoving);
    }

    [Fact]
    public void A_taxi_collider_without_a_driving_controller_hurts_no_one()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        var civilian = Civilian(t, walking: false);
        Mover("Taxi", 25f, withController: false);
        t.Seconds(0.5f);

        Assert.False(civilian.IsDead);
        Assert.False(ui.HasOutcome);
    }

    [Fact]
    public void Two_civilians_struck_fail_the_level_once_with_the_first_ones_message()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        var first = Civilian(t, walking: false, "Civilian0", x: 0f);
        var second = Civilian(t, walking: false, "Civilian1", x: 0.5f);
        Constants.levelFailMessage = "";
        Mover("Taxi", 25f, x: 0.25f);

        t.Seconds(1f);

        Assert.True(first.IsDead && second.IsDead);
        Assert.Equal(2, t.Events("civilian").Count);
        Assert.Single(t.Events("hazard"));
        Assert.Single(t.Events("outcome"));
        Assert.InRange(t.Prefs.GetInt("totalCoins"), 500, 999);
        Assert.Equal(HazardReport.CivilianMessage, ui.levelFailText!.Text);
    }
}
