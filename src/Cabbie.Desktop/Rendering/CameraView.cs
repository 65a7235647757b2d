using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Desktop.Rendering;

/// <summary>One camera's matrices for a frame: the view and projection in render space (row-vector, OpenGL
/// clip conventions) and their product from game space, which the culling uses.</summary>
internal readonly struct CameraView
{
    public CameraView(Matrix4x4 view, Matrix4x4 projection, Vector3 eye, float nearClip, float farClip)
    {
        View = view;
        Projection = projection;
        Eye = eye;
        NearClip = nearClip;
        FarClip = farClip;
        GameToClip = RenderSpace.Mirror * view * projection;
    }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    /// <summary>The camera's position in render space.</summary>
    public Vector3 Eye { get; }
    public float NearClip { get; }
    public float FarClip { get; }
    /// <summary>From a game-space point to clip space: (x, y, z, w) with x / w &gt; 0 on the right of the screen.</summary>
    public Matrix4x4 GameToClip { get; }

    /// <summary>The view of a camera placed at <paramref name="position"/> with <paramref name="rotation"/>
    /// (forward +Z, up +Y), drawn into a viewport of the given aspect (width / height).</summary>
    public static CameraView Of(Camera camera, Vector3 position, Quaternion rotation, float aspect)
    {
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 0.01f, camera.FarClip);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = RenderSpace.Point(position);
        var view = Matrix4x4.CreateLookAt(eye, eye + RenderSpace.Direction(forward), RenderSpace.Direction(up));
        var projection = camera.Orthographic
            ? Orthographic(MathF.Max(0.01f, camera.OrthographicSize), aspect, near, far)
            : Perspective(Math.Clamp(camera.FieldOfView, 1f, 179f), aspect, near, far);
        return new CameraView(view, projection, eye, near, far);
    }

    /// <summary>An OpenGL perspective projection (depth -1 at the near plane, +1 at the far plane), row-vector.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathX.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL orthographic projection showing <paramref name="halfHeight"/> metres above and below the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }
}
