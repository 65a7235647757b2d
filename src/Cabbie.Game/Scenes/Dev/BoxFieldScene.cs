/*
 * Fills a grid with static boxes whose height, width and colour come from a hash of their index,
 * so the field is the same in every run. DevSceneKit supplies the camera, sun, shapes and HUD,
 * while a SkyTurner on an object of its own moves the sky.
 */
using System.Numerics;
using Cabbie.Platform;

using static Cabbie.Game.Scenes.Dev.DevSceneKit;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>A city-like field of <see cref="BoxFieldCount"/> static boxes under a turning sky, with a HUD.</summary>
internal static class BoxFieldScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        AddCamera(new Vector3(0, 45, -150), new Vector3(0, 0, 20), farClip: 450f);
        AddSun();
        new SceneObject("Sky Turner").AddComponent(new SkyTurner { DegreesPerSecond = 3f });
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(900, 1, 900), Color.Hex("#7c9a68"), isStatic: true);
        const int columns = 50;
        int rows = DevScenes.BoxFieldCount / columns;
        for (int i = 0; i < DevScenes.BoxFieldCount; i++)
        {
            int col = i % columns, row = i / columns;
            // Hash(0) is 0, so box 0 gets the smallest values: height 3, width 3.2 and the first
            // facade colour, centred at (-175, 1.5, -80).
            uint h = Hash((uint)i);
            float height = 3f + (h % 1000) / 1000f * 22f;
            float width = 3.2f + (h >> 10) % 100 / 100f * 1.6f;
            var position = new Vector3((col - columns / 2f) * 7f, height / 2f, (row - rows / 2f) * 7f + 60f);
            AddShape("Box " + i, MeshShape.Box, position, new Vector3(width, height, width),
                Facades[(h >> 17) % Facades.Length], isStatic: true);
        }
        AddHud("BoxField", $"{DevScenes.BoxFieldCount:N0} static boxes");
    }
}
