using System.Numerics;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Menu;

/// <summary>What the showroom hands the menu: the taxis on the turntable (in taxi order, all switched on)
/// and the menu camera's animation.</summary>
public sealed record Showroom(SceneObject[] Taxis, ClipAnimation CameraAnim);

/// <summary>The menu's 3D backdrop: the game's own four taxis on a turntable in a pool of light at a street
/// corner of the city at dusk, towers and trees behind, and the menu camera with its swing ("RobotViewAnim")
/// from the panel view, with the taxi right of centre, to a close three-quarter view of it.</summary>
public static class ShowroomBuilder
{
    /// <summary>Where the panel view stands and looks, and where the close view does.</summary>
    public static readonly Vector3 PanelEye = new(-4.2f, 3.6f, -13.5f), PanelLook = new(-3.1f, 2.5f, 0f);
    public static readonly Vector3 CloseEye = new(4.6f, 1.8f, -6.6f), CloseLook = new(-1.1f, 0.8f, 0f);
    /// <summary>Seconds of the camera's swing.</summary>
    public const float SwingSeconds = 0.8f;

    public static Showroom Build(RenderSettings look)
    {
        SetUpLook(look);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(38f, -28f, 0f);
        sun.AddComponent(new DirectionalLight { Color = new Color(1f, 0.86f, 0.7f), Intensity = 1.1f });

        var root = new SceneObject("Showroom");
        BuildStreet(root);
        BuildSkyline(root);

        var table = new SceneObject("Turntable", root);
        Primitives.Part(table, "Plinth", MeshShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(8.4f, 0.2f, 8.4f), Color.Hex("#2a2f38"));
        Primitives.Part(table, "Rim", MeshShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(8.6f, 0.16f, 8.6f), Color.Hex("#f5b820"), emissive: true);
        var top = new SceneObject("Top", table);
        top.Transform.LocalPosition = new Vector3(0f, 0.21f, 0f);
        top.AddComponent(new Turntable());
        Primitives.Part(top, "Deck", MeshShape.Cylinder, Vector3.Zero, new Vector3(8f, 0.02f, 8f), Color.Hex("#4a505c"));
        for (int i = 0; i < 8; i++)
        {
            var spoke = Primitives.Part(top, "Stripe", MeshShape.Box, new Vector3(0f, 0.015f, 0f), new Vector3(0.08f, 0.01f, 7.6f), Color.Hex("#3a3f49"));
            spoke.Transform.LocalRotation = MathX.Euler(0f, i * 22.5f, 0f);
        }
        var taxis = new SceneObject[TaxiFactory.Count];
        for (int i = 0; i < taxis.Length; i++)
        {
            taxis[i] = TaxiFactory.BuildModel(i, top);
            taxis[i].Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        }

        var camera = new SceneObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 46f, NearClip = 0.2f, FarClip = 400f });
        camera.AddComponent<AudioListener>();
        var anim = camera.AddComponent(new ClipAnimation());
        anim.AddClip(SwingClip(), makeDefault: true);
        anim.Sample(RobotSelection.RobotViewAnim, 0f);
        return new Showroom(taxis, anim);
    }

    /// <summary>"RobotViewAnim": the camera from the panel view (its start) to the close view (its end).</summary>
    public static AnimClip SwingClip() => new(RobotSelection.RobotViewAnim, SwingSeconds,
        new AnimTrack("", AnimProperty.LocalPosition, new Keyframe(0f, PanelEye), new Keyframe(SwingSeconds, CloseEye)),
        new AnimTrack("", AnimProperty.LocalEuler, new Keyframe(0f, Aim(PanelEye, PanelLook)), new Keyframe(SwingSeconds, Aim(CloseEye, CloseLook))));

    /// <summary>Pitch and yaw in degrees (pitch down positive) that look from an eye at a point.</summary>
    private static Vector3 Aim(Vector3 eye, Vector3 at)
    {
        var d = at - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return new Vector3(MathF.Atan2(-d.Y, flat) * MathX.Rad2Deg, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, 0f);
    }

    /// <summary>Dusk over the city: a deep blue sky warming to orange at the horizon.</summary>
    private static void SetUpLook(RenderSettings look)
    {
        look.Reset();
        look.SkyTop = Color.Hex("#1f3b6e");
        look.SkyHorizon = Color.Hex("#f0a867");
        look.Ambient = new Color(0.42f, 0.42f, 0.5f);
        look.FogColor = Color.Hex("#c88f6a");
        look.FogStartFraction = 0.35f;
        look.Fog = true;
    }

    /// <summary>The street corner the turntable stands on: asphalt with lane lines, pavements, kerbs and lamps.</summary>
    private static void BuildStreet(SceneObject root)
    {
        var street = new SceneObject("Street", root);
        Primitives.Part(street, "Asphalt", MeshShape.Box, new Vector3(0f, -0.05f, 20f), new Vector3(220f, 0.1f, 140f), CityPalette.Asphalt, isStatic: true);
        for (int i = -6; i <= 6; i++)
            Primitives.Part(street, "Lane", MeshShape.Box, new Vector3(i * 6f, 0.005f, 11f), new Vector3(3f, 0.01f, 0.18f), CityPalette.LaneWhite, isStatic: true);
        Primitives.Part(street, "Pavement", MeshShape.Box, new Vector3(0f, 0.08f, 24f), new Vector3(220f, 0.16f, 12f), CityPalette.Sidewalk, isStatic: true);
        Primitives.Part(street, "Kerb", MeshShape.Box, new Vector3(0f, 0.09f, 17.95f), new Vector3(220f, 0.18f, 0.2f), CityPalette.Kerb, isStatic: true);
        for (int i = -6; i <= 6; i++)
        {
            float x = i * 10f + 5f;
            Primitives.Part(street, "LampPost", MeshShape.Cylinder, new Vector3(x, 2.4f, 18.8f), new Vector3(0.16f, 4.8f, 0.16f), CityPalette.Metal, isStatic: true);
            Primitives.Part(street, "Lamp", MeshShape.Sphere, new Vector3(x, 4.9f, 18.8f), new Vector3(0.55f, 0.55f, 0.55f), CityPalette.LampGlow, emissive: true, isStatic: true);
        }
    }

    /// <summary>Towers along the far side of the street and further back, with trees on the pavement.</summary>
    private static void BuildSkyline(SceneObject root)
    {
        var skyline = new SceneObject("Skyline", root);
        var random = new Random(1907);
        float x = -90f;
        int n = 0;
        while (x < 90f)
        {
            float width = 10f + (float)random.NextDouble() * 8f;
            float height = 8f + (float)random.NextDouble() * 9f;
            var facade = CityPalette.Towers[n++ % CityPalette.Towers.Length];
            BuildingKit.Tower(skyline, new GroundRect(x, 30f, x + width, 42f), height, facade, antenna: n % 3 == 0, setback: height > 40f);
            x += width + 2.5f;
        }
        for (x = -140f; x < 140f; x += 21f)
        {
            float height = 14f + (float)random.NextDouble() * 16f;
            BuildingKit.Tower(skyline, new GroundRect(x, 96f, x + 13f, 110f), height, CityPalette.Towers[n++ % CityPalette.Towers.Length], antenna: true, setback: true);
        }
        for (x = -60f; x <= 60f; x += 10f)
            BuildingKit.Tree(skyline, new Vector3(x, 0.16f, 23f), 1f, random);
    }
}
