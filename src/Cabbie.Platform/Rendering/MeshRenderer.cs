namespace Cabbie.Platform;

/// <summary>The primitive shapes the renderer draws. Each is a unit shape scaled by the object's transform:
/// a 1 m cube, a cylinder and a cone of diameter 1 and height 1, a sphere of diameter 1, a 1 x 1 plane facing up.</summary>
public enum MeshShape { Box, Cylinder, Sphere, Plane, Cone, Capsule }

/// <summary>Draws the object's transform as a lit primitive of one colour. Static renderers never move
/// and are merged into large batches; models are objects with several renderers on their children.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Color Color { get; set; } = Color.White;
    /// <summary>Never moves after the scene is built: the renderer merges it with its neighbours.</summary>
    public bool IsStatic { get; set; }
    /// <summary>Glows: drawn at full brightness whatever the light (beacons, lamps, markers).</summary>
    public bool Emissive { get; set; }
}
