namespace Cabbie.Platform;

/// <summary>The kind of machine the game is running on; decides platform-specific behaviour such as how links open.</summary>
public enum RuntimePlatform
{
    DesktopLinux,
    EditorMac,
    EditorWindows,
    Android,
    IPhone,
}
