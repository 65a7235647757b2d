using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>Remembers the tags of the volumes its object's colliders entered.</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Entered { get; } = new();

    protected override void TriggerEnter(Collider other) => Entered.Add(other.Owner.Tag);
}
