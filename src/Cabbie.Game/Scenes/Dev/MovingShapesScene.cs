/*
 * Puts many non-static shapes in motion and shows them through two cameras, the main view and a
 * map view from above. A hash of the index sets each shape's radius, speed and colour, and an
 * Orbiter then moves it every tick. The shapes start at the origin because the Orbiter overwrites
 * their position.
 */
using System.Numerics;
using Cabbie.Platform;

using static Cabbie.Game.Scenes.Dev.DevSceneKit;

namespace Cabbie.Game.Scenes.Dev;

/// <summary><see cref="MovingShapeCount"/> shapes circling a square, each drawn on its own, with a
/// framed top-down mini-map in the corner.</summary>
internal static class MovingShapesScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        AddCamera(new Vector3(0, 30, -70), new Vector3(0, 0, 0), farClip: 300f);
        AddSun();
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(800, 1, 800), Color.Hex("#7c9a68"), isStatic: true);
        AddShape("Square", MeshShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(30, 0.1f, 30), Color.Hex("#b9b2a3"), isStatic: true);
        MeshShape[] shapes = [MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Capsule];
        for (int i = 0; i < DevScenes.MovingShapeCount; i++)
        {
            // The offset keeps the inputs at 7919 to 8218, apart from the 0 to 1999 that
            // BoxFieldScene hashes, so the two scenes do not share values.
            uint h = Hash((uint)i + 7919u);
            float radius = 18f + h % 40;
            var obj = AddShape("Shape " + i, shapes[i % shapes.Length], Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f),
                Facades[(h >> 8) % Facades.Length]);
            // Speed runs from 0.15 to 0.44 radians per second, so a full circle takes between
            // about 42 and 14 seconds.
            obj.AddComponent(new Orbiter { Radius = radius, Height = 1f, Speed = 0.15f + (h >> 12) % 30 / 100f, Phase = i * 0.37f });
        }
        var mapObj = new SceneObject("Mini Map Camera");
        mapObj.Transform.Position = new Vector3(0, 120, 0);
        mapObj.Transform.Rotation = MathX.Euler(90, 0, 0);
        mapObj.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = 70, IsMap = true, Framed = true, Depth = 1,
            Clear = CameraClear.SolidColor, Background = Color.Hex("#3f5a3a"), FarClip = 300,
            Viewport = new Vector4(0.77f, 0.04f, 0.2f, 0.33f),
        });
        AddHud("MovingShapes", $"{DevScenes.MovingShapeCount} moving shapes");
    }
}
