/*
 * Checks how the host turns the real length of a frame into game time: scaling it, clamping it,
 * leaving out a scene load and logging changes of the scale. Tests drive frames with RunFrames,
 * which takes steps of 1/60 s, or with Step, which takes a chosen real step, and then read the
 * static GameTime. Because that state is static, the host is created first, and the expected
 * counts rely on a clock that starts from zero.
 */
namespace Cabbie.Platform.Tests.Core;

public class TimeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Game_time_advances_by_the_real_step_times_the_scale_and_unscaled_time_by_the_real_step(float scale)
    {
        using var host = TestHost.Create();
        GameTime.TimeScale = scale;

        host.RunFrames(60);

        Assert.Equal(60, GameTime.FrameCount);
        // Sixty steps of 1/60 s make one real second whatever the scale. With a scale of 0.1, game
        // time reaches 0.1 s and each frame adds 0.1/60 s.
        Assert.Equal(1f, GameTime.UnscaledTime, 3);
        Assert.Equal(scale, GameTime.Time, 3);
        Assert.Equal(scale / 60f, GameTime.DeltaTime, 6);
        Assert.Equal(1f / 60f, GameTime.UnscaledDeltaTime, 6);
    }

    /// <summary>
    /// A 5 s step is cut to 0.1 s, 0.05 s passes unchanged, and a negative step counts as zero, so
    /// time never runs backwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-1f, 0f)]
    public void A_stalled_real_step_is_clamped(float realStep, float expected)
    {
        using var host = TestHost.Create();

        host.Step(realStep);

        Assert.Equal(expected, GameTime.UnscaledDeltaTime, 6);
        Assert.Equal(expected, GameTime.DeltaTime, 6);
    }

    /// <summary>A frame of the window lasts as long as its work: the frame that swapped a scene in (or a blocking
    /// load at its end) and the new scene's first drawing are long, and the next frames' real steps say so.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_two_frames_after_a_scene_load_do_not_count_the_load_as_game_time(bool inParts)
    {
        using var host = TestHost.Create();
        host.RegisterScene(new SceneDefinition("Menu", _ => new SceneObject("MenuRoot")));
        host.RegisterScene(SceneDefinition.InParts("Game", Parts));
        host.LoadScene("Menu");
        host.RunFrames(3);
        var ball = new SceneObject("Ball");
        // The ball has to outlive the scene change, because its body measures the physics steps
        // and its component asks for the load.
        ball.KeepAlive();
        ball.AddComponent(new BoxCollider());
        var body = ball.AddComponent(new Rigidbody());
        var loader = ball.AddComponent(new LoadsInTick());
        host.RunFrames(1);

        if (inParts) host.LoadSceneAsync("Game");
        else loader.Scene = "Game"; // asked for in a frame: the load runs at its end
        // Stops right after the frame that made Game active, so the two long steps below are the
        // first ones after the load, in either mode. The limit of ten frames ends the loop if the
        // load never finishes.
        for (int frame = 0; frame < 10 && SceneLoader.ActiveName != "Game"; frame++) host.Step(1f / 60f);
        Assert.Equal("Game", SceneLoader.ActiveName);
        double clock = GameTime.Time;
        long steps = host.Physics.StepCount;
        float velocity = body.Velocity.Y;

        host.Step(0.4f); // the load's frame lasted 0.4 s
        host.Step(0.25f); // so did the first drawing of the new scene

        // The real steps were 0.4 and 0.25 s, yet each counts as 1/60 s. Clamping alone would have
        // added 0.1 s for each, 0.2 s in all instead of about 0.033 s.
        Assert.Equal(clock + 2 / 60.0, GameTime.Time, 5);
        Assert.Equal(2, host.Physics.StepCount - steps);
        Assert.Equal(-9.81f * 2 / 60f, body.Velocity.Y - velocity, 0.01f); // it fell for two steps, not through the load
        host.Step(0.05f); // then a slow frame is game time again
        Assert.Equal(0.05f, GameTime.DeltaTime, 6);

        static IEnumerable<float> Parts(Scene scene)
        {
            new SceneObject("GameRoot");
            // Splits the build in two: GameRest is created only when the loader resumes the
            // iterator.
            yield return 0.5f;
            new SceneObject("GameRest");
        }
    }

    private sealed class LoadsInTick : Component
    {
        public string? Scene;

        protected internal override void Tick()
        {
            if (Scene == null) return;
            Owner.Host.LoadScene(Scene);
            // The ball goes on ticking in the new scene, so without this the load would be asked
            // for again in every frame.
            Scene = null;
        }
    }

    [Fact]
    public void A_negative_or_undefined_time_scale_freezes_time_instead_of_corrupting_it()
    {
        using var host = TestHost.Create();

        GameTime.TimeScale = -3f;
        host.RunFrames(1);
        Assert.Equal(0f, GameTime.Time);

        // Comparisons such as less than zero are false for NaN, so it needs handling apart from
        // negative values. It must read back as 0.
        GameTime.TimeScale = float.NaN;
        host.RunFrames(1);
        Assert.Equal(0f, GameTime.Time);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void Each_change_of_the_time_scale_is_written_to_the_event_log_once()
    {
        var output = new StringWriter();
        using var events = new EventLog(output);
        using var host = TestHost.Create(events: events);

        GameTime.TimeScale = 0.1f;
        GameTime.TimeScale = 0.1f;
        host.RunFrames(1);
        GameTime.TimeScale = 1f;

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal("timescale", l.GetProperty("kind").GetString()));
        // 0.1f is not exactly 0.1 as a double, hence the rounding.
        Assert.Equal([0.1, 1.0], lines.Select(l => Math.Round(l.GetProperty("value").GetDouble(), 5)));
        // The first change comes before any frame and the second after one. The logged time is a
        // full 1/60 s although the scale was 0.1 in that frame, so it follows unscaled time.
        Assert.Equal([0L, 1L], lines.Select(l => l.GetProperty("frame").GetInt64()));
        Assert.Equal(1.0 / 60, lines[1].GetProperty("t").GetDouble(), 6);
    }
}
