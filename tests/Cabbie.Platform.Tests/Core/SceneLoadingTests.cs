/*
 * Covers loading scenes by name and by build index, at once or asynchronously, and what becomes of
 * the old scene's objects. Most tests start from ThreeScenes, whose scenes each create one root
 * object named after them, so finding a root shows which scene is in. Loads asked for between
 * frames and from inside a tick are both tried, because the moment of the swap differs. Recorder
 * journals show the order of entry points around a swap. Later tests cover kept-alive objects,
 * allocation when a part is switched on, and the event log.
 */
namespace Cabbie.Platform.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>Three scenes in the build order (each with one object named after it) and one loadable by name only.</summary>
    private static GameHost ThreeScenes()
    {
        var host = TestHost.Create();
        // The order of registration gives the build index: Splash is 0, Menu 1 and Game 2.
        foreach (var name in new[] { "Splash", "Menu", "Game" })
            host.RegisterScene(new SceneDefinition(name, _ => new SceneObject(name + "Root")));
        // Left out of the build order, so it can be loaded by name but reports index -1 while
        // active.
        host.RegisterScene(new SceneDefinition("Sandbox", _ => new SceneObject("SandboxRoot")), inBuildOrder: false);
        return host;
    }

    [Theory]
    [InlineData("Menu", 1)]
    [InlineData("Game", 2)]
    [InlineData("Sandbox", -1)]
    public void A_scene_loaded_by_name_reports_its_name_and_build_index(string name, int index)
    {
        using var host = ThreeScenes();

        Assert.True(host.LoadScene(name));

        Assert.Equal(name, SceneLoader.ActiveName);
        Assert.Equal(index, SceneLoader.ActiveBuildIndex);
        Assert.NotNull(SceneObject.Find(name + "Root"));
    }

    [Fact]
    public void Loading_by_build_index_replaces_the_objects_of_the_previous_scene()
    {
        using var host = ThreeScenes();
        host.LoadScene(0);

        Assert.True(host.LoadScene(2));

        Assert.Equal("Game", SceneLoader.ActiveName);
        Assert.Null(SceneObject.Find("SplashRoot"));
        Assert.NotNull(SceneObject.Find("GameRoot"));
    }

    /// <summary>
    /// Pairs a load that must fail with the text its error must contain. Index 3 is the first past
    /// the three scenes in the build order, and Sandbox does not count towards it.
    /// </summary>
    public static TheoryData<Func<GameHost, bool>, string> RefusedLoads => new()
    {
        { h => h.LoadScene("Nowhere"), "\"Nowhere\"" },
        { h => h.LoadScene(-1), "build index -1" },
        { h => h.LoadScene(3), "build index 3" },
        { h => h.LoadSceneAsync("Nowhere"), "\"Nowhere\"" },
        { h => h.LoadSceneAsync(7), "build index 7" },
    };

    [Theory]
    [MemberData(nameof(RefusedLoads))]
    public void A_load_of_an_unknown_scene_is_refused_with_an_error_and_the_current_scene_stays(Func<GameHost, bool> load, string named)
    {
        using var host = ThreeScenes();
        host.LoadScene("Menu");
        var menuRoot = SceneObject.Find("MenuRoot");

        Assert.False(load(host));
        // Gives a wrongly accepted asynchronous load time to complete, so the checks below would
        // catch a late swap as well.
        host.RunFrames(3);

        Assert.Equal("Menu", SceneLoader.ActiveName);
        // The same object must still be there. A reload of Menu would also leave a "MenuRoot" to
        // find, but a new one.
        Assert.Same(menuRoot, SceneObject.Find("MenuRoot"));
        Assert.False(menuRoot!.IsDestroyed);
        var error = Assert.Single(host.Log.Lines, l => l.IsError);
        Assert.Contains(named, error.Text);
    }

    [Fact]
    public void An_asynchronous_load_completes_in_a_later_frame()
    {
        using var host = ThreeScenes();
        host.LoadScene("Splash");
        var journal = new Journal();
        var splash = SceneObject.Find("SplashRoot")!.AddComponent(new Recorder(journal, "splash"));
        // Asks for the load from inside the tick of frame 2, so the request arrives while a frame
        // is under way.
        splash.Hooks["tick"] = _ =>
        {
            if (GameTime.FrameCount == 2) SceneLoader.LoadAsync("Menu");
        };

        host.RunFrames(2);
        Assert.Equal("Splash", SceneLoader.ActiveName);
        // The second late entry shows that the frame in which the load was asked for still ran to
        // its end with the old scene.
        Assert.Equal(2, journal.Entries.Count(e => e == "splash:late"));

        host.RunFrames(1);
        Assert.Equal("Menu", SceneLoader.ActiveName);
        Assert.Null(SceneObject.Find("SplashRoot"));
    }

    [Fact]
    public void An_asynchronous_load_asked_for_between_frames_waits_for_the_next_frame()
    {
        using var host = ThreeScenes();
        host.LoadScene(0);

        // True means the load was accepted, not that it is done: the active scene changes during
        // the next frame.
        Assert.True(host.LoadSceneAsync(1));
        Assert.Equal("Splash", SceneLoader.ActiveName);

        host.RunFrames(1);
        Assert.Equal("Menu", SceneLoader.ActiveName);
    }

    [Fact]
    public void A_blocking_load_during_a_frame_happens_at_the_end_of_that_frame()
    {
        using var host = ThreeScenes();
        host.LoadScene("Splash");
        var journal = new Journal();
        var splash = SceneObject.Find("SplashRoot")!.AddComponent(new Recorder(journal, "splash"));
        // A blocking load called inside a tick cannot swap on the spot, since the frame is still
        // running on the old scene's objects.
        splash.Hooks["tick"] = _ => SceneLoader.Load("Game");
        // Notes the active scene after the load was asked for. It still reads Splash, so the swap
        // has to come after the late ticks.
        splash.Hooks["late"] = _ => journal.Add("late in " + SceneLoader.ActiveName);

        host.RunFrames(1);

        // Disable and destroy come last, after the late tick, so the old scene gets a whole frame
        // before it is taken down.
        Assert.Equal(["splash:wake", "splash:enable", "splash:begin", "splash:tick", "splash:late", "late in Splash", "splash:disable", "splash:destroy"], journal.Entries);
        Assert.Equal("Game", SceneLoader.ActiveName);
    }

    [Fact]
    public void Kept_alive_objects_and_their_children_survive_scene_loads_without_waking_again()
    {
        using var host = ThreeScenes();
        host.LoadScene("Splash");
        var journal = new Journal();
        var manager = new SceneObject("Manager");
        manager.AddComponent(new Recorder(journal, "manager"));
        // Only the parent is marked to be kept, so the helper has to survive through it.
        new SceneObject("Helper", manager);
        manager.KeepAlive();
        host.RunFrames(1);

        host.LoadScene("Menu");
        host.LoadScene("Game");
        host.RunFrames(1);

        Assert.Same(manager, SceneObject.Find("Manager"));
        Assert.NotNull(SceneObject.Find("Helper"));
        // A single wake, enable and begin despite two loads. The two tick and late pairs belong to
        // the one frame run before the loads and the one after.
        Assert.Equal(["manager:wake", "manager:enable", "manager:begin", "manager:tick", "manager:late", "manager:tick", "manager:late"], journal.Entries);
    }

    [Fact]
    public void A_kept_alive_child_is_lifted_to_the_top_and_its_old_parent_still_goes()
    {
        using var host = ThreeScenes();
        host.LoadScene("Splash");
        var root = SceneObject.Find("SplashRoot")!;
        var music = new SceneObject("Music", root);

        // Also detaches the object from its parent. Without that, the destruction of the old root
        // would take it along.
        music.KeepAlive();
        host.LoadScene("Menu");

        Assert.Null(music.Parent);
        Assert.False(music.IsDestroyed);
        Assert.True(root.IsDestroyed);
    }

    /// <summary>Ticks, late-ticks and begins, and notes nothing: a part of the scene that comes on later.</summary>
    private sealed class Lamp : Component
    {
        public int Ticks;
        protected internal override void Begin() { }
        protected internal override void Tick() => Ticks++;
        protected internal override void LateTick() { }
    }

    [Fact]
    public void A_part_switched_off_at_the_load_comes_on_in_play_ticking_without_growing_the_hosts_lists()
    {
        // The next fare's pick point, lit at a hang-up: far more ticking parts than were live before.
        using var host = TestHost.Create();
        SceneObject? stage = null;
        var lamps = new List<Lamp>();
        host.RegisterScene(new SceneDefinition("Street", _ =>
        {
            new SceneObject("Road").AddComponent<Lamp>();
            stage = new SceneObject("Stage");
            // Forty lamps against the single one on the road, so a host that sized its lists by
            // what was live would have to grow them at the switch.
            for (int i = 0; i < 40; i++) lamps.Add(new SceneObject($"Lamp{i}", stage).AddComponent<Lamp>());
            stage.SetActive(false);
        }));
        host.LoadScene("Street");
        // Lets the road's lamp begin and tick first, so the measurement starts with play already
        // running.
        host.RunFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Inside the measured stretch on purpose: the switch itself, the begins and the first two
        // ticks may allocate nothing.
        stage!.SetActive(true);
        host.RunFrames(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exactly two ticks for the two frames since the switch, which also shows that no lamp
        // ticked while the stage was off.
        Assert.All(lamps, lamp => Assert.Equal(2, lamp.Ticks));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Each_load_writes_a_scene_event_with_name_and_index()
    {
        var output = new StringWriter();
        // Declared before the host, so it is disposed after it and stays open for as long as the
        // host may write.
        using var events = new EventLog(output);
        using var host = TestHost.Create(events: events);
        host.RegisterScene(new SceneDefinition("Splash", _ => { }));
        host.RegisterScene(new SceneDefinition("Menu", _ => { }));

        host.LoadScene(1);
        host.RunFrames(1);
        host.LoadSceneAsync("Splash");
        host.RunFrames(1);

        // Picks out the scene events by their kind, so other events in the log do not disturb the
        // count.
        var lines = output.ToString().Split('\n').Where(l => l.Contains("\"kind\":\"scene\"")).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("\"name\":\"Menu\",\"index\":1", lines[0]);
        // One frame had run before the asynchronous load was asked for, so it completes, and is
        // logged, in frame 2.
        Assert.StartsWith("{\"frame\":2,", lines[1]);
        Assert.Contains("\"name\":\"Splash\",\"index\":0", lines[1]);
    }
}
