using Cabbie.Game.Content;
using Cabbie.Game.Content.Menu;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Scenes;

/// <summary>Builds the MainMenu scene: the showroom (the game's taxis on a turntable at a street corner at
/// dusk, and the menu camera), and over it one canvas with the three sliding panels (main, robot selection
/// in view below the screen, level selection off to the right), the loading screen and the exit panel, with
/// the <see cref="MenuUIManager"/> and the keyboard and gamepad focus on the canvas.</summary>
public static class MainMenuScene
{
    /// <summary>Loading frames after the build, when the menu is loaded in the background (from the splash):
    /// the screen before it stays up while the renderer merges and uploads the showroom a few cells a frame, so
    /// the menu's first frame does not do all of it at once.</summary>
    public const int PrepareFrames = 2;

    /// <summary>The menu built over three frames (the showroom, the panels, the keyboard focus over their buttons:
    /// built in one, the hand-over from the splash had a frame of 35 to 50 ms), then <see cref="PrepareFrames"/>
    /// loading frames.</summary>
    public static IEnumerable<float> BuildInParts(Scene scene)
    {
        const float parts = 3f + PrepareFrames;
        _ = scene;
        var host = GameHost.Current;
        var showroom = ShowroomBuilder.Build(host.Render);
        yield return 1f / parts;

        var canvas = UiKit.Canvas("MenuCanvas", sortOrder: 10).Owner;
        var click = SoundBank.Find(host, Sounds.ButtonClick);
        canvas.AddComponent(new AudioSource());
        var menu = canvas.AddComponent(new MenuUIManager { buttonSound = click });

        menu.mainMenuBg = MainPanelBuilder.Build(canvas, menu);
        menu.robotSelectionBg = RobotPanelBuilder.Build(canvas, menu, showroom);
        menu.levelSelectionBg = LevelPanelBuilder.Build(canvas, menu);
        menu.levelSelectionBg.AddComponent(new AudioSource());
        var levels = menu.levelSelectionBg.GetComponent<LevelSelection>()!;
        levels.buttonSound = click;
        menu.loading = levels.loading = LoadingScreenBuilder.Build(canvas);
        menu.exitPanel = ExitPanelBuilder.Build(canvas, menu);
        yield return 2f / parts;

        var buttons = canvas.GetComponentsInChildren<UiButton>(includeInactive: true);
        UiButton Named(string name) => buttons.First(b => b.Owner.Name == name);
        canvas.AddComponent(new MenuFocus
        {
            buttons = buttons,
            preferred = [Named("ExitNoButton"), Named("PlayMainMenuButton"), Named("playButton"), Named("buyButton"), Named("PlayLevelButton")],
            backButtons = [Named("ExitNoButton"), Named("BackLevelSelectionButton"), Named("BackRobotSelectionButton")],
        });
        for (int frame = 1; frame <= PrepareFrames; frame++) yield return (3f + frame - 1f) / parts;
    }

    /// <summary>The menu built at once (the loading frames' parts run straight through).</summary>
    public static void Build(Scene scene)
    {
        foreach (var _ in BuildInParts(scene)) { }
    }
}
