using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>An intersection (or a road's end) of the road graph.</summary>
public readonly record struct RoadNode(int Id, Vector3 Position);

/// <summary>A two-way road segment between two nodes; its length is the distance between their centres.</summary>
public readonly record struct RoadEdge(int Id, int A, int B, float Length)
{
    /// <summary>The node at the other end from <paramref name="node"/>.</summary>
    public int Other(int node) => node == A ? B : A;
}

/// <summary>The centre line of one lane, in its direction of travel.</summary>
public readonly record struct LaneLine(Vector3 Start, Vector3 End)
{
    public float Length => Vector3.Distance(Start, End);
    public Vector3 Direction => Vector3.Normalize(End - Start);
    public Vector3 PointAt(float t) => Vector3.Lerp(Start, End, t);
    /// <summary>A rotation facing along the lane.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, CityLayout.YawOf(Direction) * MathX.Deg2Rad);
}
