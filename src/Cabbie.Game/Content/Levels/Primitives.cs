using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Levels;

/// <summary>One-renderer parts for the stage props and passenger figures, placed in their parent's frame.</summary>
internal static class Primitives
{
    public static SceneObject Part(SceneObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 localScale,
        Color color, bool emissive = false, bool isStatic = false)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        part.AddComponent(new MeshRenderer { Shape = shape, Color = color, Emissive = emissive, IsStatic = isStatic });
        return part;
    }
}
