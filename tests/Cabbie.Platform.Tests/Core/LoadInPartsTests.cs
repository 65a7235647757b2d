namespace Cabbie.Platform.Tests.Core;

/// <summary>Asynchronous loads of a scene built in parts: one part a frame, the old scene playing on and the
/// parts built so far hidden until the swap, progress that moves, and loads that replace an unfinished one.</summary>
public class LoadInPartsTests
{
    /// <summary>A component that counts its ticks and remembers what it could find while it ticked.</summary>
    private sealed class Watcher : Component
    {
        public int Ticks;
        public readonly List<(float Progress, bool SawNewObject, int Buttons)> Seen = new();

        protected internal override void Tick()
        {
            Ticks++;
            Seen.Add((Owner.Host.AsyncLoadProgress, SceneObject.Find("Part2") != null, Owner.Host.FindAll<UiButton>().Count));
        }
    }

    /// <summary>A menu with a watcher, and a game built in three parts (a button in each), plus a log of which
    /// part ran in which frame.</summary>
    private static (GameHost Host, Watcher Watcher, List<string> Journal) MenuAndGame()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        Watcher? watcher = null;
        host.RegisterScene(new SceneDefinition("Menu", _ => watcher = new SceneObject("MenuRoot").AddComponent(new Watcher())));
        host.RegisterScene(SceneDefinition.InParts("Game", Parts));
        host.LoadScene("Menu");
        return (host, watcher!, journal);

        IEnumerable<float> Parts(Scene scene)
        {
            for (int part = 1; part <= 3; part++)
            {
                var obj = new SceneObject("Part" + part);
                obj.AddComponent(new UiButton());
                // The builder finds what it built itself, as a blocking build would.
                journal.Add($"part {part} in frame {GameTime.FrameCount}, finds own: {SceneObject.Find("Part" + part) != null}");
                if (part < 3) yield return part / 3f;
            }
        }
    }

    [Fact]
    public void Each_frame_builds_one_part_while_the_old_scene_plays_on_and_cannot_see_the_new_one()
    {
        var (host, watcher, journal) = MenuAndGame();
        using var _ = host;
        host.RunFrames(1);

        Assert.True(host.LoadSceneAsync("Game"));
        host.RunFrames(3);

        Assert.Equal(
            ["part 1 in frame 2, finds own: True", "part 2 in frame 3, finds own: True", "part 3 in frame 4, finds own: True"],
            journal);
        // Frames 2 and 3: the menu ticked with the game half built, finding none of it; frame 4 swapped.
        Assert.Equal(3, watcher.Ticks);
        Assert.Equal([(0f, false, 0), (1f / 3f, false, 0), (2f / 3f, false, 0)], watcher.Seen);
        Assert.True(watcher.Owner.IsDestroyed);
        Assert.Equal("Game", SceneLoader.ActiveName);
        Assert.Equal(3, host.FindAll<UiButton>().Count);
        Assert.False(host.IsLoadingAsync);
    }

    [Fact]
    public void Parts_stay_asleep_until_the_swap_and_then_wake_in_the_order_they_were_built()
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        host.RegisterScene(new SceneDefinition("Menu", _ => new SceneObject("MenuRoot")));
        host.RegisterScene(SceneDefinition.InParts("Game", Parts));
        host.LoadScene("Menu");
        host.LoadSceneAsync("Game");

        host.RunFrames(2);
        Assert.Empty(journal.Entries);
        Assert.True(host.IsLoadingAsync);

        host.RunFrames(1);
        Assert.Equal(["a:wake", "a:enable", "b:wake", "b:enable", "a:begin", "b:begin", "a:tick", "b:tick", "a:late", "b:late"], journal.Entries);

        IEnumerable<float> Parts(Scene scene)
        {
            new SceneObject("A").AddComponent(new Recorder(journal, "a"));
            yield return 0.5f;
            new SceneObject("B").AddComponent(new Recorder(journal, "b"));
            yield return 0.9f;
        }
    }

    [Fact]
    public void A_blocking_load_runs_every_part_at_once()
    {
        var (host, _, journal) = MenuAndGame();
        using var owned = host;

        host.LoadScene("Game");

        Assert.Equal(3, journal.Count);
        Assert.Equal(3, host.FindAll<UiButton>().Count);
    }

    [Fact]
    public void A_blocking_load_during_an_unfinished_one_drops_what_it_had_built()
    {
        var (host, _, _) = MenuAndGame();
        using var owned = host;
        host.LoadSceneAsync("Game");
        host.RunFrames(2);
        int objectsWhileHalfBuilt = host.Objects.Count;

        host.LoadScene("Menu");
        host.RunFrames(3);

        Assert.Equal("Menu", SceneLoader.ActiveName);
        Assert.Equal(3, objectsWhileHalfBuilt); // the menu's root and two parts
        Assert.Single(host.Objects);
        Assert.Empty(host.FindAll<UiButton>(includeInactive: true));
    }

    [Fact]
    public void A_part_that_throws_is_logged_and_the_scene_swaps_in_with_what_was_built()
    {
        using var host = TestHost.Create();
        host.RegisterScene(new SceneDefinition("Menu", _ => new SceneObject("MenuRoot")));
        host.RegisterScene(SceneDefinition.InParts("Game", Broken));
        host.LoadScene("Menu");
        host.LoadSceneAsync("Game");

        host.RunFrames(3);

        Assert.Equal("Game", SceneLoader.ActiveName);
        Assert.NotNull(SceneObject.Find("BeforeTheFault"));
        Assert.Contains(host.Log.Lines, l => l.IsError && l.Text.Contains("Scene Game failed to build"));

        static IEnumerable<float> Broken(Scene scene)
        {
            new SceneObject("BeforeTheFault");
            yield return 0.5f;
            throw new InvalidOperationException("bad part");
        }
    }

    /// <summary>Notes, every frame it ticks, the game time the frame passed and whether W reads held.</summary>
    private sealed class Stepper : Component
    {
        public readonly List<(long Frame, float Delta, bool W)> Seen = new();

        protected internal override void Tick() => Seen.Add((GameTime.FrameCount, GameTime.DeltaTime, Owner.Host.Input.GetKey(Key.W)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_that_holds_the_active_scene_stops_its_game_time_and_keys_until_the_new_scene_is_in(bool hold)
    {
        using var host = TestHost.Create();
        Stepper? menu = null, game = null;
        host.RegisterScene(new SceneDefinition("Menu", _ => menu = new SceneObject("Menu").AddComponent(new Stepper())));
        host.RegisterScene(SceneDefinition.InParts("Game", Parts));
        host.LoadScene("Menu");
        GameTime.TimeScale = 0.5f;
        host.Input.Press(Key.W);
        host.RunFrames(1);
        double time = host.Clock.Time;

        Assert.True(host.LoadSceneAsync("Game", holdActive: hold));
        Assert.Equal(hold, host.IsHoldingActive);
        host.RunFrames(4);

        float step = 0.5f / 60f;
        // Frames 2 and 3 build parts while the menu plays on, or stands still; frame 4 builds the last and swaps.
        var menuSeen = hold ? new[] { (2L, 0f, false), (3L, 0f, false) } : new[] { (2L, step, true), (3L, step, true) };
        Assert.Equal(menuSeen, menu!.Seen.Skip(1));
        Assert.Equal(hold ? time + step : time + 4 * step, host.Clock.Time, 6); // frames 2 to 5
        // The new scene's first frame began under the hold; from the next one time moves at the scale set before.
        Assert.Equal(new[] { (4L, hold ? 0f : step, true), (5L, step, true) }, game!.Seen);
        Assert.Equal(0.5f, GameTime.TimeScale);
        Assert.False(host.IsHoldingActive);

        IEnumerable<float> Parts(Scene scene)
        {
            new SceneObject("Ground");
            yield return 0.3f;
            yield return 0.6f;
            game = new SceneObject("Game").AddComponent(new Stepper());
        }
    }

    private sealed class Plain : Component { }

    /// <summary>Switches another object off in its wake, as a scene's own set-up may.</summary>
    private sealed class SwitchOff : Component
    {
        public SceneObject? Target;

        protected internal override void Wake() => Target!.SetActive(false);
    }

    [Fact]
    public void A_big_scene_swaps_in_a_frame_of_its_own_with_its_wakes_and_begins_in_order_and_switched_off_objects_off()
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        SceneObject? doomed = null;
        host.RegisterScene(new SceneDefinition("Menu", _ => new SceneObject("MenuRoot")));
        host.RegisterScene(SceneDefinition.InParts("Game", Parts));
        host.LoadScene("Menu");
        host.LoadSceneAsync("Game");

        host.RunFrames(2); // both parts
        Assert.Empty(journal.Entries);
        while (host.IsLoadingAsync) host.RunFrames(1);

        Assert.True(host.Clock.FrameCount > 3, "more than one loading frame after the last part");
        Assert.Equal(["a:wake", "a:enable", "b:wake", "b:enable", "a:begin", "b:begin", "a:tick", "b:tick", "a:late", "b:late"], journal.Entries);
        Assert.False(doomed!.ActiveInHierarchy);
        Assert.False(doomed.GetComponent<Plain>()!.IsActiveAndEnabled);
        Assert.Equal(11999, host.FindAll<Plain>().Count);
        doomed.SetActive(true);
        Assert.Equal(12000, host.FindAll<Plain>().Count);

        IEnumerable<float> Parts(Scene scene)
        {
            new SceneObject("A").AddComponent(new Recorder(journal, "a"));
            for (int i = 0; i < 12000; i++) new SceneObject("Plain" + i).AddComponent(new Plain());
            doomed = SceneObject.Find("Plain5000");
            yield return 0.5f;
            new SceneObject("B").AddComponent(new Recorder(journal, "b"));
            new SceneObject("Switch").AddComponent(new SwitchOff { Target = doomed });
        }
    }
}
