/*
 * Moves a taxi through trigger volumes by setting its position, then checks the reset button, the
 * static lastVisitPoint and the camera's far clip. The constructor starts the street level past
 * its objective and places a checkpoint, a city volume and an offroad volume 50 m apart along z,
 * which the tests share. DriveThrough enters and leaves a volume; a reset is then asked for by the
 * button, the R key or a direct call.
 */
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Mission;

/// <summary>Checkpoints and areas as the taxi drives through them: the reset button shows while a checkpoint
/// is remembered and puts the taxi back on it (also from the R key), and the view distance follows the area.</summary>
public sealed class CheckpointTests : IDisposable
{
    private readonly TestHost t = new(seed: 5);
    private readonly GameUIController ui;
    private readonly PickandDropController taxi;
    private readonly SceneObject checkpoint;

    public CheckpointTests()
    {
        StreetLevel.Install(t);
        Constants.level = 0;
        ui = LevelStart.PastObjective(t);
        taxi = StreetLevel.Taxi(t);
        // The 90 degree turn lets the reset test check that the taxi takes over the checkpoint's
        // rotation as well as its position.
        checkpoint = Volume("Checkpoint", PickandDropController.CheckpointTag, new Vector3(-20f, 0f, 10f), yaw: 90f);
        Volume("Downtown", PickandDropController.CityTag, new Vector3(-20f, 0f, 60f));
        Volume("Outskirts", PickandDropController.OffroadTag, new Vector3(-20f, 0f, 110f));
        t.Frames(2);
    }

    public void Dispose() => t.Dispose();

    private static SceneObject Volume(string name, string tag, Vector3 at, float yaw = 0f)
    {
        var volume = new SceneObject(name) { Tag = tag };
        volume.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        // The centre 1 m up and the height of 2 m make the box stand on the ground, from y = 0 to
        // 2, reaching 3 m to each side.
        volume.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1f, 0f), Size = new Vector3(6f, 2f, 6f) });
        return volume;
    }

    private void DriveThrough(Vector3 at)
    {
        taxi.Transform.Position = at;
        t.Frames(2);
        // The way out keeps z and goes 20 m sideways, far beyond the volume's 3 m reach, so the
        // taxi leaves this volume without touching the next one.
        taxi.Transform.Position = new Vector3(-40f, 0f, at.Z);
        t.Frames(2);
    }

    private float ViewDistance => Camera.Main!.FarClip;
    private bool ResetShown => ui.resetButton!.ActiveSelf;

    [Fact]
    public void A_checkpoint_shows_the_reset_button_and_shortens_the_view_until_a_city_volume()
    {
        Assert.False(ResetShown);

        DriveThrough(checkpoint.Transform.Position);
        Assert.True(ResetShown);
        Assert.Same(checkpoint.Transform, PickandDropController.lastVisitPoint);
        Assert.Equal(PickandDropController.OpenViewDistance, ViewDistance);

        DriveThrough(new Vector3(-20f, 0f, 60f));
        Assert.False(ResetShown);
        Assert.Null(PickandDropController.lastVisitPoint);
        Assert.Equal(PickandDropController.CityViewDistance, ViewDistance);

        DriveThrough(new Vector3(-20f, 0f, 110f));
        Assert.Equal(PickandDropController.OpenViewDistance, ViewDistance);
        Assert.False(ResetShown);
    }

    public static TheoryData<string> Resets() => new() { "button", "R key" };

    [Theory]
    [MemberData(nameof(Resets))]
    public void A_reset_puts_the_taxi_exactly_on_the_checkpoint_still_moving(string how)
    {
        DriveThrough(checkpoint.Transform.Position);
        var body = taxi.GetComponent<Rigidbody>()!;
        taxi.Transform.Position = new Vector3(-40f, 0f, 150f);
        body.Velocity = new Vector3(0f, 0f, 6f);
        t.Frames(1);

        if (how == "button") Assert.True(ui.resetButton!.GetComponent<UiButton>()!.Click());
        else t.Host.Input.Tap(Key.R);
        // The click is expected to act within the call, so no frame follows it; a tapped key needs
        // a frame in which it is read.
        t.Frames(how == "button" ? 0 : 1);

        Assert.Equal(checkpoint.Transform.Position, taxi.Transform.Position);
        Assert.True(MathX.Angle(checkpoint.Transform.Rotation, taxi.Transform.Rotation) < 0.01f);
        // The body was given 6 m/s, so the limit of 4 allows for some slowing in a stepped frame
        // but not for a stop.
        Assert.True(body.Velocity.Length() > 4f, "the reset stopped the taxi");
    }

    [Fact]
    public void Without_a_checkpoint_the_button_is_hidden_and_a_reset_changes_nothing()
    {
        var where = new Vector3(-40f, 0f, 150f);
        taxi.Transform.Position = where;
        t.Frames(2);
        // Read after two frames, not taken from the placed position, so that any settling of the
        // body is not mistaken for a reset.
        var pose = taxi.Transform.Position;

        t.Host.Input.Tap(Key.R);
        t.Frames(2);
        // The direct call goes past both the key and the hidden button, so the reset itself has to
        // cope with having no checkpoint.
        LevelController.instance!.GetComponent<PlayerController>()!.resetCar();

        Assert.False(ResetShown);
        Assert.Equal(pose, taxi.Transform.Position);
    }
}
