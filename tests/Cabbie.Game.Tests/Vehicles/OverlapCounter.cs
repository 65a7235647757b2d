using Cabbie.Platform;

namespace Cabbie.Game.Tests.Vehicles;

/// <summary>Counts the overlaps of its object's colliders with volumes of one tag, plus one per enter and minus
/// one per exit, the way the taxi's parking logic counts them.</summary>
internal sealed class OverlapCounter : Component
{
    public string VolumeTag { get; set; } = "PickPoint";
    public int Overlaps { get; private set; }
    public int Enters { get; private set; }

    protected override void TriggerEnter(Collider other)
    {
        if (other.Tag != VolumeTag) return;
        Overlaps++;
        Enters++;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other.Tag == VolumeTag) Overlaps--;
    }
}
