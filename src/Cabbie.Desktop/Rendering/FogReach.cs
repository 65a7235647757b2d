using System.Numerics;

namespace Cabbie.Desktop.Rendering;

/// <summary>Whether the fog can reach a draw. The fog starts at a distance from the eye and is nothing nearer,
/// so a draw whose every point lies nearer than that start looks the same without it and can take the lit
/// shader's clear program. A draw that reaches the start, or past it, keeps the fog.</summary>
internal readonly struct FogReach
{
    // A hair inside the start: the shader measures each pixel from a blended position, which may land a
    // fraction of a millimetre beyond the corners it is blended from.
    private const float Margin = 0.01f;

    private readonly Vector3 eye;
    private readonly float clearWithin;

    /// <summary>The fog seen from <paramref name="eye"/> (game space), starting <paramref name="fogStart"/>
    /// away; <see cref="float.PositiveInfinity"/> for a camera without fog.</summary>
    public FogReach(Vector3 eye, float fogStart)
    {
        this.eye = eye;
        clearWithin = fogStart - Margin;
    }

    /// <summary>A camera without fog: nothing is reached.</summary>
    public static FogReach None => new(Vector3.Zero, float.PositiveInfinity);

    /// <summary>Whether some point of the box lies at or beyond the fog's start.</summary>
    public bool Reaches(in Bounds box) =>
        !float.IsPositiveInfinity(clearWithin) && !(FarthestDistanceSquared(box, eye) < clearWithin * clearWithin && clearWithin > 0f);

    /// <summary>Whether some point of the sphere lies at or beyond the fog's start.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        float reach = Vector3.Distance(eye, centre) + radius;
        return !(reach < clearWithin);
    }

    /// <summary>Squared distance from a point to the farthest corner of a box.</summary>
    public static float FarthestDistanceSquared(in Bounds box, Vector3 point)
    {
        var farthest = Vector3.Max(Vector3.Abs(point - box.Min), Vector3.Abs(box.Max - point));
        return farthest.LengthSquared();
    }
}
