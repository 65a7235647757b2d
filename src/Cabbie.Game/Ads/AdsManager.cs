using Cabbie.Platform;

namespace Cabbie.Game.Ads;

/// <summary>The one ad manager of the run. The game and the menus ask it for banners, interstitials, the
/// rating page and the more-apps page through <see cref="instance"/>, without testing it; every request
/// returns at once, reports nothing and changes nothing of the game. The first manager to wake stays for
/// the whole run (kept alive across scene loads); any later one removes its own object.</summary>
#pragma warning disable IDE1006, CA2211 // the game and the menus call these by these names
public sealed partial class AdsManager : Component
{
    /// <summary>The manager every caller uses.</summary>
    public static AdsManager? instance;

    /// <summary>Writes the manager's debug lines while set.</summary>
    public bool debugLogEnable;
    /// <summary>Address of the rating page; empty until the store page exists.</summary>
    public string rateUsLink = "";
    /// <summary>Address of the more-apps page; empty until the store page exists.</summary>
    public string moreAppsLink = "";

    /// <summary>This manager is the published one.</summary>
    public bool IsPublished => instance == this;

    protected override void Wake()
    {
        DebugLine("Adsmanager Awaked");
        if (HasLiveInstance())
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.KeepAlive();
    }

    protected override void OnEnabled() => DebugLine("Adsmanager Enabled");

    protected override void Begin() => DebugLine("Adsmanager Started");

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A published manager that still runs in this game (a manager of an ended run does not count).</summary>
    private bool HasLiveInstance()
    {
        var current = instance;
        return current != null && current != this && !current.Owner.IsDestroyed && current.Owner.Host == Owner.Host;
    }

    private void DebugLine(string text)
    {
        if (debugLogEnable) GameLog.Line(text);
    }
}
#pragma warning restore IDE1006, CA2211
