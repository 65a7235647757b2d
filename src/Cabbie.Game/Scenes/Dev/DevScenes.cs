using Cabbie.Platform;

namespace Cabbie.Game.Scenes.Dev;

/// <summary>Small scenes for checking the renderer and the input path of the desktop program. They load by
/// name only (<c>cabbie --scene BoxField</c>) and are never part of the game's build order.</summary>
public static class DevScenes
{
    public const string RenderCheck = "RenderCheck";
    public const string ButtonCheck = "ButtonCheck";
    public const string UiCheck = "UiCheck";
    public const string BoxField = "BoxField";
    public const string MovingShapes = "MovingShapes";
    public const string CameraWall = "CameraWall";

    /// <summary>The log line the "Press me" button of <see cref="ButtonCheck"/> writes.</summary>
    public const string ButtonPressedLine = "ButtonCheck: \"Press me\" was pressed";

    /// <summary>How many static boxes <see cref="BoxField"/> holds, and moving shapes <see cref="MovingShapes"/>.</summary>
    public const int BoxFieldCount = 2000;
    public const int MovingShapeCount = 300;

    /// <summary>Registers the dev scenes with a host, outside the build order.</summary>
    public static void Install(GameHost host)
    {
        host.RegisterScene(new SceneDefinition(RenderCheck, RenderCheckScene.Build), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(ButtonCheck, ButtonCheckScene.Build), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(UiCheck, UiCheckScene.Build), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(BoxField, BoxFieldScene.Build), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(MovingShapes, MovingShapesScene.Build), inBuildOrder: false);
        host.RegisterScene(new SceneDefinition(CameraWall, CameraWallScene.Build), inBuildOrder: false);
    }
}
