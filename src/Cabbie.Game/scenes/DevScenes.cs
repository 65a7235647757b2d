using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Small scenes for checking the renderer and the input path of the desktop program.</summary>
public static class DevScenes
{
    public static void Install(GameHost host)
    {
        _ = host;
    }
}
