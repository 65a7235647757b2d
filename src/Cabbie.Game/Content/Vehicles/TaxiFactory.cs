using System.Numerics;
using Cabbie.Game.Mission.Parking;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Vehicles;

/// <summary>Builds the game's four drivable taxis (indices 0 to 3, each its own model).</summary>
/// <remarks>Every taxi has a dynamic rigid body that cannot tip, one solid box collider tagged "Taxi" on its root
/// (the only collider that meets a parking bay's volumes, so a taxi standing squarely in a bay overlaps it
/// exactly three times), a <see cref="CarController"/>, and per seat a waypoint path from about five metres to
/// the car's right (the kerb side) to the seat's door. A path's last child is its "sitpoint": a switched-off
/// trigger box tagged "SitPoint" where a passenger stands at the door, facing it; the sit point's first child is
/// the door ("Left" or "Right", its origin on the hinge, closed at the identity rotation) and its child "SitPos"
/// is the seat inside the car.</remarks>
public static class TaxiFactory
{
    public const int Count = 4;
    public const string TaxiTag = "Taxi";
    public const string SitPointTag = "SitPoint";

    /// <summary>The model name of a taxi index (the name of the built object).</summary>
    public static string ModelName(int index) => Model(index).Name;

    /// <summary>Seats (and so seat paths) of a taxi model.</summary>
    public static int SeatCount(int index) => Model(index).Seats.Length;

    /// <summary>Length and width of a taxi model's body, metres.</summary>
    public static Vector2 Footprint(int index) => new(Model(index).Length, Model(index).Width);

    /// <summary>Builds taxi <paramref name="index"/> at a pose; the object is named after the model and is active.</summary>
    public static SceneObject Build(int index, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var model = Model(index);
        var handling = TaxiHandling.ByTaxi[index];
        // Built as a root at the origin facing +Z, then put in place: every part below is given in the car's frame.
        var taxi = new SceneObject(model.Name) { Tag = TaxiTag };
        var visual = BuildLook(taxi, model, index);

        taxi.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, (model.BodyBottom + model.CabinTop) * 0.5f, 0f),
            Size = new Vector3(model.Width, model.CabinTop - model.BodyBottom, model.Length),
        });
        taxi.AddComponent(new Rigidbody
        {
            Mass = handling.Mass,
            FreezeTilt = true,
            Friction = 0f,
            Bounciness = 0.25f,
            LinearDamping = 0.05f,
            AngularDamping = 0.5f,
        });
        taxi.AddComponent(new CarController
        {
            MaxSpeed = handling.TopSpeed,
            MaxReverseSpeed = TaxiHandling.ReverseSpeed,
            Acceleration = handling.Acceleration,
            CorneringGrip = handling.CorneringGrip,
            Wheelbase = model.Wheelbase,
            Track = model.Width - 0.3f,
        });
        var spinner = taxi.AddComponent(new WheelSpinner { WheelRadius = model.WheelRadius });
        foreach (var wheel in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
            spinner.AddWheel(visual.Transform.Find(wheel)!, steers: wheel[5] == 'F');

        taxi.AddComponent(new PickandDropController());
        for (int i = 0; i < model.Seats.Length; i++) SeatPathBuilder.Build(taxi, model, model.Seats[i], i);

        if (parent != null) taxi.Transform.SetParent(parent.Transform, keepWorldPose: false);
        taxi.Transform.SetPositionAndRotation(position, rotation);
        return taxi;
    }

    /// <summary>Only the look of taxi <paramref name="index"/>, exactly as the drivable one has it, without
    /// physics, seats or controls: the menu's showroom shows the game's own taxis.</summary>
    public static SceneObject BuildModel(int index, SceneObject? parent = null)
    {
        var model = Model(index);
        var taxi = new SceneObject(model.Name, parent);
        BuildLook(taxi, model, index);
        return taxi;
    }

    private static SceneObject BuildLook(SceneObject taxi, TaxiModel model, int index)
    {
        var visual = new SceneObject("Model", taxi);
        TaxiBodyBuilder.Build(visual, model, index);
        return visual;
    }

    private static TaxiModel Model(int index)
    {
        if (index < 0 || index >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Count} taxis, numbered 0 to {Count - 1}.");
        return TaxiModels.All[index];
    }
}
