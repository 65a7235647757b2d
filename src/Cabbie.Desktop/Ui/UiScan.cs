using System.Runtime.CompilerServices;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Ui;

/// <summary>One UI element as the renderer follows it from frame to frame: its look, when that last changed, when
/// anything in its subtree last changed, and what the renderer needs to draw it (its box in pixels, faded alpha and
/// components). Kept while the element is on a drawn canvas; dropped the first frame it is not.</summary>
internal sealed class UiNode
{
    public UiLook Look = UiLook.Hidden;
    public long ChangedAt;
    /// <summary>The last frame in which this element or one below it looked different.</summary>
    public long SubtreeChangedAt;
    public long SeenAt;
    /// <summary>It, or an element below it, is turned.</summary>
    public bool Turned;
    /// <summary>Elements of the subtree, itself included, that draw something.</summary>
    public int Drawing;
    public Rectangle Px;
    public float Alpha;
    public UiRect? Rect;
    public UiPanel? Panel;
    public UiImage? Image;
    public UiText? Text;
    public UiButton? Button;
    /// <summary>The subtree drawn once into a texture, for while nothing in it changes.</summary>
    public readonly UiPictureSlot Whole = new();
    /// <summary>The element's own drawing alone (its panel, shadow, border, image and text, not its children), for
    /// while it stays the same but something below it changes.</summary>
    public readonly UiPictureSlot Own = new();

    /// <summary>Readies a node for an element met for the first time in frame <paramref name="frame"/>.</summary>
    public void Reset(long frame)
    {
        Look = UiLook.Hidden;
        ChangedAt = SubtreeChangedAt = SeenAt = frame;
        Whole.Release();
        Own.Release();
    }

    public bool IsDrawn => Look.Drawn;

    /// <summary>Nothing in the subtree has changed for <paramref name="frames"/> frames.</summary>
    public bool QuietFor(long now, int frames) => now - SubtreeChangedAt >= frames;

    /// <summary>A picture could stand in for the subtree: it draws a panel or an image of its own (so the picture's
    /// area is mostly its own), and more than that one thing or a shadow (so one textured quad saves work).</summary>
    public bool WorthAPicture => IsDrawn && (Panel != null || Image != null) && (Drawing >= 2 || Panel is { Shadow: true });

    /// <summary>A picture of the element's own drawing saves work: a shadow, a border, an icon or an outlined text
    /// are many shapes or glyph copies each frame.</summary>
    public bool OwnWorthAPicture =>
        IsDrawn && (Panel is { Shadow: true } || Panel is { BorderWidth: > 0f } || Image is { Kind: UiImageKind.Icon } || Text is { Outline: true });
}
/// <summary>An element in paint order, with the index just past its subtree.</summary>
internal readonly record struct UiEntry(SceneObject Obj, UiNode Node, int End);

/// <summary>Walks the drawn canvases once a frame before anything is drawn: lays every element out top-down (with
/// the layout's own placement rule, so what is drawn is where the pointer hits), lists the elements in paint order
/// and notes which subtrees look the same as in the frames before. It allocates only for elements it has not
/// seen before.</summary>
internal sealed class UiScan
{
    /// <summary>Nodes made up front: a scene's UI and what comes and goes in play (calls, dialogs, ads) fit, so play
    /// allocates nothing for the UI that appears in it.</summary>
    private const int Stock = 384;

    private readonly Dictionary<SceneObject, UiNode> nodes = new(Stock);
    private readonly List<UiEntry> entries = new(Stock);
    private readonly List<int> roots = new(16);
    private readonly Stack<UiNode> spare = new(Stock);
    private readonly List<SceneObject> stale = new(Stock);

    public UiScan()
    {
        for (int i = 0; i < Stock; i++) spare.Push(new UiNode());
    }

    /// <summary>Frames scanned so far; the current frame's number.</summary>
    public long Frame { get; private set; }

    /// <summary>Every element of the scanned canvases in paint order (each canvas's root first, then its subtree).</summary>
    public IReadOnlyList<UiEntry> Entries => entries;

    /// <summary>The index in <see cref="Entries"/> of each drawn canvas's root, in drawing order.</summary>
    public IReadOnlyList<int> Roots => roots;

    public void Run(IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight)
    {
        Frame++;
        entries.Clear();
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            float scale = canvas.ScaleFor(screenWidth, screenHeight);
            roots.Add(entries.Count);
            Visit(canvas.Owner, new UiBox(0, 0, screenWidth / scale, screenHeight / scale), scale, 1f, isRoot: true);
        }
        Sweep();
    }

    /// <summary>The node of an element seen by the last scan, or null.</summary>
    public UiNode? NodeOf(SceneObject obj) => nodes.GetValueOrDefault(obj);

    private void Visit(SceneObject obj, UiBox parentBox, float scale, float alpha, bool isRoot)
    {
        int index = entries.Count;
        entries.Add(default);
        if (!nodes.TryGetValue(obj, out var node))
        {
            // Nodes of elements that left are reused, so UI that comes and goes allocates nothing after a while.
            node = spare.Count > 0 ? spare.Pop() : new UiNode();
            node.Reset(Frame);
            nodes.Add(obj, node);
        }
        node.SeenAt = Frame;

        var rect = obj.GetComponent<UiRect>();
        var box = rect == null ? parentBox : UiSystem.Place(rect, parentBox);
        float faded = rect == null ? alpha : alpha * Math.Clamp(rect.Alpha, 0f, 1f);
        // A canvas below another one is drawn in its own turn.
        bool drawn = obj.ActiveSelf && !obj.IsDestroyed && (isRoot || obj.GetComponent<Canvas>() == null) && faded > 0.002f;
        node.Drawing = 0;
        node.Turned = false;
        UiLook look;
        if (!drawn)
        {
            look = UiLook.Hidden;
            node.Rect = null;
            node.Panel = null;
            node.Image = null;
            node.Text = null;
            node.Button = null;
        }
        else
        {
            node.Rect = rect;
            node.Px = new Rectangle(box.X * scale, box.Y * scale, box.Width * scale, box.Height * scale);
            node.Alpha = faded;
            // The canvas's own object is the frame the UI hangs in; it draws nothing itself.
            node.Panel = isRoot ? null : Enabled(obj.GetComponent<UiPanel>());
            node.Image = isRoot ? null : Enabled(obj.GetComponent<UiImage>());
            node.Text = isRoot ? null : Enabled(obj.GetComponent<UiText>());
            node.Button = isRoot ? null : obj.GetComponent<UiButton>();
            if (node.Panel != null || node.Image != null || node.Text != null) node.Drawing = 1;
            node.Turned = !isRoot && rect != null && rect.Rotation != 0f;
            var children = obj.Transform.Children;
            int order = 17;
            for (int i = 0; i < children.Count; i++) order = order * 31 + RuntimeHelpers.GetHashCode(children[i].Owner);
            look = new UiLook(true, node.Px.X, node.Px.Y, node.Px.Width, node.Px.Height, scale, faded,
                rect?.Rotation ?? 0f, rect?.Pivot ?? default,
                UiPanelLook.Of(node.Panel), UiImageLook.Of(node.Image), UiTextLook.Of(node.Text),
                node.Panel != null || node.Image != null || node.Text != null ? UiButtonLook.Of(node.Button) : default,
                children.Count, order);
        }
        if (look != node.Look)
        {
            if (look.Drawn && !node.Look.Drawn)
            {
                node.Whole.Shown();
                node.Own.Shown();
            }
            node.Look = look;
            node.ChangedAt = Frame;
        }
        long latest = node.ChangedAt;
        if (drawn)
        {
            var children = obj.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].Owner;
                Visit(child, box, scale, faded, isRoot: false);
                var childNode = nodes[child];
                latest = Math.Max(latest, childNode.SubtreeChangedAt);
                node.Turned |= childNode.Turned;
                node.Drawing += childNode.Drawing;
            }
        }
        node.SubtreeChangedAt = latest;
        entries[index] = new UiEntry(obj, node, entries.Count);
    }

    private static T? Enabled<T>(T? c) where T : Component => c is { Enabled: true } ? c : null;

    /// <summary>Forgets the elements this scan did not meet, releasing their pictures.</summary>
    private void Sweep()
    {
        foreach (var (obj, node) in nodes)
            if (node.SeenAt != Frame) stale.Add(obj);
        if (stale.Count == 0) return;
        foreach (var obj in stale)
        {
            var node = nodes[obj];
            node.Whole.Release();
            node.Own.Release();
            nodes.Remove(obj);
            spare.Push(node);
        }
        stale.Clear();
    }

    /// <summary>Releases every picture (the renderer is closing).</summary>
    public void ReleasePictures()
    {
        foreach (var node in nodes.Values)
        {
            node.Whole.Release();
            node.Own.Release();
        }
    }
}
