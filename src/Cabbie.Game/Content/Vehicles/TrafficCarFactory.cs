using System.Numerics;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Vehicles;

/// <summary>Builds the city's traffic cars: a few body styles in several colours, each tagged "car", with a
/// kinematic body moved by its path follower, one solid box collider, and a child "Sensor" whose trigger
/// volume reaches ahead of the car; a <see cref="TrafficController"/> on it makes the car wait for whatever
/// stands in its way there.</summary>
public static class TrafficCarFactory
{
    public const string CarTag = "car";
    public const string SensorName = "Sensor";

    private sealed record Style(string Name, float Length, float Width, float BodyTop, float CabinTop, float CabinLength, float CabinOffset, float WheelRadius);

    private static readonly Style[] Styles =
    {
        new("Saloon", 4.4f, 1.8f, 0.9f, 1.4f, 2.2f, -0.2f, 0.32f),
        new("Hatchback", 3.8f, 1.72f, 0.9f, 1.45f, 2.0f, -0.3f, 0.3f),
        new("Suv", 4.7f, 1.9f, 1.05f, 1.75f, 2.8f, -0.25f, 0.38f),
        new("DeliveryVan", 5.2f, 2.0f, 1.1f, 2.2f, 3.6f, -0.6f, 0.36f),
        new("Pickup", 5.0f, 1.9f, 1.0f, 1.7f, 1.6f, 0.5f, 0.37f),
    };

    private static readonly Color[] Paints =
    {
        Color.Hex("#c8302c"), Color.Hex("#2f5fa8"), Color.Hex("#8b9096"), Color.Hex("#eeeeea"),
        Color.Hex("#2d7a4a"), Color.Hex("#20232a"), Color.Hex("#d9822b"), Color.Hex("#6a3d8f"),
    };

    /// <summary>Number of distinct body styles; variants beyond it repeat the styles in other colours.</summary>
    public static int StyleCount => Styles.Length;

    /// <summary>Builds traffic car <paramref name="variant"/> (any whole number: the style and the colour follow
    /// from it) at the origin of <paramref name="parent"/>; the caller places it and gives its follower a path.</summary>
    public static SceneObject Build(int variant, SceneObject? parent)
    {
        int v = Math.Abs(variant);
        var style = Styles[v % Styles.Length];
        var paint = Paints[(v / Styles.Length + v * 3) % Paints.Length];
        var car = new SceneObject($"{style.Name}{v}") { Tag = CarTag };
        BuildBody(car, style, paint);

        float bottom = 0.3f;
        car.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, (bottom + style.CabinTop) * 0.5f, 0f),
            Size = new Vector3(style.Width, style.CabinTop - bottom, style.Length),
        });
        car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 1300f });

        var sensor = new SceneObject(SensorName, car);
        const float reach = 5f;
        sensor.Transform.LocalPosition = new Vector3(0f, 0.9f, style.Length * 0.5f + reach * 0.5f + 0.2f);
        // As wide as the car, so a person stepping into its path anywhere across its width is in the volume first.
        sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(style.Width, 1.2f, reach) });
        sensor.AddComponent<TrafficController>();

        car.AddComponent(new PathFollower { StartOnBegin = true, Speed = 8f, TurnSpeed = 110f });

        if (parent != null) car.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return car;
    }

    private static void BuildBody(SceneObject car, Style s, Color paint)
    {
        var model = new SceneObject("Model", car);
        float halfL = s.Length * 0.5f, halfW = s.Width * 0.5f, bottom = 0.3f;
        float cabinH = s.CabinTop - s.BodyTop;
        ModelParts.Box(model, "Body", new Vector3(0f, (bottom + s.BodyTop) * 0.5f, 0f), new Vector3(s.Width, s.BodyTop - bottom, s.Length), paint);
        ModelParts.Box(model, "Cabin", new Vector3(0f, s.BodyTop + cabinH * 0.5f, s.CabinOffset), new Vector3(s.Width * 0.9f, cabinH, s.CabinLength), paint.Scaled(0.92f));
        float glassY = s.BodyTop + cabinH * 0.55f, glassH = cabinH * 0.66f;
        ModelParts.Box(model, "WindowRight", new Vector3(s.Width * 0.45f + 0.01f, glassY, s.CabinOffset), new Vector3(0.02f, glassH, s.CabinLength * 0.86f), Palette.DarkGlass);
        ModelParts.Box(model, "WindowLeft", new Vector3(-s.Width * 0.45f - 0.01f, glassY, s.CabinOffset), new Vector3(0.02f, glassH, s.CabinLength * 0.86f), Palette.DarkGlass);
        ModelParts.Box(model, "Windscreen", new Vector3(0f, glassY, s.CabinOffset + s.CabinLength * 0.5f + 0.01f), new Vector3(s.Width * 0.78f, glassH, 0.02f), Palette.DarkGlass);
        ModelParts.Box(model, "BumperFront", new Vector3(0f, bottom + 0.1f, halfL + 0.04f), new Vector3(s.Width * 1.02f, 0.18f, 0.1f), Palette.Bumper);
        ModelParts.Box(model, "BumperRear", new Vector3(0f, bottom + 0.1f, -halfL - 0.04f), new Vector3(s.Width * 1.02f, 0.18f, 0.1f), Palette.Bumper);
        foreach (var side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "Left" : "Right";
            ModelParts.Box(model, "Headlight" + n, new Vector3(side * halfW * 0.65f, s.BodyTop - 0.18f, halfL + 0.015f), new Vector3(0.3f, 0.12f, 0.03f), Palette.Headlight, emissive: true);
            ModelParts.Box(model, "TailLight" + n, new Vector3(side * halfW * 0.7f, s.BodyTop - 0.18f, -halfL - 0.015f), new Vector3(0.28f, 0.12f, 0.03f), Palette.TailLight, emissive: true);
        }
        float hubX = halfW - 0.14f, hubZ = s.Length * 0.3f;
        ModelParts.Wheels(model, hubX, hubZ, s.WheelRadius, 0.24f);
    }
}
