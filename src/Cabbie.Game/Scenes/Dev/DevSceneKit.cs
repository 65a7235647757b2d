/*
 * Holds the helpers that the dev scene builders call to fill a scene. The world helpers create a
 * SceneObject, set its transform and then add components; the UI helpers start from a canvas and
 * hang elements under it. AddHud is put together from those UI helpers. Nothing is remembered
 * between calls, and Hash depends on its argument alone, so the same calls give the same layout.
 */
using System.Numerics;
using Cabbie.Game.Content.Ui;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>The building blocks the dev scenes share: a camera, a sun, plain shapes, a canvas, a title card
/// and a hash that gives every run the same layout.</summary>
internal static class DevSceneKit
{
    /// <summary>
    /// Callers pick an entry with a hash modulo Length, so adding, removing or moving a colour
    /// repaints existing boxes and shapes.
    /// </summary>
    internal static readonly Color[] Facades =
    [
        Color.Hex("#d9cbb0"), Color.Hex("#b8c4cc"), Color.Hex("#e0a77a"),
        Color.Hex("#9fb7a1"), Color.Hex("#c7b8d4"), Color.Hex("#8f9aa6"),
    ];

    /// <summary>
    /// The rotation comes from the vector between the two points, so lookAt must differ from
    /// position or there is no direction to face. The camera is returned so that a scene can change
    /// it further, as UiCheckScene does with its background.
    /// </summary>
    internal static Camera AddCamera(Vector3 position, Vector3 lookAt, float farClip)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.LookRotation(lookAt - position);
        obj.AddComponent(new AudioListener());
        return obj.AddComponent(new Camera { FarClip = farClip });
    }

    internal static void AddSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -35, 0);
        sun.AddComponent(new DirectionalLight());
    }

    internal static SceneObject AddShape(string name, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        bool isStatic = false, bool emissive = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Color = color, IsStatic = isStatic, Emissive = emissive });
        return obj;
    }

    internal static SceneObject AddCanvas(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new Canvas());
        return obj;
    }

    /// <summary>
    /// Takes the name first, like the other helpers here, and swaps the two arguments for UiKit.
    /// </summary>
    internal static SceneObject AddElement(string name, SceneObject parent, UiRect rect) => UiKit.Element(parent, name, rect);

    /// <summary>A title card in the top-left corner with a coin and a line of detail.</summary>
    internal static void AddHud(string title, string detail)
    {
        var canvas = AddCanvas("HUD");
        var card = AddElement("Card", canvas, new UiRect
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero,
            Position = new Vector2(24, 24), Size = new Vector2(330, 92),
        });
        card.AddComponent(new UiPanel { Shadow = true, CornerRadius = 16 });
        var coin = AddElement("Coin", card, UiRect.Centered(new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(52, 52)));
        coin.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = UiIcons.Coin, Color = Color.Hex("#f5b820") });
        // The anchors span the card's full width, so the negative size is an inset: 330 - 96
        // leaves 234, from 86, just right of the coin, to 320.
        var name = AddElement("Title", card, new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0.55f), Pivot = Vector2.Zero,
            Position = new Vector2(86, 6), Size = new Vector2(-96, 0),
        });
        name.AddComponent(new UiText { Text = title, FontSize = 28, Bold = true, Align = TextAlign.Left, Color = Color.Hex("#ffd34d") });
        var line = AddElement("Detail", card, new UiRect
        {
            AnchorMin = new Vector2(0, 0.55f), AnchorMax = new Vector2(1, 1), Pivot = Vector2.Zero,
            Position = new Vector2(86, -4), Size = new Vector2(-96, 0),
        });
        line.AddComponent(new UiText { Text = detail, FontSize = 20, Align = TextAlign.Left, Color = Color.Hex("#dfe6ee") });
    }

    /// <summary>A small integer hash, so the dev scenes look the same in every run without using the game's random source.</summary>
    internal static uint Hash(uint x)
    {
        // The steps rely on uint multiplication wrapping on overflow. Each one can be reversed,
        // since both factors are odd, so different inputs never give the same result. Zero stays
        // zero.
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }
}
