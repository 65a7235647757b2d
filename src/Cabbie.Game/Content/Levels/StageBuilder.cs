using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.People;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Mission.Passengers;
using Cabbie.Game.Content.Ui;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Levels;

/// <summary>Builds the two kinds of stage at a kerbside spot. Each stage object is placed at the bay (+Z along
/// the kerb, +X towards it) and starts switched off. A pick point holds the bus stop (tagged "PickPoint", with
/// its own box volume on the pavement and its waiting passengers as children), the bay's three "PickPoint"
/// volumes, the shelter, and the marker "p"; a drop point holds the bay's three "DropPoint" volumes and "p".
/// The marker carries what shows the point is live: the bay's glowing paint, a tall beacon, a hovering arrow
/// and the map marker; parking there switches it off.</summary>
public static class StageBuilder
{
    public const string PickTag = "PickPoint";
    public const string DropTag = "DropPoint";
    public const string MarkerName = "p";
    public const string PassengerTag = "passenger";

    public static readonly Color PickColor = Color.Hex("#35e07a");
    public static readonly Color DropColor = Color.Hex("#ff7a1a");

    /// <summary>Distance from the bay's centre line to the kerb, metres (the lane is 1.6 m from it).</summary>
    public const float KerbOffset = 1.6f;

    public static SceneObject PickPoint(SceneObject stageSet, string name, Vector3 position, Quaternion rotation, int passengers, GameRandom looks)
    {
        var stage = Stage(stageSet, name, position, rotation);
        var busStop = new SceneObject("BusStop", stage) { Tag = PickTag };
        busStop.Transform.LocalPosition = new Vector3(KerbOffset + 1.9f, 0f, 0f);
        busStop.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1f, 0f), Size = new Vector3(2.6f, 2f, 6f) });
        busStop.AddComponent(new BuSStopController());
        var host = GameHost.Current;
        var (doorOpen, doorClose) = (SoundBank.Find(host, Sounds.DoorOpen), SoundBank.Find(host, Sounds.DoorClose));
        for (int i = 0; i < passengers; i++)
        {
            var spot = new Vector3(i % 2 == 0 ? -0.5f : 0.45f, 0.15f, -1.8f + i * 1.15f);
            var person = PersonFigure.Build(busStop, $"Passenger{i}", spot, -90f + (i % 3 - 1) * 20f, PersonLook.Draw(looks), PassengerTag);
            person.AddComponent(new PassengerController { openDoorSound = doorOpen, closeDoorSound = doorClose });
            // The walk-off's tween driver and its completion call are made with the passenger, not in play (at its
            // walk-off, 5 KB).
            Tween.Prepare(person, PassengerController.WalkDoneCall);
        }
        var bay = stage.AddComponent(new SpentBay());
        bay.volumes = ParkingBay.AddVolumes(stage, PickTag)
            .Select(volume => volume.Owner.AddComponent(new BusStopRelay { busStop = busStop, bay = bay }))
            .ToArray();
        Shelter(stage);
        Marker(stage, PickColor);
        stage.SetActive(false);
        return stage;
    }

    public static SceneObject DropPoint(SceneObject stageSet, string name, Vector3 position, Quaternion rotation)
    {
        var stage = Stage(stageSet, name, position, rotation);
        var bay = stage.AddComponent(new SpentBay());
        bay.volumes = ParkingBay.AddVolumes(stage, DropTag)
            .Select(volume => volume.Owner.AddComponent(new BusStopRelay { bay = bay }))
            .ToArray();
        Marker(stage, DropColor);
        stage.SetActive(false);
        return stage;
    }

    private static SceneObject Stage(SceneObject stageSet, string name, Vector3 position, Quaternion rotation)
    {
        var stage = new SceneObject(name, stageSet);
        stage.Transform.SetPositionAndRotation(position, rotation);
        return stage;
    }

    /// <summary>The marker "p": the bay's paint (moved here from the bay), a beacon at the kerb corner, an arrow
    /// over the bay and the map marker.</summary>
    private static void Marker(SceneObject stage, Color color)
    {
        var marker = new SceneObject(MarkerName, stage);
        stage.Transform.Find("BayMarkings")?.SetParent(marker.Transform, keepWorldPose: true);
        var beaconFoot = new Vector3(KerbOffset + 0.4f, 0f, ParkingBay.Length * 0.5f);
        Primitives.Part(marker, "BeaconBase", MeshShape.Cylinder, beaconFoot + new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.9f), Color.Hex("#2a2f38"));
        Primitives.Part(marker, "Beacon", MeshShape.Cylinder, beaconFoot + new Vector3(0f, 12f, 0f), new Vector3(0.45f, 24f, 0.45f), color, emissive: true);
        Primitives.Part(marker, "BeaconTop", MeshShape.Sphere, beaconFoot + new Vector3(0f, 24.3f, 0f), new Vector3(1.3f, 1.3f, 1.3f), color, emissive: true);
        var arrow = Primitives.Part(marker, "Arrow", MeshShape.Cone, new Vector3(0f, 4.2f, 0f), new Vector3(1.1f, 1.4f, 1.1f), color, emissive: true);
        arrow.AddComponent(new MarkerBob());
        marker.AddComponent(new MapMarker { Color = color }).MakeDisc();
    }

    /// <summary>A bus shelter on the pavement behind the waiting passengers: roof, back wall, bench and sign.</summary>
    private static void Shelter(SceneObject stage)
    {
        var shelter = new SceneObject("Shelter", stage);
        shelter.Transform.LocalPosition = new Vector3(KerbOffset + 3.5f, 0f, 0f);
        var frame = Color.Hex("#3c4656");
        Primitives.Part(shelter, "Roof", MeshShape.Box, new Vector3(-0.4f, 2.55f, 0f), new Vector3(1.9f, 0.12f, 4.2f), Color.Hex("#2f6fb3"), isStatic: true);
        Primitives.Part(shelter, "Back", MeshShape.Box, new Vector3(0.45f, 1.35f, 0f), new Vector3(0.06f, 2.3f, 4f), Color.Hex("#9fc3dccc"), isStatic: true);
        Primitives.Part(shelter, "PostFront", MeshShape.Box, new Vector3(-1.25f, 1.27f, 2f), new Vector3(0.1f, 2.55f, 0.1f), frame, isStatic: true);
        Primitives.Part(shelter, "PostRear", MeshShape.Box, new Vector3(-1.25f, 1.27f, -2f), new Vector3(0.1f, 2.55f, 0.1f), frame, isStatic: true);
        Primitives.Part(shelter, "Bench", MeshShape.Box, new Vector3(0.1f, 0.5f, 0f), new Vector3(0.5f, 0.08f, 3f), Color.Hex("#8a5a34"), isStatic: true);
        Primitives.Part(shelter, "SignPole", MeshShape.Cylinder, new Vector3(-1.4f, 1.4f, 2.6f), new Vector3(0.08f, 2.8f, 0.08f), frame, isStatic: true);
        var sign = Primitives.Part(shelter, "Sign", MeshShape.Cylinder, new Vector3(-1.4f, 2.85f, 2.6f), new Vector3(0.6f, 0.05f, 0.6f), PickColor, emissive: true, isStatic: true);
        sign.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
    }
}
