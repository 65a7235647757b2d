using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>The river's water volume: a taxi that drops into it fails the level at once with "You drop into
/// water...", and sinks (<see cref="SinkingCar"/>) behind the failed dialog. Cars and passengers that end up
/// in the water do nothing to the level.</summary>
public sealed class WaterCollision : Component
{
    public const string TaxiTag = "Taxi";

    protected override void TriggerEnter(Collider other)
    {
        if (other.Tag != TaxiTag) return;
        var taxi = other.AttachedRigidbody?.Owner ?? other.Owner;
        if (taxi.GetComponent<SinkingCar>() == null)
        {
            var (bottom, top) = HeightsOf(GetComponent<BoxCollider>());
            taxi.AddComponent(new SinkingCar { WaterLevel = top, Floor = bottom });
        }
        HazardReport.Fail(Owner.Host, "water", taxi.Transform.Position, HazardReport.WaterMessage);
    }

    /// <summary>The heights of the volume's bottom (the bed) and top (the water's surface).</summary>
    private (float Bottom, float Top) HeightsOf(BoxCollider? volume)
    {
        if (volume == null) return (float.NegativeInfinity, Transform.Position.Y);
        float centre = Transform.TransformPoint(volume.Center).Y;
        float half = volume.Size.Y * 0.5f * Transform.LossyScale.Y;
        return (centre - half, centre + half);
    }
}
