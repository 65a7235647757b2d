using Cabbie.Game.Ads;
using Cabbie.Game.Ads.Listeners;
using Cabbie.Game.Content;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Sets a host up to run the game: scenes, the sound bank and the objects that live for the whole run.</summary>
public static class GameBoot
{
    /// <summary>Everything the game needs before its first scene loads. The ad manager comes with the splash
    /// scene; <see cref="Start"/> makes one when the run starts in another scene.</summary>
    public static void Install(GameHost host)
    {
        SceneCatalog.Install(host);
        Sounds.Install(host);
        if (DebugFlags.Verbose) AdTestShortcut.Create(host);
    }

    /// <summary>Loads the first scene of the build order, or the named one; false when it is refused. A run that
    /// does not start at the splash gets its ad manager here (configured as the splash configures it, without a
    /// splash screen or consent dialog), so every scene can ask for ads.</summary>
    public static bool Start(GameHost host, string? sceneName = null)
    {
        bool atSplash = sceneName == null || sceneName == SceneCatalog.Splash;
        if (!atSplash && host.HasScene(sceneName!) && !HasAdsManager(host)) CreateAdsManager(host);
        return sceneName == null ? host.LoadScene(0) : host.LoadScene(sceneName);
    }

    private static bool HasAdsManager(GameHost host) => AdsManager.instance is { } m && m.Owner.Host == host && !m.Owner.IsDestroyed;

    /// <summary>The ad mediation's objects: an "AdsManager" object with the manager, configured with the game's
    /// ad settings (and <paramref name="scene"/>'s own values), and its four listeners as children
    /// ("AdmobEvent", "ChartboostEvent", "UnityAdsEventListener", "ApplovinCustomEvents"). The tree is switched
    /// on once complete, so the manager wakes first (a second manager removes itself before its listeners wake)
    /// and finds its listeners. The first manager made in a run is the one that stays.</summary>
    public static SceneObject CreateAdsManager(GameHost host, SceneObject? parent = null, Action<AdsManager>? scene = null)
    {
        var obj = new SceneObject(host, "AdsManager", parent);
        obj.SetActive(false);
        new SceneObject(host, "AdmobEvent", obj).AddComponent(new AdmobEvent());
        new SceneObject(host, "ChartboostEvent", obj).AddComponent(new ChartboostEvent());
        new SceneObject(host, "UnityAdsEventListener", obj).AddComponent(new UnityAdsEventListener());
        new SceneObject(host, ApplovinCustomEvents.ObjectName, obj).AddComponent(new ApplovinCustomEvents());
        var manager = new AdsManager();
        SplashScene.ConfigureAds(manager);
        scene?.Invoke(manager);
        obj.AddComponent(manager);
        obj.SetActive(true);
        return obj;
    }
}
