using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The scene host's own cost: a headless scene of 2,000 objects, each with a component that ticks
/// (and moves its object a little), stepped at the fixed 1/60 s.</summary>
public sealed class HostFrameBench : IBenchCase
{
    private const int ObjectCount = 2000;
    private const int WarmupFrames = 500;
    private const int TimedFrames = 5000;

    public string Name => "host";
    public string Description => $"frame cost and allocation of {ObjectCount} objects with a ticking component, headless";

    /// <summary>Does a little work per frame, like a typical game component.</summary>
    private sealed class Drifter : Component
    {
        private float phase;
        protected internal override void Tick()
        {
            phase += GameTime.DeltaTime;
            var p = Transform.LocalPosition;
            p.X = MathF.Sin(phase);
            Transform.LocalPosition = p;
        }
    }

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        host.RegisterScene(new SceneDefinition("Bench", _ =>
        {
            for (int i = 0; i < ObjectCount; i++)
                new SceneObject("Object" + i).AddComponent<Drifter>();
        }));
        host.LoadScene("Bench");
        float step = host.Options.FixedStep;
        var result = FrameSampler.Measure(() => host.Step(step), WarmupFrames, TimedFrames);
        var fields = FrameSampler.Fields(result);
        fields.Insert(0, ("objects", ObjectCount));
        return fields;
    }
}
