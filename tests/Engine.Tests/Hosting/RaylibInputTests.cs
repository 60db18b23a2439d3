/*
 * Checks the table between the engine's key codes and raylib's in both directions. The first test
 * needs each key to have a raylib key of its own, the second pins a few pairs by meaning, and the
 * last goes there and back, which works only while no two keys share a target.
 */
using MonsterTruck.Engine.Input;
using Raylib_cs;

namespace MonsterTruck.Engine.Tests.Hosting;

public class RaylibInputTests
{
    [Fact]
    public void Every_key_maps_to_its_own_raylib_key()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        var mapped = keys.Select(RaylibInput.ToRaylib).ToArray();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Fewer distinct values than keys would mean two keys share a raylib key.
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Null, RaylibInput.ToRaylib(KeyCode.None));
    }

    [Theory]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.UpArrow, KeyboardKey.Up)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    [InlineData(KeyCode.Equals, KeyboardKey.Equal)]
    [InlineData(KeyCode.PageDown, KeyboardKey.PageDown)]
    public void Keys_map_by_meaning(KeyCode ours, KeyboardKey raylib) => Assert.Equal(raylib, RaylibInput.ToRaylib(ours));

    [Fact]
    public void Raylib_keys_map_back_to_ours()
    {
        foreach (var key in Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None))
            Assert.Equal(key, RaylibInput.FromRaylib((int)RaylibInput.ToRaylib(key)));
        // Zero and a number outside the table both give None instead of throwing.
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib(0));
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib(100_000));
    }
}
