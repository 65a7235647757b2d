namespace Cabbie.Platform;

/// <summary>
/// The names of the icons the UI can draw (<see cref="UiImage.Icon"/>). Scenes name an icon through these
/// constants, so a misspelt icon fails the build instead of drawing nothing; the renderer keys its drawings
/// by the same constants.
/// </summary>
public static class UiIcons
{
    public const string Coin = "coin";
    public const string Phone = "phone";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string Pause = "pause";
    public const string Map = "map";
    public const string Reset = "reset";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string ArrowUp = "arrow-up";
    public const string ArrowDown = "arrow-down";
    public const string Check = "check";
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    public const string Taxi = "taxi";
    public const string Pin = "pin";
    public const string Clock = "clock";

    /// <summary>Every icon, in the order the UI check scene shows them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Coin, Phone, Lock, Star, Pause, Map, Reset, ArrowLeft, ArrowRight,
        ArrowUp, ArrowDown, Check, SoundOn, SoundOff, Taxi, Pin, Clock,
    ];
}
