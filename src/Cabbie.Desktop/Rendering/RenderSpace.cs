using System.Numerics;

namespace Cabbie.Desktop.Rendering;

/// <summary>Converts the game's coordinates to the renderer's. The game's world has +X to the right of +Z
/// seen from above with Y up; Raylib's is right-handed, so the renderer draws every point with its z negated.
/// Geometry, lights and cameras all go through here, so the mirror is applied exactly once everywhere.</summary>
internal static class RenderSpace
{
    /// <summary>The mirror from game space to render space, as a row-vector matrix.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>The model matrix Raylib wants for an object: the game's row-vector local-to-world matrix
    /// followed by the mirror, transposed into Raylib's column-vector layout.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>True when a matrix turns shapes inside out (an odd number of negative scales): its triangles
    /// then need the opposite winding to stay front-facing.</summary>
    public static bool FlipsWinding(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;
}
