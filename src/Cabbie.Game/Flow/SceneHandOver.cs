using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Leaves a game scene for another without freezing the window: the loading screen goes up over the
/// game, which stands still behind it (no game time passes and the keys do nothing, while the time scale the
/// button set stays as it is), and the next scene loads in the background, a part a frame, until it replaces
/// this one. A blocking load here would stop the window for a quarter of a second or more while the city is
/// built and drawn for the first time. Once a hand-over is under way, further requests change nothing.</summary>
public sealed class SceneHandOver : Component
{
    /// <summary>The loading screen, switched off until a hand-over starts.</summary>
    public SceneObject? loadingScreen;
    /// <summary>The loading screen's heading and its caption line (which names the level and taxi by itself).</summary>
    public UiText? title;
    public UiText? caption;

    /// <summary>The heading while the next level (or the same one again) loads.</summary>
    public const string LevelTitle = "Heading out...";
    /// <summary>The heading and caption on the way back to the menu.</summary>
    public const string MenuTitle = "Heading back...", MenuCaption = "Main menu";

    /// <summary>A hand-over has started; the scene is on its way out.</summary>
    public bool IsUnderWay { get; private set; }

    /// <summary>Loads the scene of that name in the background, behind the loading screen; the menu gets its own
    /// heading, any other scene the level's.</summary>
    public void Load(string scene) => Start(scene == Scenes.SceneCatalog.MainMenu, () => SceneLoader.LoadAsync(scene, holdActive: true));

    /// <summary>Loads the scene with that build index in the background, behind the loading screen.</summary>
    public void Load(int buildIndex) => Start(false, () => SceneLoader.LoadAsync(buildIndex, holdActive: true));

    private void Start(bool toMenu, Func<bool> load)
    {
        if (IsUnderWay) return;
        if (title != null) title.Text = toMenu ? MenuTitle : LevelTitle;
        loadingScreen?.SetActive(true);
        if (toMenu && caption != null) caption.Text = MenuCaption;
        IsUnderWay = load();
        if (!IsUnderWay) loadingScreen?.SetActive(false);
        else StopDrawingScene(this);
    }

    /// <summary>Switches off the cameras of the scene <paramref name="of"/> belongs to: behind an opaque loading
    /// screen nothing of the 3D scene shows, and software GL would spend most of each loading frame drawing it.</summary>
    public static void StopDrawingScene(Component of)
    {
        foreach (var camera in of.Owner.Host.FindAll<Camera>())
            if (camera.Owner.Scene == of.Owner.Scene) camera.Enabled = false;
    }
}
