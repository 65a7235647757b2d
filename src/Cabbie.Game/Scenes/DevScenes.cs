/*
 * Registers five check scenes with a host and holds the code that builds them. Install ties each
 * scene name to a private Build method, and that method fills the scene when it is called. The
 * builders share the helpers further down: AddCamera, AddSun and AddShape for the world,
 * AddCanvas, AddElement and AddHud for the UI. Layouts that look random come from Hash of an
 * index, so they repeat from run to run. Movement is left to two small components, SkyTurner and
 * Orbiter, which do their work in Tick.
 */
using Cabbie.Game.Content.Ui;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Small scenes for checking the renderer and the input path of the desktop program. They load by
/// name only (<c>cabbie --scene BoxField</c>) and are never part of the game's build order.</summary>
public static class DevScenes
{
    /// <summary>
    /// These strings are the names the scenes are registered under and the ones typed after
    /// --scene, so changing a value changes the command.
    /// </summary>
    public const string RenderCheck = "RenderCheck";
    public const string ButtonCheck = "ButtonCheck";
    public const string UiCheck = "UiCheck";
    public const string BoxField = "BoxField";
    public const string MovingShapes = "MovingShapes";

    /// <summary>The log line the "Press me" button of <see cref="ButtonCheck"/> writes.</summary>
    public const string ButtonPressedLine = "ButtonCheck: \"Press me\" was pressed";

    /// <summary>How many static boxes <see cref="BoxField"/> holds, and moving shapes <see cref="MovingShapes"/>.</summary>
    public const int BoxFieldCount = 2000;
    public const int MovingShapeCount = 300;

    /// <summary>The icons the UI draws by name, shown side by side in <see cref="UiCheck"/>.</summary>
    public static readonly IReadOnlyList<string> IconNames =
    [
        "coin", "phone", "lock", "star", "pause", "map", "reset", "arrow-left", "arrow-right",
        "arrow-up", "arrow-down", "check", "sound-on", "sound-off", "taxi", "pin", "clock",
    ];

    /// <summary>
    /// Wall and shape colours, picked with a hash modulo Length. Changing the number of entries
    /// changes which colour existing boxes and shapes get.
    /// </summary>
    private static readonly Color[] Facades =
    [
        Color.Hex("#d9cbb0"), Color.Hex("#b8c4cc"), Color.Hex("#e0a77a"),
        Color.Hex("#9fb7a1"), Color.Hex("#c7b8d4"), Color.Hex("#8f9aa6"),
    ];

    /// <summary>
    /// Hands the host a name and a builder for each scene; no builder runs here. A new dev scene
    /// needs its own line, with inBuildOrder false to stay out of the game's order.
    /// </summary>
    public static void Install(GameHost host)
    {
        host.RegisterScene(new SceneDefinition(RenderCheck, BuildRenderCheck), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(ButtonCheck, BuildButtonCheck), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(UiCheck, BuildUiCheck), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(BoxField, BuildBoxField), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(MovingShapes, BuildMovingShapes), inBuildOrder: false);
    }

    /// <summary>A red box straight ahead of the camera on a green ground under the sky, a blue marker to the
    /// camera's right (+X) and a yellow one above: a screenshot shows at once whether the axes are right.</summary>
    private static void BuildRenderCheck(Scene scene)
    {
        // SceneDefinition needs a method that takes a Scene. The objects below are created without
        // naming one, so the argument is discarded on purpose.
        _ = scene;
        // The camera looks at (0, 1.5, 0), the centre of the red box, so the box should appear in
        // the middle of the picture.
        AddCamera(new Vector3(0, 3f, -7), new Vector3(0, 1.5f, 0), farClip: 300f);
        AddSun();
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(800, 1, 800), Color.Hex("#6f9a5a"), isStatic: true);
        var box = AddShape("Red Box", MeshShape.Box, new Vector3(0, 1.5f, 0), new Vector3(1.6f, 1.6f, 1.6f), Color.Hex("#e02020"));
        // Turned by 25 degrees so that two side faces are visible and their shading can be
        // compared.
        box.Transform.Rotation = MathX.Euler(0, 25, 0);
        // If the X axis were mirrored, this blue sphere would show up on the left of the box.
        AddShape("Right Marker", MeshShape.Sphere, new Vector3(3.2f, 1.5f, 0), new Vector3(0.9f, 0.9f, 0.9f), Color.Hex("#2060e0"));
        AddShape("Up Marker", MeshShape.Cone, new Vector3(0, 3.2f, 0), new Vector3(0.7f, 0.7f, 0.7f), Color.Hex("#f5c010"), emissive: true);
    }

    /// <summary>One button labelled "Press me" in the middle of the screen; pressing it writes
    /// <see cref="ButtonPressedLine"/> to the log.</summary>
    private static void BuildButtonCheck(Scene scene)
    {
        _ = scene;
        // Kept in a local variable because the click handler at the end runs long after this
        // method has returned.
        var host = GameHost.Current;
        AddCamera(new Vector3(0, 2, -8), new Vector3(0, 1, 0), farClip: 200f);
        AddSun();
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(600, 1, 600), Color.Hex("#6f9a5a"), isStatic: true);
        var canvas = AddCanvas("Canvas");
        var title = AddElement("Title", canvas, UiRect.Centered(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700, 60)));
        title.AddComponent(new UiText { Text = "Click the button", FontSize = 40, Bold = true, Outline = true });
        // Centred on the middle of the screen, while the title sits at 30 percent of the height. A
        // test that clicks the screen's centre therefore hits the button.
        var button = AddElement("Press Button", canvas, UiRect.Centered(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 84)));
        button.AddComponent(new UiPanel { CornerRadius = 18, Shadow = true, BorderColor = Color.Hex("#7a5a00"), BorderWidth = 3 });
        // The UiButton goes on the same element as the panel, so the area that can be pressed is
        // the 300 by 84 face.
        var pressable = button.AddComponent(new UiButton());
        var label = AddElement("Label", button, UiRect.Fill());
        label.AddComponent(new UiText { Text = "Press me", FontSize = 34, Bold = true, Color = Color.Hex("#2a2110") });
        // Runs on a press, not during the build, so the line in the log shows that pointer input
        // reached the button.
        pressable.AddHandler(() => host.Log.Log(ButtonPressedLine));
    }

    /// <summary>Every piece of the UI: panels with borders and shadows, images, every icon, text alignments,
    /// wrapping and outlines, and buttons in each state.</summary>
    private static void BuildUiCheck(Scene scene)
    {
        _ = scene;
        var cam = AddCamera(new Vector3(0, 2, -8), new Vector3(0, 1, 0), farClip: 200f);
        // Sun and ground are left out in this scene; the plain colour gives the UI samples an even
        // background.
        cam.Clear = CameraClear.SolidColor;
        cam.Background = Color.Hex("#27303d");
        var canvas = AddCanvas("Canvas");

        var card = AddElement("Icons Card", canvas, new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            Position = new Vector2(0, 30), Size = new Vector2(-60, 250),
        });
        card.AddComponent(new UiPanel { Shadow = true, BorderColor = Color.Hex("#f5b820"), BorderWidth = 2 });
        // With 17 names a step is about 71.8 wide, which leaves room around icons of 54. The width
        // of 1220 matches the card on a canvas 1280 wide, less its inset of 60.
        float step = 1220f / IconNames.Count;
        for (int i = 0; i < IconNames.Count; i++)
        {
            // The half step centres an icon in its slot: the first centre is near 36 and the last
            // near 1184, equally far from both ends of the 1220.
            var icon = AddElement("Icon " + IconNames[i], card, new UiRect
            {
                AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0.5f, 0.5f),
                Position = new Vector2(step * (i + 0.5f), 70), Size = new Vector2(54, 54),
            });
            // Even positions are yellow and odd ones white, which shows that icons take the colour
            // they are given.
            icon.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = IconNames[i], Color = i % 2 == 0 ? Color.Hex("#ffd34d") : Color.White });
            var name = AddElement("Name", icon, UiRect.Centered(new Vector2(0.5f, 1f), new Vector2(0, 26), new Vector2(80, 24)));
            name.AddComponent(new UiText { Text = IconNames[i], FontSize = 14, Color = Color.Hex("#c9d3df") });
        }
        // A wide rectangle of 220 by 90, so the drawing of an icon in a space that is not square
        // can be checked too.
        var big = AddElement("Big Taxi", card, UiRect.Centered(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(220, 90)));
        big.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = "taxi", Color = Color.Hex("#f5b820") });

        string[] alignNames = ["Left", "Center", "Right"];
        for (int i = 0; i < 3; i++)
        {
            // The boxes start at 30, 280 and 530 and are 230 wide, which leaves gaps of 20 and
            // ends the row at 760, before the samples at 800.
            var box = AddElement("Align " + alignNames[i], canvas, new UiRect
            {
                AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = Vector2.Zero,
                Position = new Vector2(30 + i * 250, 310), Size = new Vector2(230, 170),
            });
            box.AddComponent(new UiPanel { Color = Color.Hex("#3a4656"), CornerRadius = 8 });
            var text = AddElement("Text", box, UiRect.Fill(12));
            // The index doubles as the value of both enums, so alignNames must keep the enum
            // order. Box 1, for example, uses value 1 across and value 1 down.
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
        outlinedText.AddComponent(new UiText { Text = "$1,250  ★  Outlined", FontSize = 36, Bold = true, Outline = true });
        // Ends at 480 from the top, level with the alignment boxes. Only this parent has an Alpha,
        // so the text inside shows whether children fade along with it.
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
            // Anchored to the lower left corner, where a negative y moves up: the lower edge of
            // the button is 40 above the bottom of the canvas.
            var b = AddElement(states[i] + " Button", canvas, new UiRect
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
                Position = new Vector2(30 + i * 280, -40), Size = new Vector2(250, 70),
            });
            b.AddComponent(new UiPanel { CornerRadius = 35, Shadow = true });
            // Only index 0 can be pressed, so this condition has to agree with the order of the
            // states array.
            b.AddComponent(new UiButton { Interactable = i == 0 });
            var l = AddElement("Label", b, UiRect.Fill());
            l.AddComponent(new UiText { Text = states[i], FontSize = 28, Bold = true, Color = Color.Hex("#2a2110") });
        }
        var circle = AddElement("Circle", canvas, UiRect.Centered(new Vector2(1, 1), new Vector2(-80, -75), new Vector2(90, 90)));
        circle.AddComponent(new UiImage { Kind = UiImageKind.Circle, Color = Color.Hex("#93c47d") });
        // An inset of 18 on each side leaves 54 of the circle's 90 for the check mark.
        var check = AddElement("Check", circle, UiRect.Fill(18));
        check.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = "check", Color = Color.White });
    }

    /// <summary>A city-like field of <see cref="BoxFieldCount"/> static boxes under a turning sky, with a HUD.</summary>
    private static void BuildBoxField(Scene scene)
    {
        _ = scene;
        // The farthest corner of the field is roughly 390 units from the camera, so a far clip of
        // 450 keeps all the boxes in view range. Enlarging the field may call for a larger value.
        AddCamera(new Vector3(0, 45, -150), new Vector3(0, 0, 20), farClip: 450f);
        AddSun();
        new SceneObject("Sky Turner").AddComponent(new SkyTurner { DegreesPerSecond = 3f });
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(900, 1, 900), Color.Hex("#7c9a68"), isStatic: true);
        const int columns = 50;
        // Whole-number division gives 40 rows for 2000 boxes. The value is used for centring only:
        // with a count that is no multiple of 50, the remaining boxes would still be placed, in
        // one more row.
        int rows = BoxFieldCount / columns;
        for (int i = 0; i < BoxFieldCount; i++)
        {
            // Fills one row after another: i = 123 becomes column 23 in row 2, which puts the box
            // at x = -14 and z = -66.
            int col = i % columns, row = i / columns;
            uint h = Hash((uint)i);
            // Runs from 3 up to just under 25, since the remainder is at most 999.
            float height = 3f + (h % 1000) / 1000f * 22f;
            // At most about 4.78. With centres 7 apart, neighbouring boxes therefore keep a gap of
            // more than 2 and never overlap.
            float width = 3.2f + (h >> 10) % 100 / 100f * 1.6f;
            // Half the height as y makes the box stand on the ground. The added 60 moves the field
            // away from the camera, so its rows run from z = -80 to z = 193.
            var position = new Vector3((col - columns / 2f) * 7f, height / 2f, (row - rows / 2f) * 7f + 60f);
            AddShape("Box " + i, MeshShape.Box, position, new Vector3(width, height, width),
                Facades[(h >> 17) % Facades.Length], isStatic: true);
        }
        AddHud("BoxField", $"{BoxFieldCount:N0} static boxes");
    }

    /// <summary><see cref="MovingShapeCount"/> shapes circling a square, each drawn on its own, with a
    /// framed top-down mini-map in the corner.</summary>
    private static void BuildMovingShapes(Scene scene)
    {
        _ = scene;
        AddCamera(new Vector3(0, 30, -70), new Vector3(0, 0, 0), farClip: 300f);
        AddSun();
        AddShape("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(800, 1, 800), Color.Hex("#7c9a68"), isStatic: true);
        AddShape("Square", MeshShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(30, 0.1f, 30), Color.Hex("#b9b2a3"), isStatic: true);
        MeshShape[] shapes = [MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Capsule];
        for (int i = 0; i < MovingShapeCount; i++)
        {
            // Hash(0) is 0, so the offset keeps the first shape from getting the lowest value
            // everywhere, and keeps these inputs clear of those used by the box field.
            uint h = Hash((uint)i + 7919u);
            float radius = 18f + h % 40;
            // Not marked static, because the Orbiter moves it every tick. The zero position is
            // only a start value that the first tick replaces. The five kinds take turns, which
            // gives 60 of each.
            var obj = AddShape("Shape " + i, shapes[i % shapes.Length], Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f),
                Facades[(h >> 8) % Facades.Length]);
            // Steps of 0.37 radians spread the shapes round the circle, about 17 to a turn, so
            // they do not start in one line.
            obj.AddComponent(new Orbiter { Radius = radius, Height = 1f, Speed = 0.15f + (h >> 12) % 30 / 100f, Phase = i * 0.37f });
        }
        var mapObj = new SceneObject("Mini Map Camera");
        mapObj.Transform.Position = new Vector3(0, 120, 0);
        // A pitch of 90 degrees points the camera straight down from 120 above the origin, the
        // centre of all the orbits.
        mapObj.Transform.Rotation = MathX.Euler(90, 0, 0);
        // The viewport is given in fractions of the screen: it starts at 0.77 and is 0.2 wide, so
        // it ends at 0.97 and leaves a small margin at the side.
        mapObj.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = 70, IsMap = true, Framed = true, Depth = 1,
            Clear = CameraClear.SolidColor, Background = Color.Hex("#3f5a3a"), FarClip = 300,
            Viewport = new Vector4(0.77f, 0.04f, 0.2f, 0.33f),
        });
        AddHud("MovingShapes", $"{MovingShapeCount} moving shapes");
    }

    // --- building blocks ---------------------------------------------------------------------------

    private static Camera AddCamera(Vector3 position, Vector3 lookAt, float farClip)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.LookRotation(lookAt - position);
        obj.AddComponent(new AudioListener());
        return obj.AddComponent(new Camera { FarClip = farClip });
    }

    private static void AddSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -35, 0);
        sun.AddComponent(new DirectionalLight());
    }

    /// <summary>
    /// Pass isStatic only for shapes that stay where they are put; the ground and the boxes use it,
    /// the orbiting shapes do not. The object is returned so that callers can turn it or add
    /// components.
    /// </summary>
    private static SceneObject AddShape(string name, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        bool isStatic = false, bool emissive = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Color = color, IsStatic = isStatic, Emissive = emissive });
        return obj;
    }

    private static SceneObject AddCanvas(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new Canvas());
        return obj;
    }

    /// <summary>
    /// Puts the name first to match the other helpers; UiKit expects the parent first.
    /// </summary>
    private static SceneObject AddElement(string name, SceneObject parent, UiRect rect) => UiKit.Element(parent, name, rect);

    /// <summary>A title card in the top-left corner with a coin and a line of detail.</summary>
    private static void AddHud(string title, string detail)
    {
        var canvas = AddCanvas("HUD");
        var card = AddElement("Card", canvas, new UiRect
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero,
            Position = new Vector2(24, 24), Size = new Vector2(330, 92),
        });
        card.AddComponent(new UiPanel { Shadow = true, CornerRadius = 16 });
        // Centred 46 from the card's left edge and 52 wide, so it ends at 72 and leaves 14 before
        // the text at 86.
        var coin = AddElement("Coin", card, UiRect.Centered(new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(52, 52)));
        coin.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = "coin", Color = Color.Hex("#f5b820") });
        // Takes the upper 55 percent of the card. Since the anchors stretch across it, the size of
        // -96 is taken off the card's 330, which leaves 234 for the text.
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
    private static uint Hash(uint x)
    {
        // Mixes high bits into low ones and multiplies, with uint overflow wrapping round, so
        // neighbouring indexes give unrelated values. The result depends on x alone; touching a
        // shift or a factor rearranges both hashed scenes.
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    /// <summary>Turns the sky slowly, as the game does.</summary>
    private sealed class SkyTurner : Component
    {
        /// <summary>
        /// At the box field's 3 degrees per second a full turn takes 120 seconds.
        /// </summary>
        public float DegreesPerSecond { get; set; }

        protected override void Tick()
        {
            var sky = Owner.Host.Render.Sky;
            // The angle is kept in the host's sky and not in this component, so turning carries on
            // from the value found there. Two turners at once would add up their speeds.
            sky.SetFloat("_Rotation", MathX.Wrap360(sky.GetFloat("_Rotation") + DegreesPerSecond * GameTime.DeltaTime));
        }
    }

    /// <summary>Moves its object round a circle about the origin, facing the way it goes.</summary>
    private sealed class Orbiter : Component
    {
        public float Radius { get; set; }
        public float Height { get; set; }
        /// <summary>
        /// In radians per second, and Phase in radians; a negative speed would run the circle the
        /// other way while the facing stayed as for a positive one.
        /// </summary>
        public float Speed { get; set; }
        public float Phase { get; set; }

        protected override void Tick()
        {
            // Worked out from the total time instead of being added up tick by tick, so uneven
            // frames cause no drift and Phase alone keeps the shapes apart.
            float angle = Phase + GameTime.Time * Speed;
            Transform.Position = new Vector3(MathF.Cos(angle) * Radius, Height, MathF.Sin(angle) * Radius);
            // The minus sign makes the object face along its path: at angle 0 it moves towards +Z
            // with yaw 0, and a quarter circle later towards -X with yaw -90.
            Transform.Rotation = MathX.Euler(0, -angle * MathX.Rad2Deg, 0);
        }
    }
}
