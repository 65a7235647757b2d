using System.Numerics;
using Cabbie.Game.Content.Levels;
using Cabbie.Platform;

namespace Cabbie.Game.Content.People;

/// <summary>A person made of primitives on a jointed skeleton: hips, torso, head, arms, and legs that bend at
/// the knee, about 1.75 m tall (times the look's height). It carries what passengers and civilians need: a
/// capsule collider for its body, a path follower, the person animator (<see cref="PersonAnimator"/>) and an
/// audio source. The figure's origin is at its feet, facing +Z.</summary>
/// <remarks>Joints, under the "Model" object: "Hips" (at hip height), and below it "Torso" (with "Head",
/// "ArmL" and "ArmR" at the neck and shoulders) and "LegL"/"LegR" at the hips, each with its knee
/// ("KneeL"/"KneeR"). Each joint's origin is its pivot; its parts hang from it.</remarks>
public static class PersonFigure
{
    /// <summary>Metres per second a person walks.</summary>
    public const float WalkSpeed = 1.4f;

    public static SceneObject Build(SceneObject? parent, string name, Vector3 localPosition, float yawDegrees, PersonLook look, string tag)
    {
        var figure = new SceneObject(name, parent) { Tag = tag };
        figure.Transform.LocalPosition = localPosition;
        figure.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);

        var model = new SceneObject("Model", figure);
        model.Transform.LocalScale = new Vector3(look.Height, look.Height, look.Height);
        var hips = Joint(model, "Hips", new Vector3(0f, PersonPose.StandingHips, 0f));
        Part(hips, "Pelvis", MeshShape.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.24f), look.Trousers);

        var torso = Joint(hips, "Torso", Vector3.Zero);
        Part(torso, "Body", MeshShape.Capsule, new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.3f, 0.25f), look.Shirt);
        Part(torso, "Neck", MeshShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
        if (look.Bag)
            Part(torso, "Bag", MeshShape.Box, new Vector3(0f, 0.32f, -0.19f), new Vector3(0.3f, 0.36f, 0.13f), Color.Hex("#6b4a2f"));

        var head = Joint(torso, "Head", new Vector3(0f, 0.62f, 0f));
        Part(head, "Face", MeshShape.Sphere, new Vector3(0f, 0.13f, 0.005f), new Vector3(0.22f, 0.25f, 0.23f), look.Skin);
        Part(head, "Hair", MeshShape.Sphere, new Vector3(0f, 0.19f, -0.015f), new Vector3(0.235f, 0.16f, 0.235f), look.Hair);
        if (look.LongHair)
            Part(head, "HairBack", MeshShape.Box, new Vector3(0f, 0.08f, -0.09f), new Vector3(0.21f, 0.24f, 0.07f), look.Hair);
        Part(head, "EyeL", MeshShape.Sphere, new Vector3(-0.045f, 0.15f, 0.11f), new Vector3(0.035f, 0.035f, 0.02f), Color.Hex("#1a1a1a"));
        Part(head, "EyeR", MeshShape.Sphere, new Vector3(0.045f, 0.15f, 0.11f), new Vector3(0.035f, 0.035f, 0.02f), Color.Hex("#1a1a1a"));
        if (look.Cap)
        {
            Part(head, "Cap", MeshShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.25f, 0.05f, 0.25f), look.Shirt.Scaled(0.7f));
            Part(head, "CapPeak", MeshShape.Box, new Vector3(0f, 0.235f, 0.15f), new Vector3(0.2f, 0.02f, 0.12f), look.Shirt.Scaled(0.7f));
        }

        foreach (var (side, x) in new[] { ("L", -0.25f), ("R", 0.25f) })
        {
            var arm = Joint(torso, "Arm" + side, new Vector3(x, 0.53f, 0f));
            Part(arm, "Sleeve", MeshShape.Capsule, new Vector3(0f, -0.26f, 0f), new Vector3(0.11f, 0.27f, 0.11f), look.Shirt.Scaled(0.88f));
            Part(arm, "Hand", MeshShape.Sphere, new Vector3(0f, -0.56f, 0f), new Vector3(0.09f, 0.1f, 0.09f), look.Skin);

            var leg = Joint(hips, "Leg" + side, new Vector3(x * 0.4f, 0f, 0f));
            Part(leg, "Thigh", MeshShape.Capsule, new Vector3(0f, -0.23f, 0f), new Vector3(0.16f, 0.245f, 0.16f), look.Trousers);
            var knee = Joint(leg, "Knee" + side, new Vector3(0f, -0.47f, 0f));
            Part(knee, "Shin", MeshShape.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.13f, 0.23f, 0.13f), look.Trousers.Scaled(0.92f));
            Part(knee, "Shoe", MeshShape.Box, new Vector3(0f, -0.435f, 0.05f), new Vector3(0.12f, 0.08f, 0.26f), look.Shoes);
        }

        figure.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        figure.AddComponent(new PathFollower { Speed = WalkSpeed });
        PersonAnimator.AddTo(figure);
        figure.AddComponent(new AudioSource());
        return figure;
    }

    private static SceneObject Joint(SceneObject parent, string name, Vector3 localPosition)
    {
        var joint = new SceneObject(name, parent);
        joint.Transform.LocalPosition = localPosition;
        return joint;
    }

    private static void Part(SceneObject joint, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color) =>
        Primitives.Part(joint, name, shape, position, scale, color);
}
