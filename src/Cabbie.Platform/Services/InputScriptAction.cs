namespace Cabbie.Platform;

/// <summary>What a scripted input line does: hold, let go or briefly press a key, or click a named button.</summary>
public enum InputScriptAction
{
    Press,
    Release,
    Tap,
    Click,
}
