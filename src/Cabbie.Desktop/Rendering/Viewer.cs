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

    // In render space, and the same in game space.
    private readonly Vector3 eye, towardViewer, gameEye, gameTowardViewer;
    private readonly bool orthographic, everything;

    private Viewer(Vector3 gameEye, Vector3 gameTowardViewer, bool orthographic, bool everything)
    {
        this.gameEye = gameEye;
        this.gameTowardViewer = gameTowardViewer;
        eye = RenderSpace.Point(gameEye);
        towardViewer = RenderSpace.Direction(gameTowardViewer);
        this.orthographic = orthographic;
        this.everything = everything;
    }

    /// <summary>A perspective camera's eye (game space).</summary>
    public static Viewer At(Vector3 eye) => new(eye, default, false, false);

    /// <summary>An orthographic camera, by the direction from the scene towards it, against its line of sight
    /// (game space).</summary>
    public static Viewer Along(Vector3 towardViewer) => new(default, towardViewer, true, false);

    /// <summary>No camera in particular: every triangle is kept.</summary>
    public static Viewer Anywhere => new(default, default, false, true);

    public bool KeepsEverything => everything;

    /// <summary>The viewer seen from a shape's local space (<paramref name="worldToLocal"/> inverts the shape's
    /// placing): the eye (w = 1) or the direction towards the viewer (w = 0).</summary>
    public Vector4 InLocalSpace(in Matrix4x4 worldToLocal) => orthographic
        ? new Vector4(Vector3.TransformNormal(gameTowardViewer, worldToLocal), 0f)
        : new Vector4(Vector3.Transform(gameEye, worldToLocal), 1f);

    /// <summary>A quick look from local space (see <see cref="InLocalSpace"/>) at a shape's triangle, from its plane
    /// in the shape's own order: true when the viewer is on the side its front faces. Rounding can only make it
    /// say false for a triangle that does face the viewer, which <see cref="MayFace"/> then keeps.</summary>
    public static bool SurelyFaces(in Plane localPlane, Vector4 localViewer) =>
        // Shapes are wound clockwise in their own (unmirrored) space, so the front lies against the normal; a
        // placing that mirrors is drawn with the corners swapped, which keeps the same side in front.
        Vector3.Dot(localPlane.Normal, new Vector3(localViewer.X, localViewer.Y, localViewer.Z)) - localPlane.D * localViewer.W < 0f;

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
