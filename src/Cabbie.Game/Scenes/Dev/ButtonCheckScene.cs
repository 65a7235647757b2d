/*
 * Checks the path from a pointer press to the log with one button over a plain 3D background. The
 * button is built in layers: an element gives it its place, a UiPanel its face, a UiButton its
 * reaction and a child element its label. Build only attaches the handler; the log line is written
 * when the button is pressed.
 */
using System.Numerics;
using Cabbie.Platform;

using static Cabbie.Game.Scenes.Dev.DevSceneKit;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>One button labelled "Press me" in the middle of the screen; pressing it writes
/// <see cref="ButtonPressedLine"/> to the log.</summary>
internal static class ButtonCheckScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var host = GameHost.Current;
        AddCamera(new Vector3(0, 2, -8), new Vector3(0, 1, 0), farClip: 200f);
        AddSun();
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(600, 1, 600), Color.Hex("#6f9a5a"), isStatic: true);
        var canvas = AddCanvas("Canvas");
        var title = AddElement("Title", canvas, UiRect.Centered(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700, 60)));
        title.AddComponent(new UiText { Text = "Click the button", FontSize = 40, Bold = true, Outline = true });
        var button = AddElement("Press Button", canvas, UiRect.Centered(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 84)));
        button.AddComponent(new UiPanel { CornerRadius = 18, Shadow = true, BorderColor = Color.Hex("#7a5a00"), BorderWidth = 3 });
        var pressable = button.AddComponent(new UiButton());
        var label = AddElement("Label", button, UiRect.Fill());
        label.AddComponent(new UiText { Text = "Press me", FontSize = 34, Bold = true, Color = Color.Hex("#2a2110") });
        // The handler uses the host captured at the start of Build, so it logs to that same host
        // even if GameHost.Current changes later.
        pressable.AddHandler(() => host.Log.Log(DevScenes.ButtonPressedLine));
    }
}
