using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Lays the UI out on the screen and routes pointer and scripted clicks to buttons. The desktop
/// renderer draws what this lays out; headless runs use the same layout on a virtual 1280 x 720 screen.</summary>
public sealed class UiSystem
{
    private readonly GameHost host;
    private UiButton? pressedButton;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    // Reused by the per-frame pointer pass so it allocates nothing.
    private readonly List<Canvas> canvasScratch = new();
    private readonly List<UiButton> buttonScratch = new();
    private readonly List<UiButton> findScratch = new();

    internal UiSystem(GameHost host) => this.host = host;

    /// <summary>Sizes the lists the pointer and the scripted clicks fill to what a scene that has just loaded
    /// holds, so the first click in play (the phone's answer) makes nothing.</summary>
    internal void PrepareForScene()
    {
        host.CollectAll(findScratch, includeInactive: true);
        buttonScratch.EnsureCapacity(findScratch.Count);
        findScratch.Clear();
        host.CollectAll(canvasScratch, includeInactive: true);
        canvasScratch.Clear();
    }

    /// <summary>While set (a full-screen ad is up), the pointer and scripted clicks reach only the buttons under
    /// this object; everything beneath it is out of reach.</summary>
    public SceneObject? ModalRoot { get; set; }

    private bool InReach(SceneObject obj)
    {
        var modal = ModalRoot;
        if (modal == null || modal.IsDestroyed) return true;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner == modal) return true;
        return false;
    }

    /// <summary>The canvas an element belongs to, or null when it is not under one.</summary>
    public static Canvas? CanvasOf(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in canvas units.</summary>
    public UiBox Layout(SceneObject element)
    {
        var canvas = CanvasOf(element);
        float scale = canvas?.ScaleFor(host.Screen.Width, host.Screen.Height) ?? 1f;
        var root = new UiBox(0, 0, host.Screen.Width / scale, host.Screen.Height / scale);
        return LayoutIn(element, canvas, root);
    }

    private static UiBox LayoutIn(SceneObject element, Canvas? canvas, UiBox root)
    {
        var rect = element.GetComponent<UiRect>();
        var parent = element.Parent;
        UiBox parentBox = parent == null || canvas == null || element == canvas.Owner || element.GetComponent<Canvas>() != null
            ? root
            : LayoutIn(parent, canvas, root);
        return rect == null ? parentBox : Place(rect, parentBox);
    }

    /// <summary>Where an element with <paramref name="rect"/> sits inside its parent's box (both in canvas units):
    /// the one placement rule, used by the layout, the pointer hits and the renderer alike.</summary>
    public static UiBox Place(UiRect rect, UiBox parentBox)
    {
        float ax0 = parentBox.X + rect.AnchorMin.X * parentBox.Width;
        float ay0 = parentBox.Y + rect.AnchorMin.Y * parentBox.Height;
        float ax1 = parentBox.X + rect.AnchorMax.X * parentBox.Width;
        float ay1 = parentBox.Y + rect.AnchorMax.Y * parentBox.Height;
        var size = new Vector2(ax1 - ax0 + rect.Size.X, ay1 - ay0 + rect.Size.Y) * rect.Scale;
        var pivotAt = new Vector2(ax0 + rect.Pivot.X * (ax1 - ax0), ay0 + rect.Pivot.Y * (ay1 - ay0)) + rect.Position;
        return new UiBox(pivotAt.X - rect.Pivot.X * size.X, pivotAt.Y - rect.Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Converts a screen pixel to canvas units of a canvas.</summary>
    public Vector2 ToCanvas(Canvas canvas, Vector2 screenPixel) => screenPixel / canvas.ScaleFor(host.Screen.Width, host.Screen.Height);

    /// <summary>Active canvases, lowest sort order first.</summary>
    public List<Canvas> ActiveCanvases()
    {
        var list = new List<Canvas>();
        FillActiveCanvases(list);
        return list;
    }

    private void FillActiveCanvases(List<Canvas> list)
    {
        host.CollectAll(list);
        list.RemoveAll(static c => !c.IsActiveAndEnabled);
        list.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    /// <summary>The topmost element under a screen pixel that takes the pointer: a button or a blocking panel.</summary>
    public Component? HitTest(Vector2 screenPixel)
    {
        var canvases = canvasScratch;
        FillActiveCanvases(canvases);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!InReach(canvas.Owner)) continue;
            var p = ToCanvas(canvas, screenPixel);
            var hit = HitTestTree(canvas.Owner, canvas, p);
            if (hit != null) { canvases.Clear(); return hit; }
        }
        canvases.Clear();
        return null;
    }

    private Component? HitTestTree(SceneObject obj, Canvas canvas, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return null;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTestTree(children[i].Owner, canvas, p);
            if (hit != null) return hit;
        }
        if (obj == canvas.Owner) return null;
        var button = obj.GetComponent<UiButton>();
        var panel = obj.GetComponent<UiPanel>();
        var image = obj.GetComponent<UiImage>();
        bool target = button != null || panel is { BlocksPointer: true } || image is { BlocksPointer: true };
        if (!target) return null;
        if (!Layout(obj).Contains(p)) return null;
        return (Component?)button ?? (Component?)panel ?? image;
    }

    /// <summary>The button a hit belongs to: the hit itself, or the button that a panel or image (its face) sits in.</summary>
    private static UiButton? ButtonOf(Component? hit) => hit as UiButton ?? hit?.GetComponentInParent<UiButton>();

    /// <summary>Finds an active button by its object name or its visible label.</summary>
    public UiButton? FindButton(string target) => Find(target, onScreenOnly: false);

    /// <summary>The button a scripted click presses: as <see cref="FindButton"/>, but only one that a pointer could
    /// reach now (on the screen, nothing over its centre), so a script can press nothing a player could not: no
    /// button of a panel that has slid away, none under a dialog. A name or label shared by several buttons
    /// picks the one in reach.</summary>
    public UiButton? FindScriptTarget(string target) => Find(target, onScreenOnly: true);

    /// <summary>The first button whose object name matches, else the first whose label does (ignoring case and
    /// outer spaces), among active ones and, with <paramref name="onScreenOnly"/>, only those a pointer reaches.</summary>
    private UiButton? Find(string target, bool onScreenOnly)
    {
        UiButton? byLabel = null, byName = null;
        host.CollectAll(findScratch);
        foreach (var b in findScratch)
        {
            if (!InReach(b.Owner) || (onScreenOnly && !OnScreen(b))) continue;
            if (b.Owner.Name == target) { byName = b; break; }
            if (byLabel == null && string.Equals(b.Label.Trim(), target.Trim(), StringComparison.OrdinalIgnoreCase)) byLabel = b;
        }
        findScratch.Clear();
        return byName ?? byLabel;
    }

    /// <summary>The button's centre is on the screen and the topmost thing there that takes the pointer is the button.</summary>
    private bool OnScreen(UiButton button)
    {
        var centre = ScreenCenter(button.Owner);
        if (centre.X < 0 || centre.Y < 0 || centre.X > host.Screen.Width || centre.Y > host.Screen.Height) return false;
        return ButtonOf(HitTest(centre)) == button;
    }

    internal void DeliverClicks()
    {
        var input = host.Input;
        var clicks = input.TakeClicks();
        // The pointer's turn: when it moved, went down or up, or a few times a second for hover (what is under a
        // still pointer can change); never without a pointer at all (headless, or a script with only clicks).
        if (input.HasPointer && (input.PointerDown || input.PointerUp || input.PointerPosition != lastPointer
                                 || clicks.Count > 0 || host.Clock.FrameCount % 10 == 0))
            DeliverPointer(input);
        if (clicks.Count == 0) return;
        // The clicks queued before this pass; a handler's own queued click is dropped with them, as it always was.
        int queued = clicks.Count;
        for (int i = 0; i < queued && i < clicks.Count; i++)
        {
            string target = clicks[i];
            var button = FindScriptTarget(target);
            if (button == null) host.Log.Warning($"Click on \"{target}\": no such button on screen{WhyOutOfReach()}.");
            else if (!Press(button)) host.Log.Warning($"Click on \"{target}\": the button cannot be pressed now.");
        }
        clicks.Clear();
    }

    private void DeliverPointer(InputState input)
    {
        lastPointer = input.PointerPosition;
        var hover = ButtonOf(HitTest(input.PointerPosition));
        host.CollectAll(buttonScratch);
        foreach (var b in buttonScratch) b.IsHovered = b == hover;
        buttonScratch.Clear();
        if (input.PointerDown)
        {
            pressedButton = hover;
            if (hover != null) hover.IsPressed = true;
        }
        if (input.PointerUp)
        {
            var released = pressedButton;
            pressedButton = null;
            if (released != null)
            {
                released.IsPressed = false;
                if (released == hover && released.Click()) host.Emit("click", ("target", released.Owner.Name));
            }
        }
    }

    /// <summary>Tells a tester why buttons that are plainly there cannot be clicked: a full-screen ad covers them.</summary>
    private string WhyOutOfReach() =>
        ModalRoot is { IsDestroyed: false } ? " (a full-screen ad is up and takes the clicks until it is closed)" : "";

    /// <summary>Clicks a button as the player would (a keyboard or gamepad press of the focused button, a
    /// scripted click): its handlers run and the click is logged. False when it cannot be pressed now.</summary>
    public bool Press(UiButton button)
    {
        if (!button.Click()) return false;
        host.Emit("click", ("target", button.Owner.Name));
        return true;
    }

    /// <summary>Where an element's centre lies on the screen, in pixels.</summary>
    public Vector2 ScreenCenter(SceneObject element)
    {
        var canvas = CanvasOf(element);
        float scale = canvas?.ScaleFor(host.Screen.Width, host.Screen.Height) ?? 1f;
        return Layout(element).Center * scale;
    }

    /// <summary>The button is on the screen and nothing lies over its centre: a pointer there would reach it.</summary>
    public bool IsReachable(UiButton button) => button.CanPress && OnScreen(button);

    /// <summary>Lets go of a button held by the pointer without clicking it; it stays up until pressed again.</summary>
    public void CancelPress(UiButton button)
    {
        if (pressedButton == button) pressedButton = null;
        button.IsPressed = false;
    }

    /// <summary>True when the pointer is over an element that takes it (driving controls use this to ignore UI clicks).</summary>
    public bool PointerOverUi => HitTest(host.Input.PointerPosition) != null;
}
