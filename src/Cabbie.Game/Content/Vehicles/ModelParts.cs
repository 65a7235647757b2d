using Cabbie.Game.Content.Levels;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Vehicles;

/// <summary>Primitive pieces of the vehicle models: each part is a child object with one mesh renderer,
/// placed in its parent's frame.</summary>
internal static class ModelParts
{
    public static SceneObject Part(SceneObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 localScale, Color color, bool emissive = false) =>
        Primitives.Part(parent, name, shape, localPosition, localScale, color, emissive);

    public static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Color color, bool emissive = false) =>
        Part(parent, name, MeshShape.Box, center, size, color, emissive);

    /// <summary>The four wheels "WheelFL", "WheelFR", "WheelRL" and "WheelRR", their hubs <paramref name="hubX"/> either side
    /// of the centre line, <paramref name="hubZ"/> ahead and behind, at axle height (the wheel's radius).</summary>
    public static void Wheels(SceneObject parent, float hubX, float hubZ, float radius, float width)
    {
        Wheel(parent, "WheelFL", new Vector3(-hubX, radius, hubZ), radius, width);
        Wheel(parent, "WheelFR", new Vector3(hubX, radius, hubZ), radius, width);
        Wheel(parent, "WheelRL", new Vector3(-hubX, radius, -hubZ), radius, width);
        Wheel(parent, "WheelRR", new Vector3(hubX, radius, -hubZ), radius, width);
    }

    /// <summary>A wheel: a cylinder lying along the car's X axis, its centre at the hub.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 hub, float radius, float width)
    {
        var wheel = new SceneObject(name, parent);
        wheel.Transform.LocalPosition = hub;
        var tyre = Part(wheel, "Tyre", MeshShape.Cylinder, Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), Palette.Tyre);
        tyre.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        var hubCap = Part(wheel, "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(radius * 1.1f, width * 1.04f, radius * 1.1f), Palette.Chrome);
        hubCap.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        return wheel;
    }
}

/// <summary>The colours the vehicle models share.</summary>
internal static class Palette
{
    public static readonly Color TaxiYellow = Color.Hex("#f6c21c");
    /// <summary>Taxi glass: dark but see-through, so the passengers show inside.</summary>
    public static readonly Color Glass = Color.Hex("#2a405888");
    /// <summary>The traffic's glass, which hides an empty cabin.</summary>
    public static readonly Color DarkGlass = Color.Hex("#27394a");
    public static readonly Color Interior = Color.Hex("#26262b");
    public static readonly Color Tyre = Color.Hex("#1d1d20");
    public static readonly Color Chrome = Color.Hex("#b9bec6");
    public static readonly Color Bumper = Color.Hex("#3a3d42");
    public static readonly Color Headlight = Color.Hex("#fff6d8");
    public static readonly Color TailLight = Color.Hex("#e0282d");
    public static readonly Color SignLight = Color.Hex("#fff3a8");
    public static readonly Color CabBlack = Color.Hex("#17181b");
    public static readonly Color EcoGreen = Color.Hex("#2fae5b");
    public static readonly Color White = Color.Hex("#f2f3f0");
    public static readonly Color Orange = Color.Hex("#f07a1a");
    public static readonly Color Seat = Color.Hex("#5a4632");
}
