using System.Globalization;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Cameras;

/// <summary>A small speed readout at the bottom centre of the screen: the followed car's true speed over
/// the city's metres, as "NN km/h". The text is rebuilt only when the shown number changes.</summary>
public sealed class SpeedReadout : Component
{
    public CarController? Car { get; set; }

    private const float MetresPerSecondToKmh = 3.6f;

    private UiText? text;
    private int shown = -1;
    private readonly NumberTexts speedTexts = new NumberTexts(v => v.ToString(CultureInfo.InvariantCulture) + " km/h").Prepare(0, 300);

    /// <summary>Builds the readout under a canvas object.</summary>
    public static SpeedReadout Create(SceneObject canvas, CarController? car)
    {
        var obj = new SceneObject(canvas.Host, "SpeedReadout", canvas);
        obj.AddComponent(UiRect.Centered(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(180f, 44f)));
        obj.AddComponent(new UiPanel { Color = new Color(0.08f, 0.1f, 0.13f, 0.6f), CornerRadius = 14f, BlocksPointer = false });
        var label = new SceneObject(canvas.Host, "Text", obj);
        label.AddComponent(UiRect.Fill());
        label.AddComponent(new UiText { Text = "0 km/h", FontSize = 28f, Bold = true, Outline = true });
        return obj.AddComponent(new SpeedReadout { Car = car });
    }

    protected override void Begin() => text = Owner.GetComponentInChildren<UiText>();

    protected override void Tick()
    {
        if (text == null) return;
        var body = Car?.GetComponent<Rigidbody>();
        int speed = body == null ? 0 : (int)MathF.Round(body.Velocity.Length() * MetresPerSecondToKmh);
        if (speed == shown) return;
        shown = speed;
        text.Text = speedTexts[speed];
    }
}
