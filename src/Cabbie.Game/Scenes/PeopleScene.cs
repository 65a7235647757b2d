using Cabbie.Game.Content.People;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>A line-up of the person model, one figure per animator state, each replaying its clip: a look at
/// every pose and a mix of the crowd's looks. Loads by name only (<c>cabbie --scene People</c>).</summary>
public static class PeopleScene
{
    public const string Name = "People";

    /// <summary>The states shown, left to right: what each figure's parameters ask for.</summary>
    private static readonly (string Label, float CarStatus, bool Sit, bool Walk, bool Dead)[] LineUp =
    {
        ("Idle", 0f, false, false, false),
        ("Walk", 0f, false, true, false),
        ("OpenDoor", 1f, true, false, false),
        ("GetIn", 2f, true, false, false),
        ("CloseDoorInside", 3f, true, false, false),
        ("Sit", 4f, true, false, false),
        ("GetOut", 5f, true, false, false),
        ("CloseDoorOutside", 6f, true, false, false),
        ("Dead", 0f, false, false, true),
    };

    public static void Build(Scene scene)
    {
        _ = scene;
        var host = GameHost.Current;
        host.Render.Reset();
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(-1.5f, 2.2f, 7.5f);
        camera.Transform.Rotation = MathX.LookRotation(new Vector3(0f, 0.9f, 0f) - camera.Transform.Position);
        camera.AddComponent(new AudioListener());
        camera.AddComponent(new Camera { FarClip = 200f, FieldOfView = 55f });
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -35f, 0f);
        sun.AddComponent(new DirectionalLight());
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent(new MeshRenderer { Shape = MeshShape.Plane, Color = Color.Hex("#8c969e"), IsStatic = true });

        for (int i = 0; i < LineUp.Length; i++)
        {
            var (label, status, sit, walk, dead) = LineUp[i];
            var x = (i - (LineUp.Length - 1) * 0.5f) * 1.1f;
            var person = PersonFigure.Build(null, label, new Vector3(x, 0f, 0f), 20f, PersonLook.Draw(host.Random), "Untagged");
            var animator = person.GetComponent<Animator>()!;
            animator.SetBool(PersonAnimator.Walk, walk);
            animator.SetBool(PersonAnimator.Dead, dead);
            animator.SetBool(PersonAnimator.Sit, sit);
            animator.SetFloat(PersonAnimator.CarStatus, status);
            if (!dead) person.AddComponent(new Replay());
        }
    }

    /// <summary>Starts its figure's clip again each time it has played once.</summary>
    private sealed class Replay : Component
    {
        protected override void Tick()
        {
            var animator = GetComponent<Animator>()!;
            if (animator.NormalizedTime >= 1f) animator.ForceNormalizedTime(0f);
        }
    }
}
