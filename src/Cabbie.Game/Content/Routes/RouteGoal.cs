using System.Numerics;

namespace Cabbie.Game.Content.Routes;

/// <summary>Where a route ends: a parking bay's centre and the way a taxi faces when parked in it. Bays lie along
/// the kerb of one lane, so a route must arrive in that lane's direction of travel.</summary>
public readonly record struct RouteGoal(Vector3 Position, Vector3 Forward);
