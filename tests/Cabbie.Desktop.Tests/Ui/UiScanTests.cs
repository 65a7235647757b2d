/*
 * Builds two identical cards under one canvas and runs the scan over them by hand, pass by pass,
 * without the renderer. The scan keeps a node for each element between passes, and the tests
 * compare the frame numbers on those nodes with the scan's current frame. A test first runs enough
 * passes for the cards to go quiet, then changes one thing, runs another pass and looks at what
 * was marked. The second card usually serves as the control that must stay quiet.
 */
using System.Numerics;
using Cabbie.Desktop.Ui;
using Cabbie.Platform;
using Cabbie.Platform.Ads;
using Cabbie.Platform.Ads.AdMob;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>The UI renderer's frame-to-frame scan: every element is drawn where the layout (and so the pointer)
/// places it, and a part drawn from a picture counts as changed, so its picture is made again, whenever anything
/// that shows in it changes: its texts, colours, size on a resized window, a child switched off or added, a
/// button's state, a fade from above. Nothing else makes it stale.</summary>
public sealed class UiScanTests : IDisposable
{
    /// <summary>
    /// The ad profile matters to the banner test, which needs its banner request to end with one
    /// strip on screen.
    /// </summary>
    private readonly GameHost host = new(new HostOptions { AdProfile = AdProfile.EveryNetworkFills });
    private readonly UiScan scan = new();
    private readonly SceneObject root;
    private readonly SceneObject card;
    private readonly SceneObject other;

    public UiScanTests()
    {
        root = new SceneObject(host, "Canvas");
        root.AddComponent(new Canvas());
        root.AddComponent(UiRect.Fill());
        // The anchors keep the cards apart: on a 1280-wide canvas this one spans 180 to 480 across
        // and the other 820 to 1120.
        card = Card("Card", new Vector2(0.25f, 0.5f));
        other = Card("Other", new Vector2(0.75f, 0.5f));
    }

    public void Dispose() => host.Dispose();

    /// <summary>A dialog-like card: a shadowed panel with a title, an icon and a button with a label.</summary>
    private SceneObject Card(string name, Vector2 anchor)
    {
        // The child names below are used as paths by Part and Apply, and the number of objects is
        // counted in the layout test, so changes here must be followed there.
        var obj = new SceneObject(host, name, root);
        obj.AddComponent(new UiRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = new(0.5f, 0f), Position = new(10, -20), Size = new(300, 200) });
        obj.AddComponent(new UiPanel { Shadow = true });
        var title = new SceneObject(host, "Title", obj);
        title.AddComponent(new UiRect { AnchorMin = new(0, 0), AnchorMax = new(1, 0), Pivot = new(0.5f, 0f), Size = new(-20, 40), Position = new(0, 10) });
        title.AddComponent(new UiText { Text = "Level 1" });
        var icon = new SceneObject(host, "Icon", obj);
        // The scale gives the layout comparison an element whose size is not simply its Size.
        icon.AddComponent(new UiRect { AnchorMin = new(0, 0.5f), AnchorMax = new(0, 0.5f), Pivot = new(0f, 0.5f), Size = new(32, 32), Scale = new(1.5f, 1.5f) });
        icon.AddComponent(new UiImage { Kind = UiImageKind.Icon, Icon = UiIcons.Coin });
        var button = new SceneObject(host, "OkButton", obj);
        button.AddComponent(UiRect.Centered(new(0.5f, 1f), new(0, -40), new(120, 50)));
        button.AddComponent(new UiPanel());
        button.AddComponent(new UiButton());
        var label = new SceneObject(host, "Label", button);
        label.AddComponent(UiRect.Fill(4));
        label.AddComponent(new UiText { Text = "OK" });
        return obj;
    }

    /// <summary>
    /// Asked for again on each pass, so a canvas switched off or added since the last one, such as
    /// a banner's, is taken into account.
    /// </summary>
    private List<Canvas> Canvases() => host.Ui.ActiveCanvases();

    /// <summary>
    /// Runs scan passes only and does not step the host, so between two passes nothing differs but
    /// what the test itself changed. The window size is read on each pass, which is how a resize
    /// gets through.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) scan.Run(Canvases(), host.Screen.Width, host.Screen.Height);
    }

    /// <summary>
    /// An element without a node fails the test by name instead of with a null reference.
    /// </summary>
    private UiNode Node(SceneObject obj) => scan.NodeOf(obj) ?? throw new InvalidOperationException($"{obj.Name} was not scanned");

    /// <summary>
    /// Measured against the frame of the latest pass, so a change made since then does not show
    /// until Frames has run again.
    /// </summary>
    private bool Still(SceneObject obj) => Node(obj).QuietFor(scan.Frame, UiRenderer.QuietFrames);

    /// <summary>
    /// The path starts below the given object, as in "OkButton/Label".
    /// </summary>
    private T Part<T>(SceneObject obj, string path) where T : Component =>
        obj.Transform.Find(path)!.Owner.GetComponent<T>()!;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(1000, 800)]
    public void Every_element_is_drawn_where_the_layout_puts_it_for_the_pointer(int width, int height)
    {
        host.Screen.Width = width;
        host.Screen.Height = height;
        Frames(1);

        // The layout is in canvas units and the node in window pixels. At 1600 x 900 the scale is
        // 1.25, so a 300-unit card must come out 375 pixels wide.
        float scale = root.GetComponent<Canvas>()!.ScaleFor(width, height);
        int checkedElements = 0;
        foreach (var entry in scan.Entries)
        {
            if (entry.Obj == root) continue;
            var box = host.Ui.Layout(entry.Obj);
            var px = entry.Node.Px;
            Assert.Equal(box.X * scale, px.X, 3);
            Assert.Equal(box.Y * scale, px.Y, 3);
            Assert.Equal(box.Width * scale, px.Width, 3);
            Assert.Equal(box.Height * scale, px.Height, 3);
            checkedElements++;
        }
        // Two cards of five elements each: the card, title, icon, button and label. The count
        // keeps the test from passing on an empty or partial scan.
        Assert.Equal(10, checkedElements);
    }

    /// <summary>
    /// Each name needs a case of its own in Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "title text", "label text", "text colour", "panel colour", "icon", "moved", "window resized", "child switched off",
        "child added", "children reordered", "button disabled", "button focused", "faded from above", "turned",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_makes_the_still_card_changed_and_leaves_the_other_card_still(string change)
    {
        // The first pass counts as a change because everything is new; the QuietFrames passes
        // after it make the cards still. Without this, the change below could not be told from the
        // first appearance.
        Frames(UiRenderer.QuietFrames + 1);
        Assert.True(Still(card));
        Assert.True(Still(other));

        Apply(change);
        Frames(1);

        // The subtree's mark is checked, not the card's own, because many of these changes are
        // made on a child.
        Assert.Equal(scan.Frame, Node(card).SubtreeChangedAt);
        // These two reach both cards, so the other one cannot serve as the control.
        bool both = change is "window resized" or "faded from above";
        if (!both) Assert.True(Still(other), "a change in one card made the other one changed too");
        Frames(UiRenderer.QuietFrames);
        Assert.True(Still(card), "the card is still again once the change is over");
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "title text": Part<UiText>(card, "Title").Text = "Level 2"; break;
            case "label text": Part<UiText>(card, "OkButton/Label").Text = "Go"; break;
            case "text colour": Part<UiText>(card, "Title").Color = Color.Hex("#ff0000"); break;
            case "panel colour": card.GetComponent<UiPanel>()!.Color = Color.Hex("#203040"); break;
            case "icon": Part<UiImage>(card, "Icon").Icon = UiIcons.Star; break;
            case "moved": card.GetComponent<UiRect>()!.Position = new Vector2(12, -20); break;
            case "window resized": host.Screen.Width = 1600; host.Screen.Height = 900; break;
            case "child switched off": card.Transform.Find("Icon")!.Owner.SetActive(false); break;
            case "child added":
                var badge = new SceneObject(host, "Badge", card);
                badge.AddComponent(UiRect.Centered(new(1, 0), Vector2.Zero, new(20, 20)));
                badge.AddComponent(new UiImage { Kind = UiImageKind.Circle });
                break;
            // The title is taken out and put back between two passes, so the scan never sees it
            // missing and only its place among its siblings differs.
            case "children reordered":
                var title = card.Transform.Find("Title")!;
                title.SetParent(null, keepWorldPose: false);
                title.SetParent(card.Transform, keepWorldPose: false);
                break;
            case "button disabled": Part<UiButton>(card, "OkButton").Interactable = false; break;
            case "button focused": Part<UiButton>(card, "OkButton").IsFocused = true; break;
            // The fade is set on the canvas and the card's own alpha is 1, so the change can only
            // reach the card from its parent.
            case "faded from above": root.GetComponent<UiRect>()!.Alpha = 0.5f; card.GetComponent<UiRect>()!.Alpha = 1f; break;
            case "turned": Part<UiRect>(card, "Icon").Rotation = 15f; break;
            default: throw new ArgumentException(change);
        }
    }

    [Fact]
    public void A_change_below_an_element_leaves_its_own_drawing_still_and_its_own_change_does_not()
    {
        Frames(UiRenderer.QuietFrames + 1);
        long before = Node(card).ChangedAt;

        Part<UiText>(card, "OkButton/Label").Text = "Go";
        Frames(1);
        // The label belongs to the subtree, so the card's own mark keeps its old frame while the
        // subtree's mark moves on. A picture of the panel alone can therefore outlive a change of
        // label.
        Assert.Equal(before, Node(card).ChangedAt);
        Assert.Equal(scan.Frame, Node(card).SubtreeChangedAt);
        Assert.True(Node(card).OwnWorthAPicture);

        // The shadow is part of the card's own panel, so this time its own mark must move.
        card.GetComponent<UiPanel>()!.Shadow = false;
        Frames(1);
        Assert.Equal(scan.Frame, Node(card).ChangedAt);
    }

    [Fact]
    public void The_same_words_in_a_new_string_and_settings_set_to_what_they_were_change_nothing()
    {
        Frames(UiRenderer.QuietFrames + 1);

        // A separate string object with equal characters: comparing references would report a
        // change here, comparing contents does not.
        Part<UiText>(card, "Title").Text = new string("Level 1".ToCharArray());
        card.GetComponent<UiPanel>()!.Color = card.GetComponent<UiPanel>()!.Color;
        Frames(1);

        Assert.True(Still(card));
    }

    [Fact]
    public void A_turned_element_keeps_its_card_from_being_drawn_as_a_picture()
    {
        Part<UiRect>(card, "Icon").Rotation = 30f;
        Frames(UiRenderer.QuietFrames + 1);

        // The rotation is on the icon, but the mark must show on the card above it.
        Assert.True(Node(card).Turned);
        Assert.False(Node(other).Turned);
    }

    [Fact]
    public void A_banner_strip_is_changed_by_a_resized_window_and_a_new_label_and_not_drawn_when_taken_down()
    {
        // With the cards' canvas off, the banner's strip is what remains to be scanned.
        root.SetActive(false);
        var banner = host.Ads.AdMob.CreateBannerView("test", AdMobSize.SmartBanner, 0);
        banner.LoadAd(new AdMobRequest());
        // The banner comes up in host time, which scan passes do not advance.
        host.RunSeconds(2f);
        var (_, strip) = Assert.Single(host.Ads.Screen.Banners);
        Frames(UiRenderer.QuietFrames + 1);
        Assert.True(Node(strip).WorthAPicture);
        Assert.True(Still(strip));

        host.Screen.Width = 1920;
        host.Screen.Height = 1080;
        Frames(1);
        Assert.False(Still(strip));
        Assert.Equal(1920f, Node(strip).Px.Width, 3);

        // Lets the strip go quiet after the resize, so that the next change is proved by the label
        // alone.
        Frames(UiRenderer.QuietFrames);
        Part<UiText>(strip, "Label").Text = "TEST AD  ·  another banner";
        Frames(1);
        Assert.False(Still(strip));

        banner.Destroy();
        host.RunSeconds(0.5f);
        Frames(1);
        // Either outcome will do: the node is gone, or it is kept but no longer drawn.
        Assert.False(scan.NodeOf(strip)?.IsDrawn ?? false);
    }

    [Fact]
    public void A_part_that_comes_on_screen_waits_briefly_for_its_first_picture_unless_it_changes_now_and_then()
    {
        // The card comes on with the canvas: its first picture waits only a couple of frames.
        Frames(1);
        Assert.Equal(UiRenderer.ShownFrames, Node(card).Whole.Patience);
        Assert.Equal(UiRenderer.ShownFrames, Node(card).Own.Patience);

        // A picture that lasted: the next one after a change waits the usual while.
        var slot = Node(card).Whole;
        // Stands in for the renderer making a picture; no picture is really drawn.
        slot.Making(scan.Frame);
        Assert.Equal(UiRenderer.QuietFrames, slot.Patience);

        // Pictures made in quick succession: the patience grows from the usual while, not from the brief one.
        slot.Making(scan.Frame + 30);
        Assert.Equal(2 * UiRenderer.QuietFrames, slot.Patience);

        // Such a part closed and opened again keeps its grown patience; a still one gets the brief wait again.
        card.SetActive(false);
        other.SetActive(false);
        // This pass has to see the cards switched off. Without it, off and on again would fall
        // between two passes and leave no trace.
        Frames(1);
        card.SetActive(true);
        other.SetActive(true);
        Frames(1);
        Assert.Equal(2 * UiRenderer.QuietFrames, Node(card).Whole.Patience);
        // One picture alone does not grow the patience, so this card still counts as a still one
        // when it returns.
        Node(other).Whole.Making(scan.Frame);
        other.SetActive(false);
        Frames(1);
        other.SetActive(true);
        Frames(1);
        Assert.Equal(UiRenderer.ShownFrames, Node(other).Whole.Patience);
    }
}
