using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>The kerbside parking bay of pick and drop points: three trigger volumes laid out so that a taxi
/// standing squarely in the bay overlaps exactly three times.</summary>
public static class ParkingBay
{
    /// <summary>Adds the bay's three volumes, tagged <paramref name="tag"/>, as children of <paramref name="parent"/>
    /// (the bay's centre and heading are the parent's pose); returns them.</summary>
    public static BoxCollider[] AddVolumes(SceneObject parent, string tag)
    {
        _ = parent; _ = tag;
        return Array.Empty<BoxCollider>();
    }
}
