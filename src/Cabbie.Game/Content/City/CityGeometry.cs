using Cabbie.Game.Content.Cameras;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.City;

/// <summary>Makes the static primitives the city is built from: one object per box, cylinder or sphere,
/// scaled to size, marked static so the renderer merges it, and solid when it should stop a car.</summary>
internal static class CityGeometry
{
    /// <summary>A static box centred at <paramref name="center"/>; solid ones get a box collider of the same size.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Color color,
        bool solid = false, float yawDegrees = 0f, bool emissive = false) =>
        Shape(parent, name, MeshShape.Box, center, size, color, solid, yawDegrees, emissive);

    /// <summary>A box given by its footprint and its bottom and top heights.</summary>
    public static SceneObject Slab(SceneObject parent, string name, GroundRect footprint, float bottom, float top, Color color, bool solid = false) =>
        Box(parent, name, new Vector3(footprint.CenterX, (bottom + top) / 2, footprint.CenterZ),
            new Vector3(footprint.Width, top - bottom, footprint.Depth), color, solid);

    public static SceneObject Shape(SceneObject parent, string name, MeshShape shape, Vector3 center, Vector3 scale, Color color,
        bool solid = false, float yawDegrees = 0f, bool emissive = false) =>
        Shape(parent, name, shape, center, scale, color, yawDegrees == 0f ? Quaternion.Identity : MathX.Euler(0f, yawDegrees, 0f), solid, emissive);

    /// <summary>A static primitive with any local rotation (gable roofs, tilted parts).</summary>
    public static SceneObject Shape(SceneObject parent, string name, MeshShape shape, Vector3 center, Vector3 scale, Color color,
        Quaternion rotation, bool solid = false, bool emissive = false)
    {
        var obj = new SceneObject(parent.Host, name, parent);
        obj.Transform.LocalPosition = center;
        if (rotation != Quaternion.Identity) obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Color = color, IsStatic = true, Emissive = emissive });
        if (solid) obj.AddComponent(new BoxCollider());
        return obj;
    }

    /// <summary>An invisible solid box (walls the player never sees, foundations).</summary>
    public static SceneObject Collider(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(parent.Host, name, parent);
        obj.Transform.LocalPosition = center;
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    /// <summary>A trigger volume tagged <paramref name="tag"/>, with its pose and size.</summary>
    public static SceneObject Volume(SceneObject parent, string name, string tag, Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var obj = new SceneObject(parent.Host, name, parent) { Tag = tag };
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return obj;
    }

    /// <summary>A flat quad seen only by the map cameras.</summary>
    public static SceneObject MapQuad(SceneObject parent, string name, GroundRect rect, float height, Color color)
    {
        var obj = new SceneObject(parent.Host, name, parent) { Layer = MapLayers.Map };
        obj.Transform.LocalPosition = new Vector3(rect.CenterX, height, rect.CenterZ);
        obj.Transform.LocalScale = new Vector3(rect.Width, 1f, rect.Depth);
        obj.AddComponent(new MeshRenderer { Shape = MeshShape.Plane, Color = color, IsStatic = true });
        return obj;
    }

    /// <summary>An empty grouping object.</summary>
    public static SceneObject Group(SceneObject parent, string name) => new(parent.Host, name, parent);

    /// <summary>A grouping object placed at a point and turned to a heading: a model's local frame.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector3 position, float yawDegrees)
    {
        var obj = new SceneObject(parent.Host, name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);
        return obj;
    }
}
