using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Vehicles;

/// <summary>Builds one seat's waypoint path on a taxi: from the kerb, about five metres to the car's right, to
/// the seat's door (round the back of the car for a left-hand door), ending at the seat's sit point.</summary>
internal static class SeatPathBuilder
{
    /// <summary>How far from the car's side a passenger stands at the door.</summary>
    public const float DoorStandOff = 0.6f;
    public const float KerbDistance = 5f;

    public static WaypointPath Build(SceneObject taxi, TaxiModel m, SeatLayout seat, int index)
    {
        var pathObject = new SceneObject($"SeatPath{index}", taxi);
        var path = pathObject.AddComponent<WaypointPath>();
        float halfW = m.Width * 0.5f, halfL = m.Length * 0.5f;
        float side = seat.Side == DoorSide.Right ? 1f : -1f;

        path.AddWaypoint(new Vector3(halfW + KerbDistance, 0f, seat.Z));
        if (seat.Side == DoorSide.Right)
        {
            path.AddWaypoint(new Vector3(halfW + 2.2f, 0f, seat.Z));
        }
        else
        {
            float behind = -halfL - 1.2f;
            path.AddWaypoint(new Vector3(halfW + 1.3f, 0f, behind));
            path.AddWaypoint(new Vector3(-halfW - 1.3f, 0f, behind));
            path.AddWaypoint(new Vector3(-halfW - 1.3f, 0f, seat.Z));
        }
        BuildSitPoint(pathObject, m, seat, side);
        return path;
    }

    /// <summary>The sit point faces the door; the door swings about its hinge at the front edge of the opening.</summary>
    private static void BuildSitPoint(SceneObject pathObject, TaxiModel m, SeatLayout seat, float side)
    {
        float halfW = m.Width * 0.5f;
        var sitPoint = new SceneObject("sitpoint", pathObject) { Tag = TaxiFactory.SitPointTag };
        sitPoint.Transform.Position = new Vector3(side * (halfW + DoorStandOff), 0f, seat.Z);
        sitPoint.Transform.Rotation = MathX.Euler(0f, -90f * side, 0f);
        var volume = new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(0.8f, 1.8f, 0.8f) };
        volume.Enabled = false; // the bus stop switches it on for the seats it fills
        sitPoint.AddComponent(volume);

        // Door: origin on the hinge, at the car's side; the panel reaches back from the hinge along the car.
        float doorWidth = MathF.Min(1.0f, m.Length * 0.22f);
        string name = seat.Side == DoorSide.Right ? "Right" : "Left";
        var door = new SceneObject(name, sitPoint);
        // In the sit point's frame +Z points at the car; +X points forward on the right side, backward on the left.
        float hingeX = seat.Side == DoorSide.Right ? doorWidth * 0.5f : -doorWidth * 0.5f;
        door.Transform.LocalPosition = new Vector3(hingeX, 0f, DoorStandOff - 0.04f);
        door.Transform.LocalRotation = Quaternion.Identity;
        float panelX = -hingeX;
        float panelH = m.BodyTop - m.BodyBottom - 0.08f;
        ModelParts.Box(door, "DoorPanel", new Vector3(panelX, m.BodyBottom + 0.04f + panelH * 0.5f, 0f), new Vector3(doorWidth, panelH, 0.05f), m.Body);
        float glassH = (m.CabinTop - m.BodyTop) * 0.62f;
        ModelParts.Box(door, "DoorGlass", new Vector3(panelX, m.BodyTop + 0.06f + glassH * 0.5f, -0.03f), new Vector3(doorWidth * 0.9f, glassH, 0.02f), Palette.Glass);
        ModelParts.Box(door, "Handle", new Vector3(panelX - 0.25f * MathF.Sign(panelX), m.BodyTop - 0.12f, -0.035f), new Vector3(0.14f, 0.04f, 0.03f), Palette.Chrome);

        // Seat inside the car, facing forward.
        var sitPos = new SceneObject("SitPos", sitPoint);
        // High enough that head and shoulders show in the windows, low enough that the tallest rider's head clears the roof.
        float seatY = MathF.Min(m.BodyTop - 0.65f, m.CabinTop - 1.3f);
        sitPos.Transform.Position = new Vector3(side * (halfW - 0.45f), seatY, seat.Z);
        sitPos.Transform.Rotation = Quaternion.Identity;
    }
}
