/*
 * Builds the key table once, when the type is initialized, by passing the game's keys through one
 * switch; WindowInput walks it each frame and keeps held-key state by index into it, so its order
 * and length must stay fixed.
 */
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Input;

/// <summary>Which Raylib keyboard key feeds each of the game's keys.</summary>
internal static class KeyMap
{
    /// <summary>Every game key except <see cref="Key.None"/>, with its Raylib key.</summary>
    public static readonly IReadOnlyList<(Key Game, KeyboardKey Raylib)> Pairs = Build();

    /// <summary>
    /// Letters and digits map by offset, so Digit3 gives Zero + 3; this needs both enums to number
    /// them consecutively in the same order.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.F3 => KeyboardKey.F3,
        Key.F11 => KeyboardKey.F11,
        _ => KeyboardKey.Null,
    };

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // A key without a case in ToRaylib is still listed, paired with KeyboardKey.Null.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) list.Add((key, ToRaylib(key)));
        return list.ToArray();
    }
}
