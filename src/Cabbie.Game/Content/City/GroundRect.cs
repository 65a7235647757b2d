using System.Numerics;

namespace Cabbie.Game.Content.City;

/// <summary>An axis-aligned rectangle on the ground plane (x and z, in metres): blocks, building footprints,
/// road strips.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static GroundRect Around(float centerX, float centerZ, float sizeX, float sizeZ) =>
        new(centerX - sizeX / 2, centerZ - sizeZ / 2, centerX + sizeX / 2, centerZ + sizeZ / 2);

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public float CenterX => (MinX + MaxX) / 2;
    public float CenterZ => (MinZ + MaxZ) / 2;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    public bool Overlaps(GroundRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    /// <summary>The same rectangle shrunk by <paramref name="margin"/> on every side (grown when negative).</summary>
    public GroundRect Inset(float margin) => new(MinX + margin, MinZ + margin, MaxX - margin, MaxZ - margin);
}
