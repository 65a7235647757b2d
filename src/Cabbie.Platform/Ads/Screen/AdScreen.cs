using System.Globalization;
using System.Numerics;

namespace Cabbie.Platform.Ads;

/// <summary>Puts the simulated networks' ads on screen as UI of their own, on a kept-alive canvas above every
/// scene: banner strips at their network's position, and one full-screen ad at a time (an interstitial whose
/// close button "CloseAdButton" appears after a few seconds, or a rewarded video with a progress bar that offers
/// close at its end; the back key closes it too once it can be closed). Each says plainly that it is a test
/// ad of its network. While a full-screen ad is up it
/// takes the input: keys and driving inputs read as released, and clicks reach only the ad. Headless runs
/// build the same objects, so timing, events and scripted clicks are the same without drawing.</summary>
public sealed class AdScreen
{
    /// <summary>The name of the close button of a full-screen ad (scripts click it).</summary>
    public const string CloseButtonName = "CloseAdButton";
    /// <summary>Banners draw above every scene's UI, full-screen ads above the banners.</summary>
    public const int BannerSortOrder = 30_000, FullScreenSortOrder = 30_001;

    private readonly GameHost host;
    private readonly AdNetworks ads;
    private readonly Dictionary<object, SceneObject> banners = new();
    /// <summary>Strips taken off the screen, by network, switched off and kept to be shown again: a banner refreshes
    /// every few seconds for the program's whole life, and building its strip anew each time made garbage in the
    /// menu's and the game's steady frames.</summary>
    private readonly Dictionary<AdNetwork, SceneObject> spareStrips = new();
    private SceneObject? bannerRoot, fullRoot;
    private UiText? status;
    private UiRect? progressFill;
    private SceneObject? closeButton;
    private int shownSecond = -1;

    internal AdScreen(GameHost host, AdNetworks ads)
    {
        this.host = host;
        this.ads = ads;
    }

    /// <summary>The full-screen ad that is up, or null.</summary>
    public ShownAd? Current { get; private set; }

    /// <summary>Banners on screen now.</summary>
    public int BannerCount => banners.Count;

    /// <summary>The banner strips on screen, by the network that shows each.</summary>
    public IEnumerable<(AdNetwork Network, SceneObject Strip)> Banners =>
        banners.Values.Select(s => (s.GetComponent<BannerTag>()!.Network, s));

    // --- full-screen ads ---------------------------------------------------------------------

    /// <summary>Opens a full-screen ad; false (nothing changes) while another one is up.</summary>
    internal bool OpenFullScreen(AdNetwork network, AdFormat format, object owner, Action closed, Action? completed)
    {
        if (Current != null) return false;
        float video = format == AdFormat.Rewarded ? ads.Profile.RewardedVideoSeconds : 0f;
        Current = new ShownAd(network, format, owner, ads.Now, ads.Profile.CloseButtonSeconds, video, closed, completed);
        BuildFullScreen(Current);
        host.Input.Captured = true;
        host.Ui.ModalRoot = fullRoot;
        shownSecond = -1;
        Update();
        return true;
    }

    /// <summary>Closes the full-screen ad if its close is offered (the close button's handler).</summary>
    public bool CloseCurrent()
    {
        var shown = Current;
        if (shown == null || !shown.CloseOffered) return false;
        TakeDown();
        shown.Closed();
        return true;
    }

    /// <summary>Takes the full-screen ad of <paramref name="owner"/> away without a close (its ad was destroyed).</summary>
    internal void Dismiss(object owner)
    {
        if (Current?.Owner == owner) TakeDown();
    }

    private void TakeDown()
    {
        Current = null;
        host.Input.Captured = false;
        host.Ui.ModalRoot = null;
        if (fullRoot != null && !fullRoot.IsDestroyed) SceneObject.Destroy(fullRoot);
        fullRoot = null;
        status = null;
        progressFill = null;
        closeButton = null;
    }

    /// <summary>Once a frame: counts the shown ad's real seconds, fills the progress bar, completes the video and
    /// offers the close button when its time has come.</summary>
    internal void Update()
    {
        var shown = Current;
        if (shown == null) return;
        if (fullRoot == null || fullRoot.IsDestroyed)
        {
            BuildFullScreen(shown); // a test or a scene tore the overlay down: put it back
            host.Ui.ModalRoot = fullRoot;
        }
        float elapsed = (float)(ads.Now - shown.ShownAt);
        if (shown.Format == AdFormat.Rewarded)
        {
            float share = Math.Clamp(elapsed / shown.VideoSeconds, 0f, 1f);
            if (progressFill != null) progressFill.Size = new Vector2(ProgressWidth * share, ProgressHeight);
            if (!shown.Completed && elapsed >= shown.VideoSeconds)
            {
                shown.Completed = true;
                shown.CompletedReport?.Invoke();
            }
            shown.CloseOffered = shown.Completed;
            SetStatus(shown.Completed ? "Reward earned. You can close the ad." : "Reward in {0} s", shown.VideoSeconds - elapsed);
        }
        else
        {
            shown.CloseOffered = elapsed >= shown.CloseAfter;
            SetStatus(shown.CloseOffered ? "You can close the ad." : "You can close the ad in {0} s", shown.CloseAfter - elapsed);
        }
        if (closeButton != null && closeButton.ActiveSelf != shown.CloseOffered) closeButton.SetActive(shown.CloseOffered);
        if (shown.CloseOffered && host.Input.BackPressedUncaptured) CloseCurrent(); // the back key closes it too, as on a phone
    }

    private void SetStatus(string format, float secondsLeft)
    {
        int second = (int)MathF.Ceiling(Math.Max(0f, secondsLeft));
        if (status == null || (second == shownSecond && status.Text.Length > 0)) return;
        shownSecond = second;
        status.Text = string.Format(CultureInfo.InvariantCulture, format, second);
    }

    // --- banners --------------------------------------------------------------------------------

    /// <summary>Puts the banner of <paramref name="owner"/> on screen at <paramref name="spot"/> (moving it if it is up).</summary>
    internal void ShowBanner(object owner, AdNetwork network, BannerSpot spot)
    {
        HideBanner(owner);
        var root = BannerRoot();
        var strip = SpareStrip(network, root) ?? NewStrip(network, root);
        float width = spot.FullWidth ? 0f : BannerSpot.FixedWidth;
        float anchorMinX = spot.FullWidth ? 0f : spot.AnchorX, anchorMaxX = spot.FullWidth ? 1f : spot.AnchorX;
        var rect = strip.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(anchorMinX, spot.AnchorY);
        rect.AnchorMax = new Vector2(anchorMaxX, spot.AnchorY);
        rect.Pivot = new Vector2(spot.FullWidth ? 0.5f : spot.AnchorX, spot.AnchorY);
        rect.Size = new Vector2(width, BannerSpot.Height);
        strip.SetActive(true);
        banners[owner] = strip;
    }

    /// <summary>The strip of <paramref name="network"/> last taken down, if it is still there to show again.</summary>
    private SceneObject? SpareStrip(AdNetwork network, SceneObject root)
    {
        if (!spareStrips.Remove(network, out var strip)) return null;
        return strip.IsDestroyed || strip.Parent != root ? null : strip;
    }

    private SceneObject NewStrip(AdNetwork network, SceneObject root)
    {
        var strip = new SceneObject(host, "Banner " + AdNames.Display(network), root);
        strip.AddComponent(new BannerTag { Network = network });
        strip.AddComponent(new UiRect());
        strip.AddComponent(new UiPanel { Color = Tint(network, 0.96f), CornerRadius = 0f, BorderColor = Color.Hex("#f5f5f5"), BorderWidth = 2f });
        var label = new SceneObject(host, "Label", strip);
        label.AddComponent(UiRect.Fill(6f));
        label.AddComponent(new UiText { Text = $"TEST AD  ·  {AdNames.Display(network)} banner", FontSize = 20f, Bold = true, Color = Color.White });
        return strip;
    }

    /// <summary>Takes the banner of <paramref name="owner"/> off the screen, if it is up: its strip is switched off
    /// and kept for the network's next banner (one spare a network; another is destroyed).</summary>
    internal void HideBanner(object owner)
    {
        if (!banners.Remove(owner, out var strip) || strip.IsDestroyed) return;
        var network = strip.GetComponent<BannerTag>()!.Network;
        if (spareStrips.ContainsKey(network))
        {
            SceneObject.Destroy(strip);
            return;
        }
        strip.SetActive(false);
        spareStrips[network] = strip;
    }

    /// <summary>True when the banner of <paramref name="owner"/> is on screen.</summary>
    public bool IsBannerUp(object owner) => banners.ContainsKey(owner);

    private SceneObject BannerRoot()
    {
        if (bannerRoot == null || bannerRoot.IsDestroyed)
        {
            bannerRoot = NewCanvas("AdBanners", BannerSortOrder);
            banners.Clear();
            spareStrips.Clear();
        }
        return bannerRoot;
    }

    private SceneObject NewCanvas(string name, int sortOrder)
    {
        var root = new SceneObject(host, name);
        root.KeepAlive();
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        root.AddComponent(UiRect.Fill());
        return root;
    }

    // --- building the full-screen ad ------------------------------------------------------------

    private const float ProgressWidth = 560f, ProgressHeight = 18f;

    private void BuildFullScreen(ShownAd shown)
    {
        var root = NewCanvas("AdFullScreen", FullScreenSortOrder);
        fullRoot = root;
        var backdrop = Element(root, "AdBackdrop", UiRect.Fill());
        backdrop.AddComponent(new UiPanel { Color = new Color(0.02f, 0.03f, 0.05f, 0.8f), CornerRadius = 0f, BlocksPointer = true });
        var card = Element(backdrop, "AdCard", UiRect.Centered(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 440f)));
        card.AddComponent(new UiPanel { Color = Tint(shown.Network, 1f), CornerRadius = 24f, Shadow = true, BorderColor = Color.White, BorderWidth = 3f });
        string kind = shown.Format == AdFormat.Rewarded ? "rewarded video" : "interstitial";
        Text(card, "AdBadge", new Vector2(0f, -170f), new Vector2(700f, 40f), "TEST AD", 30f, bold: true);
        Text(card, "AdTitle", new Vector2(0f, -110f), new Vector2(700f, 60f), $"{AdNames.Display(shown.Network)} {kind}", 42f, bold: true);
        Text(card, "AdBody", new Vector2(0f, -20f), new Vector2(680f, 100f),
            $"This is a test ad of {AdNames.Display(shown.Network)}, simulated by the game. No real ad network is reached and nothing is bought or tracked.",
            24f, bold: false);
        if (shown.Format == AdFormat.Rewarded)
        {
            var track = Element(card, "AdProgress", UiRect.Centered(new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(ProgressWidth, ProgressHeight)));
            track.AddComponent(new UiPanel { Color = new Color(0f, 0f, 0f, 0.35f), CornerRadius = 9f, BlocksPointer = false });
            var fill = Element(track, "AdProgressFill", new UiRect
            {
                AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Size = new Vector2(0f, ProgressHeight),
            });
            fill.AddComponent(new UiPanel { Color = Color.Hex("#ffd23f"), CornerRadius = 9f, BlocksPointer = false });
            progressFill = fill.GetComponent<UiRect>();
        }
        status = Text(card, "AdStatus", new Vector2(0f, 112f), new Vector2(700f, 36f), "", 24f, bold: false);
        var button = Element(card, CloseButtonName, UiRect.Centered(new Vector2(0.5f, 0.5f), new Vector2(0f, 172f), new Vector2(220f, 60f)));
        button.AddComponent(new UiPanel { CornerRadius = 16f, Shadow = true });
        var pressable = button.AddComponent(new UiButton { Normal = Color.White, Hover = Color.Hex("#eeeeee"), Pressed = Color.Hex("#cccccc") });
        pressable.AddHandler(() => CloseCurrent());
        var label = Element(button, "Label", UiRect.Fill());
        label.AddComponent(new UiText { Text = "Close ad", FontSize = 28f, Bold = true, Color = Color.Hex("#1a1a1a") });
        button.SetActive(shown.CloseOffered);
        closeButton = button;
    }

    private SceneObject Element(SceneObject parent, string name, UiRect rect)
    {
        var obj = new SceneObject(host, name, parent);
        obj.AddComponent(rect);
        return obj;
    }

    private UiText Text(SceneObject parent, string name, Vector2 offset, Vector2 size, string text, float fontSize, bool bold)
    {
        var obj = Element(parent, name, UiRect.Centered(new Vector2(0.5f, 0.5f), offset, size));
        return obj.AddComponent(new UiText { Text = text, FontSize = fontSize, Bold = bold, Wrap = true, Color = Color.White });
    }

    /// <summary>Each network's test ads have a colour of their own, so a tester sees at once whose ad is up.</summary>
    private static Color Tint(AdNetwork network, float alpha)
    {
        var c = network switch
        {
            AdNetwork.AdMob => Color.Hex("#1a73e8"),
            AdNetwork.AudienceNetwork => Color.Hex("#3b5998"),
            AdNetwork.UnityAds => Color.Hex("#222c37"),
            AdNetwork.AppLovin => Color.Hex("#0b8f6a"),
            _ => Color.Hex("#c0392b"),
        };
        return new Color(c.R, c.G, c.B, alpha);
    }

    /// <summary>Marks a banner strip with its network (tests and the renderer ask whose strip it is).</summary>
    private sealed class BannerTag : Component
    {
        public AdNetwork Network;
    }
}
