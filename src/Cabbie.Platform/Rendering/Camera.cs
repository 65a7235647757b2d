using System.Numerics;

namespace Cabbie.Platform;

/// <summary>What a camera clears its view to before drawing.</summary>
public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>A view of the scene: perspective or a top-down orthographic map, drawn into a viewport of the
/// screen (normalised, origin at the top left). Cameras draw in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    /// <summary>Nothing further away than this is drawn; fog hides the edge.</summary>
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the height of an orthographic view, in metres.</summary>
    public float OrthographicSize { get; set; } = 50f;
    /// <summary>Normalised viewport: x, y (top left), width, height.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color Background { get; set; } = Color.Black;
    /// <summary>The layers this camera draws (bit i for layer i).</summary>
    public int CullingMask { get; set; } = ~0;
    /// <summary>A map camera draws flat, unlit and without fog.</summary>
    public bool IsMap { get; set; }
    /// <summary>Drawn as a rounded frame with a border, for the mini-map in the corner.</summary>
    public bool Framed { get; set; }

    /// <summary>The camera on the object named "Main Camera", if that object is active.</summary>
    public static Camera? Main => SceneObject.Find("Main Camera")?.GetComponent<Camera>();
}
