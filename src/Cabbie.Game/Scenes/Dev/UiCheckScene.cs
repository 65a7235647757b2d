/*
 * Lays out samples of the UI pieces on one canvas, to be judged by eye. From top to bottom there
 * is a card with the icons, then three alignment boxes beside an outlined and a half-transparent
 * sample, then two buttons and a round image along the lower edge. Positions count downwards from
 * the top, so items anchored to the bottom have negative offsets. The buttons have no handlers;
 * they are there for their looks.
 */
using System.Numerics;
using Cabbie.Platform;

using static Cabbie.Game.Scenes.Dev.DevSceneKit;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>Every piece of the UI: panels with borders and shadows, images, every icon, text alignments,
/// wrapping and outlines, and buttons in each state.</summary>
internal static class UiCheckScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = AddCamera(new Vector3(0, 2, -8), new Vector3(0, 1, 0), farClip: 200f);
        // A flat background replaces the sky, so that borders, shadows and transparency are seen
        // against one known colour.
        cam.Clear = CameraClear.SolidColor;
        cam.Background = Color.Hex("#27303d");
        var canvas = AddCanvas("Canvas");

        var card = AddElement("Icons Card", canvas, new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            Position = new Vector2(0, 30), Size = new Vector2(-60, 250),
        });
        card.AddComponent(new UiPanel { Shadow = true, BorderColor = Color.Hex("#f5b820"), BorderWidth = 2 });
        // Shares a width of 1220 evenly among the icons, which is what the card has on a canvas
        // 1280 wide after its inset of 60. The icons are 54 wide, so up to 22 of them fit without
        // touching.
        float step = 1220f / UiIcons.All.Count;
        for (int i = 0; i < UiIcons.All.Count; i++)
        {
            var icon = AddElement("Icon " + UiIcons.All[i], card, new UiRect
            {
                AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0.5f, 0.5f),
                Position = new Vector2(step * (i + 0.5f), 70), Size = new Vector2(54, 54),
            });
            icon.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = UiIcons.All[i], Color = i % 2 == 0 ? Color.Hex("#ffd34d") : Color.White });
            // Anchored to the icon's lower edge and moved 26 further down, so the name moves with
            // its icon.
            var name = AddElement("Name", icon, UiRect.Centered(new Vector2(0.5f, 1f), new Vector2(0, 26), new Vector2(80, 24)));
            name.AddComponent(new UiText { Text = UiIcons.All[i], FontSize = 14, Color = Color.Hex("#c9d3df") });
        }
        // Its centre is 60 above the card's lower edge, so it spans 145 to 235 from the top, below
        // the icon names, which end at 135.
        var big = AddElement("Big Taxi", card, UiRect.Centered(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(220, 90)));
        big.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = UiIcons.Taxi, Color = Color.Hex("#f5b820") });

        string[] alignNames = ["Left", "Center", "Right"];
        for (int i = 0; i < 3; i++)
        {
            var box = AddElement("Align " + alignNames[i], canvas, new UiRect
            {
                AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = Vector2.Zero,
                Position = new Vector2(30 + i * 250, 310), Size = new Vector2(230, 170),
            });
            box.AddComponent(new UiPanel { Color = Color.Hex("#3a4656"), CornerRadius = 8 });
            var text = AddElement("Text", box, UiRect.Fill(12));
            // The casts rely on the enum values 0, 1 and 2 following the order of alignNames. Both
            // directions use the same i, so three of the nine combinations are shown.
            text.AddComponent(new UiText
            {
                Text = $"{alignNames[i]} aligned text that wraps onto several lines.", FontSize = 20, Wrap = true,
                Align = (TextAlign)i, VerticalAlign = (TextVerticalAlign)i,
            });
        }
        var outlined = AddElement("Outlined", canvas, new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = Vector2.Zero,
            Position = new Vector2(800, 310), Size = new Vector2(450, 80),
        });
        outlined.AddComponent(new UiImage { Color = Color.Hex("#6fa8dc"), CornerRadius = 30 });
        var outlinedText = AddElement("Text", outlined, UiRect.Fill());
        // The star lies outside ASCII, so this sample also shows whether the font can draw such a
        // character with an outline.
        outlinedText.AddComponent(new UiText { Text = "$1,250  ★  Outlined", FontSize = 36, Bold = true, Outline = true });
        // Alpha is set on this element alone. The text is a child without an alpha of its own, so
        // the sample shows whether fading reaches the children.
        var faded = AddElement("Faded", canvas, new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = Vector2.Zero,
            Position = new Vector2(800, 400), Size = new Vector2(450, 80), Alpha = 0.5f,
        });
        faded.AddComponent(new UiPanel { Color = Color.Hex("#e06666"), CornerRadius = 40 });
        var fadedText = AddElement("Text", faded, UiRect.Fill());
        fadedText.AddComponent(new UiText { Text = "Half faded", FontSize = 30 });

        string[] states = ["Normal", "Disabled"];
        for (int i = 0; i < states.Length; i++)
        {
            // Anchor and pivot are both at the bottom left, so -40 leaves 40 units free below the
            // button. The second one starts at 310, 30 after the first ends.
            var b = AddElement(states[i] + " Button", canvas, new UiRect
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
                Position = new Vector2(30 + i * 280, -40), Size = new Vector2(250, 70),
            });
            b.AddComponent(new UiPanel { CornerRadius = 35, Shadow = true });
            b.AddComponent(new UiButton { Interactable = i == 0 });
            var l = AddElement("Label", b, UiRect.Fill());
            l.AddComponent(new UiText { Text = states[i], FontSize = 28, Bold = true, Color = Color.Hex("#2a2110") });
        }
        // The centre lies 80 from the right edge and 75 from the bottom, which leaves margins of
        // 35 and 30 around the circle of 90.
        var circle = AddElement("Circle", canvas, UiRect.Centered(new Vector2(1, 1), new Vector2(-80, -75), new Vector2(90, 90)));
        circle.AddComponent(new UiImage { Kind = UiImageKind.Circle, Color = Color.Hex("#93c47d") });
        var check = AddElement("Check", circle, UiRect.Fill(18));
        check.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = UiIcons.Check, Color = Color.White });
    }
}
