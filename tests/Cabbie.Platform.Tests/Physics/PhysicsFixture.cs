using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

/// <summary>How a test object moves: no body (static), a kinematic body moved by code, or a dynamic body.</summary>
public enum Motion { Static, Kinematic, Dynamic }

/// <summary>Small builders for physics scenes: headless hosts, boxes and capsules with the chosen motion.</summary>
internal static class PhysicsFixture
{
    public static GameHost NewHost() => new(new HostOptions { Seed = 1 });

    public static SceneObject Box(string name, Vector3 position, Vector3 size, Motion motion = Motion.Static, bool trigger = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        AddBody(obj, motion);
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return obj;
    }

    public static SceneObject Capsule(string name, Vector3 position, Motion motion = Motion.Kinematic, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        AddBody(obj, motion);
        obj.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, IsTrigger = trigger });
        return obj;
    }

    private static void AddBody(SceneObject obj, Motion motion)
    {
        if (motion == Motion.Static) return;
        obj.AddComponent(new Rigidbody { IsKinematic = motion == Motion.Kinematic, UseGravity = false, Mass = 100f, LinearDamping = 0f });
    }

    /// <summary>A flat static floor whose top is at y = 0.</summary>
    public static SceneObject Floor(float size = 200f) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size));
}

/// <summary>Moves its object at a constant world velocity through its transform, on game time.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Tick() => Transform.Position += Velocity * GameTime.DeltaTime;
}
