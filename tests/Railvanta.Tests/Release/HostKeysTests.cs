/*
 * Checks InputBridge.Keys, the table of pairs that turns raylib keys into the game's keys, first
 * as a whole and then by a few pairs.
 */
using Railvanta.Desktop;
using Railvanta.Engine.Ui;
using Raylib_cs;

namespace Railvanta.Tests.Release;

/// <summary>The window posts every key the game reads, each from the raylib key of the same name.</summary>
public sealed class HostKeysTests
{
    [Fact]
    public void EveryKeyComesFromTheRaylibKeyOfItsName()
    {
        var map = InputBridge.Keys;

        Assert.Equal(Enum.GetValues<Key>().ToHashSet(), map.Select(m => m.Key).ToHashSet());
        // Keypad Enter is the one exception by name, as it leads to Key.Enter.
        Assert.All(map.Where(m => m.Raylib != KeyboardKey.KpEnter), m => Assert.Equal(m.Key.ToString(), m.Raylib.ToString()));
        // Two raylib keys may share a game key, but no raylib key may stand in two pairs.
        Assert.Equal(map.Count, map.Select(m => m.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(KeyboardKey.One, Key.One)]
    [InlineData(KeyboardKey.Three, Key.Three)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    public void TheDigitsAndEnterArriveAsTheGameBindsThem(KeyboardKey raylib, Key key)
    {
        Assert.Contains((raylib, key), InputBridge.Keys);
    }
}
