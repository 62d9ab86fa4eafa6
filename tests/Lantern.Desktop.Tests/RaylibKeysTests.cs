/*
 * Checks the RaylibKeys.ByKey table, indexed by the engine key's number, over every Key but None,
 * so a key without an entry of its own fails here.
 */
using Lantern.Desktop;
using Raylib_cs;

namespace Lantern.Desktop.Tests;

public class RaylibKeysTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.All(keys, k => Assert.NotEqual(KeyboardKey.Null, RaylibKeys.ByKey[(int)k]));
        // Two engine keys sharing one Raylib key would make the distinct count smaller.
        Assert.Equal(keys.Length, keys.Select(k => RaylibKeys.ByKey[(int)k]).Distinct().Count());
        Assert.Equal(KeyboardKey.W, RaylibKeys.ByKey[(int)Key.W]);
        Assert.All(keys, k => Assert.Equal(k, RaylibKeys.ToKey(RaylibKeys.ByKey[(int)k])));   // a tapped key is named back
        Assert.Equal(KeyboardKey.Seven, RaylibKeys.ByKey[(int)Key.Digit7]);
        Assert.Equal(KeyboardKey.F11, RaylibKeys.ByKey[(int)Key.F11]);
    }
}
