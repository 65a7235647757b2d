using Cabbie.Game.Ads;
using Cabbie.Game.Ads.Listeners;
using Cabbie.Game.Content;
using Cabbie.Game.Content.Ui;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Sets a host up to run the game: scenes, the sound bank and the objects that live for the whole run.</summary>
public static class GameBoot
{
    /// <summary>Everything the game needs before its first scene loads. The ad manager is made here, kept
    /// alive, so that every scene can ask it for ads, whichever scene the program starts in (the splash hands
    /// it its splash screen and consent dialog); so is the frame-rate overlay (F3), shown from the start when
    /// <paramref name="showFps"/> is set, and the line that says when progress is not being saved. With
    /// <c>--verbose</c> the main menu also offers the ad test panel.</summary>
    public static void Install(GameHost host, bool showFps = false)
    {
        SceneCatalog.Install(host);
        Sounds.Install(host);
        CreateAdsManager(host);
        FrameRateOverlayBuilder.Build(host, showFps);
        ProgressNoticeBuilder.Build(host);
        if (host.Log.EchoesToConsole) AdTestShortcut.Create(host);
    }

    /// <summary>Loads the first scene of the build order, or the named one; false when it is refused.</summary>
    public static bool Start(GameHost host, string? sceneName = null) =>
        sceneName == null ? host.LoadScene(0) : host.LoadScene(sceneName);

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
        SplashScene.ConfigureAds(manager, host);
        scene?.Invoke(manager);
        obj.AddComponent(manager);
        obj.SetActive(true);
        return obj;
    }
}
