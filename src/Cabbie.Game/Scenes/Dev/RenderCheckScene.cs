using System.Numerics;
using Cabbie.Platform;

using static Cabbie.Game.Scenes.Dev.DevSceneKit;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>A red box straight ahead of the camera on a green ground under the sky, a blue marker to the
/// camera's right (+X) and a yellow one above: a screenshot shows at once whether the axes are right.</summary>
internal static class RenderCheckScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        AddCamera(new Vector3(0, 3f, -7), new Vector3(0, 1.5f, 0), farClip: 300f);
        AddSun();
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(800, 1, 800), Color.Hex("#6f9a5a"), isStatic: true);
        var box = AddShape("Red Box", MeshShape.Box, new Vector3(0, 1.5f, 0), new Vector3(1.6f, 1.6f, 1.6f), Color.Hex("#e02020"));
        box.Transform.Rotation = MathX.Euler(0, 25, 0);
        AddShape("Right Marker", MeshShape.Sphere, new Vector3(3.2f, 1.5f, 0), new Vector3(0.9f, 0.9f, 0.9f), Color.Hex("#2060e0"));
        AddShape("Up Marker", MeshShape.Cone, new Vector3(0, 3.2f, 0), new Vector3(0.7f, 0.7f, 0.7f), Color.Hex("#f5c010"), emissive: true);
    }
}
