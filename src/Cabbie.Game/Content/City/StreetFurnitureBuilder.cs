using System.Numerics;
using Cabbie.Platform;
using static Cabbie.Game.Content.City.CityLayout;

namespace Cabbie.Game.Content.City;

/// <summary>Puts street furniture on the pavements: lamp posts along every block side, traffic lights at the
/// downtown crossings, bins and a few bus shelters. Posts and shelters are solid; they stand back from the
/// kerb so that cars stopped at the kerbside spots clear them.</summary>
internal static class StreetFurnitureBuilder
{
    private static readonly Color Shelter = Color.Hex("#3d6f8e");
    private static readonly Color Glass = Color.Hex("#9cc3d6");
    private static readonly Color BinGreen = Color.Hex("#356b45");
    private const float PostInset = 0.8f;

    public static void Build(SceneObject parent)
    {
        var furniture = CityGeometry.Group(parent, "StreetFurniture");
        for (int bj = 0; bj < BlockCount; bj++)
            for (int bi = 0; bi < BlockCount; bi++)
            {
                var block = Block(bi, bj);
                BuildLamps(furniture, block);
                if (AreaOfBlock(bi, bj) == CityArea.Downtown)
                {
                    BuildBin(furniture, new Vector3(block.MinX + 12f, KerbHeight, block.MinZ + PostInset));
                    BuildBin(furniture, new Vector3(block.MaxX - 12f, KerbHeight, block.MaxZ - PostInset));
                }
                if ((bi * 3 + bj * 5) % 7 == 0)
                    BuildBusShelter(furniture, new Vector3(block.CenterX - 18f, KerbHeight, block.MaxZ - 2.2f), 0f);
            }
        for (int j = 3; j <= 7; j++)
            for (int i = 2; i <= 6; i++)
                BuildTrafficLights(furniture, new Vector3(RoadX(i), 0f, RoadZ(j)));
    }

    /// <summary>Two lamps per block side, each arm reaching out over the road.</summary>
    private static void BuildLamps(SceneObject parent, GroundRect block)
    {
        foreach (float t in new[] { 0.22f, 0.78f })
        {
            float x = block.MinX + block.Width * t, z = block.MinZ + block.Depth * t;
            BuildLamp(parent, new Vector3(x, KerbHeight, block.MaxZ - PostInset), 0f);
            BuildLamp(parent, new Vector3(x, KerbHeight, block.MinZ + PostInset), 180f);
            BuildLamp(parent, new Vector3(block.MaxX - PostInset, KerbHeight, z), 90f);
            BuildLamp(parent, new Vector3(block.MinX + PostInset, KerbHeight, z), 270f);
        }
    }

    /// <summary>A lamp post whose arm points along <paramref name="yaw"/> (towards the road).</summary>
    private static void BuildLamp(SceneObject parent, Vector3 at, float yaw)
    {
        var lamp = CityGeometry.Group(parent, "LampPost", at, yaw);
        CityGeometry.Box(lamp, "Pole", new Vector3(0f, 3.2f, 0f), new Vector3(0.2f, 6.4f, 0.2f), CityPalette.Metal, solid: true);
        CityGeometry.Box(lamp, "Arm", new Vector3(0f, 6.3f, 0.8f), new Vector3(0.12f, 0.12f, 1.7f), CityPalette.Metal);
        CityGeometry.Box(lamp, "Lamp", new Vector3(0f, 6.15f, 1.55f), new Vector3(0.45f, 0.22f, 0.7f), CityPalette.LampGlow, emissive: true);
    }

    private static void BuildBin(SceneObject parent, Vector3 at)
    {
        CityGeometry.Shape(parent, "Bin", MeshShape.Cylinder, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.6f), BinGreen, solid: true);
    }

    /// <summary>A bus shelter facing the road at <paramref name="yaw"/>: roof, back glass, bench and a sign.</summary>
    private static void BuildBusShelter(SceneObject parent, Vector3 at, float yaw)
    {
        var shelter = CityGeometry.Group(parent, "BusShelter", at, yaw);
        CityGeometry.Box(shelter, "Back", new Vector3(0f, 1.3f, -0.7f), new Vector3(4.2f, 2.3f, 0.12f), Glass, solid: true);
        CityGeometry.Box(shelter, "Roof", new Vector3(0f, 2.55f, -0.1f), new Vector3(4.6f, 0.15f, 1.8f), Shelter);
        foreach (float x in new[] { -2.1f, 2.1f })
            CityGeometry.Box(shelter, "Frame", new Vector3(x, 1.3f, -0.1f), new Vector3(0.12f, 2.5f, 1.4f), Shelter);
        CityGeometry.Box(shelter, "Bench", new Vector3(0f, 0.45f, -0.4f), new Vector3(3.2f, 0.1f, 0.45f), CityPalette.Wood);
        CityGeometry.Box(shelter, "Sign", new Vector3(2.6f, 2.2f, 0.4f), new Vector3(0.6f, 0.6f, 0.08f), Color.Hex("#f2c230"), emissive: true);
    }

    /// <summary>Traffic lights on two opposite corners of a crossing, each showing red, amber and green.</summary>
    private static void BuildTrafficLights(SceneObject parent, Vector3 node)
    {
        float c = HalfRoad + 0.9f;
        BuildSignal(parent, node + new Vector3(c, KerbHeight, c), 225f);
        BuildSignal(parent, node + new Vector3(-c, KerbHeight, -c), 45f);
    }

    private static void BuildSignal(SceneObject parent, Vector3 at, float yaw)
    {
        var signal = CityGeometry.Group(parent, "TrafficLight", at, yaw);
        CityGeometry.Box(signal, "Pole", new Vector3(0f, 1.9f, 0f), new Vector3(0.17f, 3.8f, 0.17f), CityPalette.Metal, solid: true);
        CityGeometry.Box(signal, "Head", new Vector3(0f, 3.6f, 0.2f), new Vector3(0.45f, 1.3f, 0.35f), CityPalette.Metal.Scaled(0.7f));
        CityGeometry.Box(signal, "Red", new Vector3(0f, 4.0f, 0.39f), new Vector3(0.26f, 0.26f, 0.05f), Color.Hex("#e53b2f"), emissive: true);
        CityGeometry.Box(signal, "Amber", new Vector3(0f, 3.6f, 0.39f), new Vector3(0.26f, 0.26f, 0.05f), Color.Hex("#7a5a1c"));
        CityGeometry.Box(signal, "Green", new Vector3(0f, 3.2f, 0.39f), new Vector3(0.26f, 0.26f, 0.05f), Color.Hex("#1f5a33"));
    }
}
