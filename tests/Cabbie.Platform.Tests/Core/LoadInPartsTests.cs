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
}
