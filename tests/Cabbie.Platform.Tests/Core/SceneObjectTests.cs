/*
 * Pins down how scene objects form a tree, carry components, are looked up and are destroyed. Each
 * test creates its host through TestHost before building objects, which end up in that host
 * without being handed it. Tests about timing attach a Recorder, whose hooks run code inside a
 * frame, and compare the journal with an exact sequence of entries. The rule behind them is that
 * Destroy called during a frame waits for the end of that frame, while Destroy called outside one
 * acts at once.
 */
namespace Cabbie.Platform.Tests.Core;

public class SceneObjectTests
{
    /// <summary>
    /// Two empty component types, so that a lookup by type can be shown to pass over an object that
    /// carries only the other one.
    /// </summary>
    private sealed class Marker : Component { }
    private sealed class OtherMarker : Component { }

    /// <summary>
    /// Only the row with all three switched on expects true. Each other row switches off one level,
    /// so a check that skipped the root, the middle or the leaf would fail on its own row.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_every_parent_are(bool root, bool middle, bool leaf, bool expected)
    {
        using var host = TestHost.Create();
        var a = new SceneObject("Root");
        var b = new SceneObject("Middle", a);
        var c = new SceneObject("Leaf", b);

        a.SetActive(root);
        b.SetActive(middle);
        c.SetActive(leaf);

        // The object's own flag stays as it was set, whatever its parents are: with the root off
        // and the leaf on, ActiveSelf is true while ActiveInHierarchy is false.
        Assert.Equal(leaf, c.ActiveSelf);
        Assert.Equal(expected, c.ActiveInHierarchy);
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_index_name_or_path()
    {
        using var host = TestHost.Create();
        var taxi = new SceneObject("Taxi");
        var body = new SceneObject("Body", taxi);
        var wheel = new SceneObject("Wheel", taxi);
        var door = new SceneObject("Door", body);

        // Indexes follow the order of creation under the same parent: Body is 0 and Wheel is 1.
        // Door sits under Body and so takes no index in Taxi.
        Assert.Same(body.Transform, taxi.Transform.GetChild(0));
        Assert.Same(wheel.Transform, taxi.Transform.GetChild(1));
        Assert.Same(wheel.Transform, taxi.Transform.Find("Wheel"));
        Assert.Same(door.Transform, taxi.Transform.Find("Body/Door"));
        Assert.Null(taxi.Transform.Find("Door")); // not a direct child
        // A path must match to its last part; finding Body on the way does not make Body the
        // answer.
        Assert.Null(taxi.Transform.Find("Body/Boot"));
        Assert.Same(taxi, door.Parent!.Parent);
        Assert.Equal(1, wheel.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Component_lookups_search_the_object_its_children_and_its_parents()
    {
        using var host = TestHost.Create();
        var root = new SceneObject("Root");
        var rootMarker = root.AddComponent<Marker>();
        var middle = new SceneObject("Middle", root);
        var leaf = new SceneObject("Leaf", middle);
        var leafOther = leaf.AddComponent<OtherMarker>();
        var hidden = new SceneObject("Hidden", root);
        var hiddenOther = hidden.AddComponent<OtherMarker>();
        hidden.SetActive(false);

        // GetComponent looks at the object alone, so the marker on the parent does not count here;
        // GetComponentInParent climbs two levels to reach it.
        Assert.Null(middle.GetComponent<Marker>());
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(leafOther, root.GetComponentInChildren<OtherMarker>());
        // Inactive objects are left out by default. When they are included, the result follows the
        // tree: the leaf under Middle comes before Hidden, because Middle is the earlier child of
        // Root.
        Assert.Equal([leafOther], root.GetComponentsInChildren<OtherMarker>());
        Assert.Equal([leafOther, hiddenOther], root.GetComponentsInChildren<OtherMarker>(includeInactive: true));
        // The filter applies to the object the search starts from as well, so an inactive object
        // does not find even its own component unless inactive ones are asked for.
        Assert.Null(hidden.GetComponentInChildren<OtherMarker>());
        Assert.Same(hiddenOther, hidden.GetComponentInChildren<OtherMarker>(includeInactive: true));
        // Into a list kept by the caller: what was in it goes, and the order is the array's.
        var into = new List<OtherMarker> { hiddenOther, hiddenOther };
        root.GetComponentsInChildren(into);
        Assert.Equal([leafOther], into);
        // Asked of a component, the search starts from the object that carries it, here Root, and
        // gives the same result as on the object.
        rootMarker.GetComponentsInChildren(into, includeInactive: true);
        Assert.Equal([leafOther, hiddenOther], into);
    }

    [Fact]
    public void Find_reaches_active_objects_by_name_including_kept_alive_ones()
    {
        using var host = TestHost.WithScene(_ =>
        {
            new SceneObject("Manager").KeepAlive();
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
        });
        // Loading Next replaces the first scene, so Manager is found afterwards only because
        // KeepAlive carried it over. No frame runs in between: the load must be complete when
        // LoadScene returns.
        host.RegisterScene(new SceneDefinition("Next", _ => new SceneObject("Street")));
        host.LoadScene("Next");

        Assert.NotNull(SceneObject.Find("Manager"));
        Assert.NotNull(SceneObject.Find("Street"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Null(SceneObject.Find("Nobody"));
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_its_end_with_children_and_their_components()
    {
        var journal = new Journal();
        using var host = TestHost.WithScene(_ =>
        {
            var car = new SceneObject("Car");
            new SceneObject("Wheel", car).AddComponent(new Recorder(journal, "wheel"));
            var killer = new SceneObject("Killer").AddComponent(new Recorder(journal, "killer"));
            killer.Hooks["tick"] = _ =>
            {
                // Frame 2 is the first one after the journal is cleared, so the entries checked
                // below hold the destruction but none of the start-up calls.
                if (GameTime.FrameCount == 2) SceneObject.Destroy(SceneObject.Find("Car"));
            };
            killer.Hooks["late"] = _ => journal.Add($"car found in late tick: {SceneObject.Find("Car") != null}");
        });
        host.RunFrames(1);
        journal.Clear();

        host.RunFrames(1);
        // Car stays whole for the rest of the frame that destroys it: its wheel still gets a late
        // tick and Find still returns it. Only after that is the wheel's component disabled and
        // destroyed, although Destroy named just the parent.
        Assert.Equal(
            ["wheel:tick", "killer:tick", "wheel:late", "killer:late", "car found in late tick: True", "wheel:disable", "wheel:destroy"],
            journal.Entries);
        Assert.Null(SceneObject.Find("Car"));
        Assert.Null(SceneObject.Find("Wheel"));

        journal.Clear();
        host.RunFrames(1);
        Assert.Equal(["killer:tick", "killer:late", "car found in late tick: False"], journal.Entries);
    }

    [Fact]
    public void Destroying_a_component_during_a_frame_removes_only_that_component_at_the_end_of_the_frame()
    {
        var journal = new Journal();
        using var host = TestHost.Create();
        var car = new SceneObject("Car");
        var doomed = car.AddComponent(new Recorder(journal, "doomed"));
        var marker = car.AddComponent<Marker>();
        doomed.Hooks["tick"] = self => SceneObject.Destroy(self);
        // The second frame matters: the journal holds a single tick, which shows that the
        // component is not called again once the first frame has ended.
        host.RunFrames(2);

        Assert.Equal(["doomed:wake", "doomed:enable", "doomed:begin", "doomed:tick", "doomed:late", "doomed:disable", "doomed:destroy"], journal.Entries);
        Assert.Null(car.GetComponent<Recorder>());
        Assert.Same(marker, car.GetComponent<Marker>());
        Assert.False(car.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_tree_leaves_no_destroyed_child_in_any_list_and_keeps_what_its_handlers_added_or_moved_away()
    {
        var journal = new Journal();
        using var host = TestHost.Create();
        var block = new SceneObject("Block");
        var kept = new SceneObject("Kept");
        var parts = Enumerable.Range(0, 300).Select(i => new SceneObject("Part" + i, block)).ToArray();
        // The recorder is the first component added to each of these parts, which is why the hooks
        // below can reach it as Components[0].
        foreach (var part in parts.Take(3)) part.AddComponent(new Recorder(journal, part.Name));
        for (int i = 0; i < 3; i++) block.AddComponent(new Recorder(journal, "block" + i));
        SceneObject? late = null;
        // While the block goes: one part's handler moves a later part under a kept object, another adds a part.
        ((Recorder)parts[0].Components[0]).Hooks["destroy"] = _ => parts[5].Transform.SetParent(kept.Transform);
        ((Recorder)parts[1].Components[0]).Hooks["destroy"] = _ => late = new SceneObject("Late", block);

        journal.Clear();
        // No frame is running, so the whole tree goes, handlers included, before this call
        // returns.
        SceneObject.Destroy(block);

        // Components of the children go before those of the block itself, each in the order it was
        // added, and each is disabled right before it is destroyed.
        Assert.Equal(["Part0:disable", "Part0:destroy", "Part1:disable", "Part1:destroy", "Part2:disable", "Part2:destroy",
            "block0:disable", "block0:destroy", "block1:disable", "block1:destroy", "block2:disable", "block2:destroy"], journal.Entries);
        // Part5 was moved under Kept while the block was going, and is destroyed all the same: it
        // ends without a parent, and Kept holds no entry for it.
        Assert.All(parts, p => Assert.True(p.IsDestroyed && p.Parent == null));
        Assert.Empty(kept.Transform.Children);
        Assert.Empty(block.Components);
        // The object that Part1's handler created under the block is not part of the destruction.
        // It stays as the block's only child and stays in the host's list, while the block itself
        // has left that list.
        Assert.Same(late!.Transform, Assert.Single(block.Transform.Children));
        Assert.Equal([kept, late], host.Objects);
    }

    [Fact]
    public void Destroy_outside_a_frame_takes_effect_at_once()
    {
        using var host = TestHost.Create();
        var car = new SceneObject("Car");

        SceneObject.Destroy(car);

        Assert.True(car.IsDestroyed);
        Assert.DoesNotContain(car, host.Objects);
    }

    private interface IMarked { }
    /// <summary>
    /// Derives from Component and not from Marker, so it answers a search for the interface but
    /// never one for Marker.
    /// </summary>
    private sealed class MarkedMarker : Component, IMarked { }

    [Fact]
    public void FindAll_keeps_up_with_components_added_and_destroyed_after_a_first_lookup()
    {
        using var host = TestHost.Create();
        var first = new SceneObject("First").AddComponent<Marker>();
        var hidden = new SceneObject("Hidden");
        var hiddenMarker = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Equal([first], host.FindAll<Marker>());
        // Asked before any such component exists, so the later search also proves that an earlier
        // empty answer is not given again.
        Assert.Empty(host.FindAll<IMarked>());

        var second = new SceneObject("Second").AddComponent<Marker>();
        var marked = second.Owner.AddComponent<MarkedMarker>();
        Assert.Equal([first, second], host.FindAll<Marker>());
        // Results come in order of creation, which puts the hidden marker between the other two.
        Assert.Equal([first, hiddenMarker, second], host.FindAll<Marker>(includeInactive: true));
        Assert.Equal([marked], host.FindAll<IMarked>());

        // Destroyed in a frame: still there until the frame ends, gone after it.
        host.Step(host.Options.FixedStep);
        new SceneObject("Killer").AddComponent(new Recorder(new Journal(), "killer")).Hooks["tick"] = _ =>
        {
            // The hook runs again in the second frame, when First is gone and the lookup below
            // would no longer return it.
            if (first.Owner.IsDestroyed) return;
            SceneObject.Destroy(first.Owner);
            Assert.Equal([first, second], host.FindAll<Marker>());
        };
        host.RunFrames(2);
        Assert.Equal([second], host.FindAll<Marker>());

        SceneObject.Destroy(marked);
        Assert.Empty(host.FindAll<IMarked>());
        // Switching the object on adds no component, yet its marker must now appear, and in its
        // old place ahead of the second one.
        hidden.SetActive(true);
        Assert.Equal([hiddenMarker, second], host.FindAll<Marker>());
    }
}
