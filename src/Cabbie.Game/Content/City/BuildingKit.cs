using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>The city's building models made of boxes: glass-banded towers, gabled houses and warehouses.
/// Windows are dark ribbons wrapped round the body (one box per band, not per window) to keep the
/// number of parts low. Each model's body is solid.</summary>
internal static class BuildingKit
{
    private const float FloorHeight = 3.5f;
    private const int MaxBands = 14;
    /// <summary>Height of a house's ridge over half its depth: 0.6 gives a roof of about 31 degrees.</summary>
    private const float RoofPitchScale = 0.6f;

    /// <summary>A tower on a footprint, <paramref name="height"/> metres tall; with a setback its upper part
    /// stands back from the facade below.</summary>
    public static SceneObject Tower(SceneObject parent, GroundRect footprint, float height, Color facade, bool antenna, bool setback = false)
    {
        var tower = CityGeometry.Group(parent, "Tower", new Vector3(footprint.CenterX, 0f, footprint.CenterZ), 0f);
        float w = footprint.Width, d = footprint.Depth;
        CityGeometry.Box(tower, "Lobby", new Vector3(0f, 1.9f, 0f), new Vector3(w + 0.16f, 3.5f, d + 0.16f), CityPalette.Window);
        float top = height;
        if (setback && height > 40f)
        {
            float split = MathF.Round(height * 0.6f / FloorHeight) * FloorHeight;
            Section(tower, w, d, 0f, split, facade);
            float inset = MathF.Min(w, d) * 0.18f;
            w -= 2 * inset;
            d -= 2 * inset;
            Section(tower, w, d, split, height, facade);
        }
        else Section(tower, w, d, 0f, height, facade);
        CityGeometry.Box(tower, "Plant", new Vector3(w * 0.12f, top + 1.8f, -d * 0.1f), new Vector3(w * 0.4f, 2.8f, d * 0.35f), CityPalette.Stone);
        if (antenna)
            CityGeometry.Shape(tower, "Antenna", MeshShape.Cylinder, new Vector3(-w * 0.2f, top + 6f, d * 0.2f), new Vector3(0.35f, 11f, 0.35f), CityPalette.Metal);
        return tower;
    }

    /// <summary>One storey-banded block of a tower from <paramref name="bottom"/> to <paramref name="top"/>, with
    /// a cornice: a solid body wrapped in dark window ribbons.</summary>
    private static void Section(SceneObject tower, float w, float d, float bottom, float top, Color facade)
    {
        float height = top - bottom;
        CityGeometry.Box(tower, "Body", new Vector3(0f, bottom + height / 2, 0f), new Vector3(w, height, d), facade, solid: true);
        float step = MathF.Max(FloorHeight, (height - 7f) / MaxBands);
        int band = 0;
        for (float y = bottom + 5.6f; y < top - 2.2f; y += step, band++)
            CityGeometry.Box(tower, "Windows", new Vector3(0f, y, 0f), new Vector3(w + 0.1f, 1.7f, d + 0.1f), band % 3 == 1 ? CityPalette.WindowLit : CityPalette.Window);
        CityGeometry.Box(tower, "Cornice", new Vector3(0f, top + 0.3f, 0f), new Vector3(w + 0.5f, 0.6f, d + 0.5f), facade.Scaled(1.15f));
    }

    /// <summary>A two-storey house whose front (+Z of its frame) faces the street at heading <paramref name="yaw"/>.</summary>
    public static SceneObject House(SceneObject parent, Vector3 position, float yaw, float width, float depth, float height, Color wall, Color roof)
    {
        var house = CityGeometry.Group(parent, "House", position, yaw);
        CityGeometry.Box(house, "Body", new Vector3(0f, height / 2, 0f), new Vector3(width, height, depth), wall, solid: true);
        // The gable: a box turned 45 degrees about the ridge, squashed by its frame to a gentler pitch.
        var frame = CityGeometry.Group(house, "RoofFrame", new Vector3(0f, height, 0f), 0f);
        frame.Transform.LocalScale = new Vector3(1f, RoofPitchScale, 1f);
        float side = (depth + 1.2f) / MathF.Sqrt(2f);
        CityGeometry.Shape(frame, "Roof", MeshShape.Box, Vector3.Zero, new Vector3(width + 0.8f, side, side), roof,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4));
        float ridge = (depth + 1.2f) / 2 * RoofPitchScale;
        CityGeometry.Box(house, "Chimney", new Vector3(width * 0.3f, height + ridge * 0.55f, -depth * 0.15f), new Vector3(0.9f, ridge * 0.9f, 0.9f), roof.Scaled(0.8f));
        float front = depth / 2 + 0.04f;
        CityGeometry.Box(house, "Door", new Vector3(-width * 0.28f, 1.1f, front), new Vector3(1.2f, 2.2f, 0.12f), CityPalette.Wood);
        CityGeometry.Box(house, "Windows", new Vector3(width * 0.12f, 1.5f, front), new Vector3(width * 0.42f, 1.2f, 0.12f), CityPalette.Window);
        CityGeometry.Box(house, "Windows", new Vector3(0f, height - 1.5f, front), new Vector3(width * 0.72f, 1.1f, 0.12f), CityPalette.Window);
        return house;
    }

    /// <summary>A warehouse shed with a painted band and two loading doors on its front (+Z of its frame).</summary>
    public static SceneObject Warehouse(SceneObject parent, Vector3 position, float yaw, float width, float depth, float height, Color wall)
    {
        var shed = CityGeometry.Group(parent, "Warehouse", position, yaw);
        CityGeometry.Box(shed, "Body", new Vector3(0f, height / 2, 0f), new Vector3(width, height, depth), wall, solid: true);
        CityGeometry.Box(shed, "Band", new Vector3(0f, height * 0.72f, 0f), new Vector3(width + 0.1f, 0.9f, depth + 0.1f), wall.Scaled(0.72f));
        CityGeometry.Box(shed, "Roof", new Vector3(0f, height + 0.25f, 0f), new Vector3(width + 0.6f, 0.5f, depth + 0.6f), CityPalette.Metal.Scaled(1.6f));
        float front = depth / 2 + 0.05f;
        foreach (float x in new[] { -width * 0.25f, width * 0.25f })
            CityGeometry.Box(shed, "LoadingDoor", new Vector3(x, 2.6f, front), new Vector3(5f, 5.2f, 0.14f), CityPalette.Metal.Scaled(1.3f));
        return shed;
    }

    /// <summary>The name of a tree's crown parts (leafy spheres or a conifer's cone); the chase camera keeps out of them.</summary>
    public const string CrownName = "Crown";

    /// <summary>A tree: a solid trunk and a crown, either a leafy sphere (sometimes two) or, for about a third of
    /// them, the cone of a conifer (cheaper to draw, and it varies the skyline of the parks).</summary>
    public static SceneObject Tree(SceneObject parent, Vector3 position, float size, Random random)
    {
        var tree = CityGeometry.Group(parent, "Tree", position, 0f);
        bool conifer = random.Next(3) == 0;
        float trunk = (conifer ? 1.4f : 2.2f) * size;
        CityGeometry.Shape(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, trunk / 2, 0f), new Vector3(0.45f * size, trunk, 0.45f * size), CityPalette.Trunk, solid: true);
        var leaf = random.Next(2) == 0 ? CityPalette.TreeDark : CityPalette.TreeLight;
        if (conifer)
        {
            CityGeometry.Shape(tree, CrownName, MeshShape.Cone, new Vector3(0f, trunk + 3f * size, 0f), new Vector3(3.6f, 6f, 3.6f) * size, CityPalette.TreeDark.Scaled(0.9f));
            return tree;
        }
        CityGeometry.Shape(tree, CrownName, MeshShape.Sphere, new Vector3(0f, trunk + 1.4f * size, 0f), new Vector3(4f, 3.6f, 4f) * size, leaf);
        if (random.Next(4) == 0)
            CityGeometry.Shape(tree, CrownName, MeshShape.Sphere, new Vector3(0.6f * size, trunk + 3f * size, -0.4f * size), new Vector3(2.6f, 2.4f, 2.6f) * size, leaf.Scaled(1.12f));
        return tree;
    }
}
