using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Flow.Guidance;

/// <summary>The pointer in the street: a row of glowing chevrons in the lit point's colour lying on the road
/// ahead of the taxi, along the guide's route, so the next turn shows before the junction. They drift forward
/// slowly, stop short of the bay (its own paint takes over there) and vanish when there is no route.</summary>
public sealed class RouteChevrons : Component
{
    public const string ObjectName = "RouteChevrons";
    public const int Count = 6;
    /// <summary>Metres from the taxi's place on the route to the first chevron, and between chevrons.</summary>
    public const float FirstAhead = 9f;
    public const float Spacing = 7f;
    /// <summary>How fast the row drifts along the road, metres per second.</summary>
    public const float Drift = 3f;
    /// <summary>Chevrons stop this far before the bay.</summary>
    public const float StopShort = 5f;
    private const float ArmLength = 3.2f;
    private const float ArmWidth = 0.8f;
    private const float ArmAngle = 38f;
    private const float RoadHeight = 0.06f;

    public RouteGuide? guide;

    private readonly List<(SceneObject Root, MeshRenderer Left, MeshRenderer Right)> chevrons = new();
    private float phase;

    /// <summary>How many chevrons lie on the road now.</summary>
    public int Shown { get; private set; }

    public static RouteChevrons Create(RouteGuide guide, SceneObject? parent = null)
    {
        var host = parent?.Host ?? GameHost.Current;
        var obj = new SceneObject(host, ObjectName, parent);
        return obj.AddComponent(new RouteChevrons { guide = guide });
    }

    protected override void Wake()
    {
        for (int i = chevrons.Count; i < Count; i++) chevrons.Add(MakeChevron(i));
    }

    protected override void LateTick()
    {
        var progress = guide?.Progress;
        phase = (phase + Drift * Owner.Host.Clock.DeltaTime) % Spacing;
        int used = 0;
        if (progress != null)
        {
            float room = progress.Remaining - StopShort;
            for (int i = 0; i < Count; i++)
            {
                float ahead = FirstAhead + phase + i * Spacing;
                if (ahead > room) break;
                var (point, direction) = progress.Ahead(ahead);
                if (direction == Vector3.Zero) break;
                Place(chevrons[used++], point, direction, guide!.GoalColor);
            }
        }
        for (int i = used; i < chevrons.Count; i++)
            if (chevrons[i].Root.ActiveSelf) chevrons[i].Root.SetActive(false);
        Shown = used;
    }

    private static void Place((SceneObject Root, MeshRenderer Left, MeshRenderer Right) chevron, Vector3 point, Vector3 direction, Color color)
    {
        if (!chevron.Root.ActiveSelf) chevron.Root.SetActive(true);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CityLayout.YawOf(direction) * MathX.Deg2Rad);
        chevron.Root.Transform.SetPositionAndRotation(new Vector3(point.X, RoadHeight, point.Z), rotation);
        if (chevron.Left.Color != color)
        {
            chevron.Left.Color = color;
            chevron.Right.Color = color;
        }
    }

    /// <summary>A chevron pointing along its +Z: two flat arms meeting at the tip.</summary>
    private (SceneObject Root, MeshRenderer Left, MeshRenderer Right) MakeChevron(int index)
    {
        var root = new SceneObject(Owner.Host, "Chevron" + index, Owner);
        MeshRenderer Arm(string name, float side)
        {
            var arm = new SceneObject(Owner.Host, name, root);
            float angle = ArmAngle * MathX.Deg2Rad;
            // Each arm runs back from the tip at (0, 0, 0) to the side.
            arm.Transform.LocalPosition = new Vector3(side * MathF.Sin(angle) * ArmLength / 2f, 0f, -MathF.Cos(angle) * ArmLength / 2f);
            arm.Transform.LocalRotation = MathX.Euler(0f, -side * ArmAngle, 0f);
            arm.Transform.LocalScale = new Vector3(ArmWidth, 0.04f, ArmLength);
            return arm.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Color.White, Emissive = true });
        }
        var left = Arm("Left", -1f);
        var right = Arm("Right", 1f);
        root.SetActive(false);
        return (root, left, right);
    }
}
