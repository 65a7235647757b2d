namespace Cabbie.Platform;

/// <summary>
/// One scripted input at <see cref="Seconds"/> of unscaled time since start. Key actions carry a
/// <see cref="Key"/> and no target; clicks carry a <see cref="Target"/> and <see cref="Key.None"/>.
/// </summary>
public sealed record InputScriptEvent(double Seconds, InputScriptAction Action, Key Key, string? Target, int LineNumber);
