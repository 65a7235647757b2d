using Cabbie.Game.Content.Menu;
using Cabbie.Game.Flow;
using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>The loading screen of a game scene's hand-over (Restart, Next, Home): the menu's loading screen on a
/// canvas of its own above the in-game screen, switched off, with the <see cref="SceneHandOver"/> that raises
/// it. Its bar follows the background load from empty to full.</summary>
public static class HandOverScreenBuilder
{
    /// <summary>Above the in-game screens (10) and under the frame-rate overlay and the ads.</summary>
    public const int SortOrder = 200;

    public static SceneHandOver Build()
    {
        var canvas = UiKit.Canvas("HandOverUI", SortOrder).Owner;
        var screen = LoadingScreenBuilder.Build(canvas);
        screen.GetComponent<LoadingProgress>()!.wait = 0f;
        screen.SetActive(false);
        return canvas.AddComponent(new SceneHandOver
        {
            loadingScreen = screen,
            title = screen.Transform.Find("Title")?.Owner.GetComponent<UiText>(),
            caption = screen.Transform.Find("Caption")?.Owner.GetComponent<UiText>(),
        });
    }
}
