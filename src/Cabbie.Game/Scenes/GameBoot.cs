using Cabbie.Game.Ads;
using Cabbie.Game.Content;
using Cabbie.Game.Content.Ui;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Sets a host up to run the game: scenes, the sound bank and the objects that live for the whole run.</summary>
public static class GameBoot
{
    /// <summary>Everything the game needs before its first scene loads. The ad manager is made here, kept
    /// alive, so that every scene can ask it for ads, whichever scene the program starts in; so is the
    /// frame-rate overlay (F3), shown from the start when <paramref name="showFps"/> is set, and the line that
    /// says when progress is not being saved.</summary>
    public static void Install(GameHost host, bool showFps = false)
    {
        SceneCatalog.Install(host);
        Sounds.Install(host);
        CreateAdsManager(host);
        FrameRateOverlayBuilder.Build(host, showFps);
        ProgressNoticeBuilder.Build(host);
    }

    /// <summary>Loads the first scene of the build order, or the named one; false when it is refused.</summary>
    public static bool Start(GameHost host, string? sceneName = null) =>
        sceneName == null ? host.LoadScene(0) : host.LoadScene(sceneName);

    /// <summary>An "AdsManager" object with its manager; the first one made in a run is the one that stays.</summary>
    public static SceneObject CreateAdsManager(GameHost host, SceneObject? parent = null)
    {
        var obj = new SceneObject(host, "AdsManager", parent);
        obj.AddComponent(new AdsManager());
        return obj;
    }
}
