/*
 * Checks the table that ties the game's keys to Raylib's. One test looks at the whole of
 * KeyMap.Pairs for gaps and doubles, the other samples single keys through KeyMap.ToRaylib.
 */
using Cabbie.Desktop.Input;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Tests.Input;

/// <summary>The keyboard feed covers every key the game reads, each from its own Raylib key.</summary>
public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var unmapped = KeyMap.Pairs.Where(p => p.Raylib == KeyboardKey.Null).Select(p => p.Game).ToList();
        var shared = KeyMap.Pairs.GroupBy(p => p.Raylib).Where(g => g.Count() > 1).Select(g => g.Key).ToList();

        Assert.Empty(unmapped);
        Assert.Empty(shared);
        // Exactly one Key value may go without a pair, so a key added to the enum fails here until
        // it is mapped.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, KeyMap.Pairs.Count);
    }

    [Theory]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.P, KeyboardKey.P)]
    [InlineData(Key.F3, KeyboardKey.F3)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    public void Keys_map_to_the_key_with_the_same_meaning(Key game, KeyboardKey raylib)
    {
        Assert.Equal(raylib, KeyMap.ToRaylib(game));
    }
}
