/*
 * Measures stepping a hand-built scene whose load is mostly colliders. Run registers a scene whose
 * builder, Build, lays out ground, buildings, taxi and traffic and returns the taxi's controller.
 * Run keeps that controller in a captured local, so LoadScene has to come before the first frame.
 * FrameSampler then times a delegate that sets the taxi's controls and steps the host.
 */
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>Physics cost in a city-sized world: one taxi driving circles at speed and 12 kinematic traffic cars
/// on their loops, among 3,000 static boxes (blocks of buildings) on a ground slab, stepped at 1/60 s.</summary>
public sealed class PhysicsStepBench : IBenchCase
{
    private const int StaticBoxes = 3000;
    private const int TrafficCars = 12;
    private const int WarmupFrames = 300;
    private const int TimedFrames = 3000;

    public string Name => "physics";
    public string Description => $"frame cost with a driven taxi and {TrafficCars} traffic cars over {StaticBoxes} static boxes";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        CarController? car = null;
        host.RegisterScene(new SceneDefinition("PhysicsBench", _ => car = Build()));
        host.LoadScene("PhysicsBench");
        float step = host.Options.FixedStep;
        // The controls are written again before every step, so warm-up and timed frames both run
        // with the same throttle and steering.
        var frame = () =>
        {
            car!.accel = 1f;
            car.steer = 0.6f;
            host.Step(step);
        };
        var result = FrameSampler.Measure(frame, WarmupFrames, TimedFrames);
        var fields = FrameSampler.Fields(result);
        fields.Insert(0, ("static_boxes", StaticBoxes));
        fields.Insert(1, ("traffic_cars", TrafficCars));
        // Read after the last timed frame; a figure near zero would show that the taxi was not
        // really driving.
        fields.Add(("taxi_speed", Math.Round(car!.Speed, 1)));
        return fields;
    }

    private static CarController Build()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1200, 1, 1200) });

        // Blocks of buildings around an open square where the cars drive.
        int placed = 0;
        // Candidate cells number 61 x 61 less the 15 x 15 open middle, 3,496 in all, so the cap
        // ends the fill early, within column gx = 22. The nearest building faces lie 115 from the
        // centre, outside the widest traffic loop.
        for (int gx = -30; gx <= 30 && placed < StaticBoxes; gx++)
            for (int gz = -30; gz <= 30 && placed < StaticBoxes; gz++)
            {
                if (Math.Abs(gx) < 8 && Math.Abs(gz) < 8) continue;
                var building = new SceneObject("Building" + placed);
                // Heights cycle through 6 to 28: building 4 gets 6 + 28 % 23 = 11. Half the height
                // as Y puts the base at the ground's top, Y = 0.
                float height = 6f + (placed * 7 % 23);
                building.Transform.Position = new Vector3(gx * 15f, height * 0.5f, gz * 15f);
                building.AddComponent(new BoxCollider { Size = new Vector3(10, height, 10) });
                placed++;
            }

        var taxi = TaxiFactory.Build(0, new Vector3(0, 0, -40), Quaternion.Identity);
        var controller = taxi.GetComponent<CarController>()!;
        controller.UserControlled = false;

        for (int i = 0; i < TrafficCars; i++)
        {
            var loop = new SceneObject("Loop" + i).AddComponent<WaypointPath>();
            loop.Loop = true;
            // Radii run from 20 to 86, 6 apart, so the loops do not cross.
            float r = 20f + i * 6f;
            for (int k = 0; k < 16; k++)
            {
                float a = k / 16f * MathF.Tau;
                loop.AddWaypoint(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
            }
            var traffic = TrafficCarFactory.Build(i, null);
            var follower = traffic.GetComponent<PathFollower>()!;
            follower.SetPath(loop);
            // Needs the path set just above; the differing index spreads the cars round their
            // circles.
            follower.JumpTo(i % 16);
        }
        return controller;
    }
}
