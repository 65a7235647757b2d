using System.Numerics;

namespace Cabbie.Desktop.Rendering;

/// <summary>Where one camera looks from, in render space, for leaving out the triangles it would cull anyway: a
/// triangle shows its front (counter-clockwise) only to a viewer on the side its face points to. Triangles that
/// clearly face away are back-facing on screen too, whatever the rounding, so the driver would have dropped them
/// after shading their corners; those within <see cref="EdgeOnSlack"/> of edge-on are kept, since the driver's
/// rounding of corners to its sub-pixel grid decides their side.</summary>
internal readonly struct Viewer
{
    /// <summary>How far past edge-on (the cosine of the angle between the face and the line of sight) a triangle
    /// still counts as possibly in view: at 0.2 (some 11.5 degrees) the driver's sub-pixel rounding could turn
    /// only triangles far smaller than a pixel the other way.</summary>
    public const float EdgeOnSlack = 0.2f;

    private readonly Vector3 eye, towardViewer;
    private readonly bool orthographic, everything;

    private Viewer(Vector3 eye, Vector3 towardViewer, bool orthographic, bool everything)
    {
        this.eye = eye;
        this.towardViewer = towardViewer;
        this.orthographic = orthographic;
        this.everything = everything;
    }

    /// <summary>A perspective camera's eye.</summary>
    public static Viewer At(Vector3 renderEye) => new(renderEye, default, false, false);

    /// <summary>An orthographic camera, by the direction from the scene towards it (against its line of sight).</summary>
    public static Viewer Along(Vector3 renderTowardViewer) => new(default, renderTowardViewer, true, false);

    /// <summary>No camera in particular: every triangle is kept.</summary>
    public static Viewer Anywhere => new(default, default, false, true);

    /// <summary>Whether the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> (render
    /// space, its front counter-clockwise) may show its front to this viewer.</summary>
    public bool MayFace(Vector3 a, Vector3 b, Vector3 c)
    {
        if (everything) return true;
        var normal = Vector3.Cross(b - a, c - a);
        var sight = orthographic ? towardViewer : eye - a;
        float facing = Vector3.Dot(normal, sight);
        if (facing >= 0f) return true;
        return facing * facing <= EdgeOnSlack * EdgeOnSlack * normal.LengthSquared() * sight.LengthSquared();
    }
}
