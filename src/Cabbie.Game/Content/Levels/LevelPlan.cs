using Cabbie.Game.Content.City;
using System.Numerics;

namespace Cabbie.Game.Content.Levels;

/// <summary>One passenger leg of a level: where the passengers wait and where they go.</summary>
public readonly record struct LegPlan(CurbSpot Pick, CurbSpot Drop);

/// <summary>A level as laid out on the city: where the taxi starts and its legs in play order.</summary>
public sealed record LevelPlan(int Level, Vector3 StartPosition, Quaternion StartRotation, IReadOnlyList<LegPlan> Legs);
