using Cabbie.Game.Content.Ui;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Ads;

/// <summary>With <c>--verbose</c>, puts a small "Ad test" button into the main menu each time it loads, which
/// opens the ad test panel. It lives for the whole run and leaves the menu's own layout alone.</summary>
public sealed class AdTestShortcut : Component
{
    /// <summary>The button's object name.</summary>
    public const string ButtonName = "AdTestButton";

    private Scene? seen;

    public static void Create(GameHost host)
    {
        var obj = new SceneObject(host, "AdTestShortcut");
        obj.KeepAlive();
        obj.AddComponent(new AdTestShortcut());
    }

    protected override void Tick()
    {
        var scene = Owner.Host.ActiveScene;
        if (scene == seen) return;
        seen = scene;
        if (scene?.Name != SceneCatalog.MainMenu) return;
        var canvas = UiKit.Canvas("AdTestEntry", sortOrder: 500);
        UiKit.Button(canvas.Owner, ButtonName, UiKit.At(0.5f, 1f, 0f, -14f, 150f, 40f), "Ad test",
            () => SceneLoader.Load(SceneCatalog.AdTest), ButtonStyle.Hud, fontSize: 20f);
    }
}
