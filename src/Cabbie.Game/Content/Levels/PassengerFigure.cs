using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Levels;

/// <summary>A waiting passenger made of primitives (legs, body, arms, head, hair) in one of several outfits,
/// about 1.75 m tall (a capsule primitive is twice as tall as it is wide at scale 1). It carries what the
/// boarding logic drives: a capsule collider tagged "passenger", a path follower, an animator and an audio
/// source. The figure's origin is at its feet, facing +Z.</summary>
public static class PassengerFigure
{
    public const string Tag = "passenger";

    private static readonly Color[] Shirts =
    {
        Color.Hex("#d94f3d"), Color.Hex("#3d7dd9"), Color.Hex("#3fae6a"), Color.Hex("#8e5bd0"),
        Color.Hex("#e8a23a"), Color.Hex("#2f9fa8"), Color.Hex("#e06aa0"), Color.Hex("#f2f2ee"),
    };
    private static readonly Color[] Trousers =
    {
        Color.Hex("#2b3445"), Color.Hex("#4a3a2c"), Color.Hex("#1f1f24"), Color.Hex("#5c6b7a"), Color.Hex("#3b4f3a"),
    };
    private static readonly Color[] Skins =
    {
        Color.Hex("#f1c7a5"), Color.Hex("#d9a07a"), Color.Hex("#a86f4c"), Color.Hex("#6e452c"),
    };
    private static readonly Color[] Hair =
    {
        Color.Hex("#2a1d14"), Color.Hex("#5a3a22"), Color.Hex("#c9a35a"), Color.Hex("#1b1b1b"), Color.Hex("#8a8a8a"),
    };

    /// <summary>Builds passenger <paramref name="variant"/> (any number; outfits repeat) at a local pose.</summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 localPosition, float yawDegrees, int variant)
    {
        var figure = new SceneObject(name, parent) { Tag = Tag };
        figure.Transform.LocalPosition = localPosition;
        figure.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);
        int v = Math.Abs(variant);
        var shirt = Shirts[v % Shirts.Length];
        var trousers = Trousers[(v * 3 + 1) % Trousers.Length];
        var skin = Skins[(v * 5 + 2) % Skins.Length];
        var hair = Hair[(v * 7 + 3) % Hair.Length];
        float height = 1.0f + 0.06f * ((v * 13) % 4) / 3f; // a little variety in build

        var model = new SceneObject("Model", figure);
        model.Transform.LocalScale = new Vector3(1f, height, 1f);
        Primitives.Part(model, "LegLeft", MeshShape.Capsule, new Vector3(-0.1f, 0.45f, 0f), new Vector3(0.16f, 0.45f, 0.16f), trousers);
        Primitives.Part(model, "LegRight", MeshShape.Capsule, new Vector3(0.1f, 0.45f, 0f), new Vector3(0.16f, 0.45f, 0.16f), trousers);
        Primitives.Part(model, "Body", MeshShape.Capsule, new Vector3(0f, 1.18f, 0f), new Vector3(0.44f, 0.31f, 0.28f), shirt);
        Primitives.Part(model, "ArmLeft", MeshShape.Capsule, new Vector3(-0.28f, 1.15f, 0f), new Vector3(0.12f, 0.29f, 0.12f), shirt.Scaled(0.85f));
        Primitives.Part(model, "ArmRight", MeshShape.Capsule, new Vector3(0.28f, 1.15f, 0f), new Vector3(0.12f, 0.29f, 0.12f), shirt.Scaled(0.85f));
        Primitives.Part(model, "Head", MeshShape.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.24f, 0.26f, 0.24f), skin);
        Primitives.Part(model, "Hair", MeshShape.Sphere, new Vector3(0f, 1.69f, -0.02f), new Vector3(0.255f, 0.15f, 0.255f), hair);
        if (v % 3 == 1)
            Primitives.Part(model, "Bag", MeshShape.Box, new Vector3(0.36f, 0.95f, 0.02f), new Vector3(0.1f, 0.32f, 0.36f), Color.Hex("#6b4a2f"));
        if (v % 4 == 2)
            Primitives.Part(model, "Cap", MeshShape.Cylinder, new Vector3(0f, 1.76f, 0.03f), new Vector3(0.27f, 0.06f, 0.29f), shirt.Scaled(0.7f));

        figure.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        figure.AddComponent(new PathFollower { Speed = 1.4f });
        var animator = figure.AddComponent(new Animator());
        animator.AddState(new AnimatorState("Idle", 2f, Loop: true));
        figure.AddComponent(new AudioSource());
        return figure;
    }
}
