using System.Numerics;

namespace Cabbie.Platform;

/// <summary>The on-screen driving controls: gas and brake pedals at the bottom right, steering arrows at the
/// bottom left. Every frame it writes the shared touch inputs from the buttons held down, so they add to the
/// keyboard and gamepad like a third set of pedals; switched off, it lets go of them.</summary>
public sealed class DrivingControls : Component
{
    public const string GasName = "GasPedal";
    public const string BrakeName = "BrakePedal";
    public const string LeftName = "SteerLeft";
    public const string RightName = "SteerRight";

    public UiButton? Gas { get; private set; }
    public UiButton? Brake { get; private set; }
    public UiButton? Left { get; private set; }
    public UiButton? Right { get; private set; }

    /// <summary>Builds the controls under a canvas object (or any UI element under a canvas); returns them.</summary>
    public static DrivingControls Create(SceneObject canvas)
    {
        var root = new SceneObject("DrivingControls", canvas);
        root.AddComponent(UiRect.Fill());
        return root.AddComponent<DrivingControls>();
    }

    protected internal override void Wake()
    {
        if (Gas != null) return;
        var bottomRight = new Vector2(1f, 1f);
        var bottomLeft = new Vector2(0f, 1f);
        Gas = Pedal(GasName, bottomRight, new Vector2(-90f, -120f), new Vector2(110f, 170f), UiIcons.ArrowUp, Color.Hex("#2fb45a"));
        Brake = Pedal(BrakeName, bottomRight, new Vector2(-220f, -95f), new Vector2(110f, 120f), UiIcons.ArrowDown, Color.Hex("#d9443a"));
        Left = Pedal(LeftName, bottomLeft, new Vector2(90f, -95f), new Vector2(120f, 120f), UiIcons.ArrowLeft, Color.Hex("#3d7fd9"));
        Right = Pedal(RightName, bottomLeft, new Vector2(230f, -95f), new Vector2(120f, 120f), UiIcons.ArrowRight, Color.Hex("#3d7fd9"));
    }

    protected internal override void Tick()
    {
        var input = Owner.Host.Input;
        input.TouchThrottle = Gas is { IsPressed: true } ? 1f : 0f;
        input.TouchBrake = Brake is { IsPressed: true } ? 1f : 0f;
        input.TouchSteer = (Right is { IsPressed: true } ? 1f : 0f) - (Left is { IsPressed: true } ? 1f : 0f);
    }

    protected internal override void OnDisabled() => ZeroInputs(Owner.Host.Input);

    /// <summary>Lets go of every pedal and arrow held by the pointer and zeroes their inputs; a held control
    /// must be pressed again to drive.</summary>
    public void ReleaseAll()
    {
        foreach (var button in new[] { Gas, Brake, Left, Right })
            if (button != null) Owner.Host.Ui.CancelPress(button);
        ZeroInputs(Owner.Host.Input);
    }

    internal static void ZeroInputs(InputState input)
    {
        input.TouchThrottle = 0f;
        input.TouchBrake = 0f;
        input.TouchSteer = 0f;
    }

    private UiButton Pedal(string name, Vector2 anchor, Vector2 position, Vector2 size, string icon, Color color)
    {
        var obj = new SceneObject(name, Owner);
        obj.AddComponent(UiRect.Centered(anchor, position, size));
        obj.AddComponent(new UiPanel { Color = color.WithAlpha(0.55f), CornerRadius = 18f, BorderColor = Color.White.WithAlpha(0.7f), BorderWidth = 3f, BlocksPointer = true });
        var button = obj.AddComponent(new UiButton { Normal = color.WithAlpha(0.55f), Hover = color.WithAlpha(0.7f), Pressed = color.WithAlpha(0.9f) });
        var iconObject = new SceneObject("Icon", obj);
        iconObject.AddComponent(UiRect.Centered(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f)));
        iconObject.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = icon, Color = Color.White });
        return button;
    }
}
