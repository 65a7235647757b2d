using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Builds the game's four drivable taxis (indices 0 to 3, each its own model).</summary>
public static class TaxiFactory
{
    public const int Count = 4;

    /// <summary>Builds taxi <paramref name="index"/> at a pose; the object is named after the model and is active.</summary>
    public static SceneObject Build(int index, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var taxi = new SceneObject($"Taxi{index}", parent);
        taxi.Transform.SetPositionAndRotation(position, rotation);
        return taxi;
    }
}
