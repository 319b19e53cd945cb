/*
 * Walks the engine's keys between None and Count and checks that KeyMap gives each a non-null
 * raylib code shared with no other key, which FromCode turns back into that key.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryKeyHasItsOwnCode()
    {
        var seen = new Dictionary<KeyboardKey, Key>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var code = KeyMap.Codes[(int)k];
            Assert.True(code != KeyboardKey.Null, $"{k} has no code");
            Assert.True(seen.TryAdd(code, k), $"{k} and {(seen.TryGetValue(code, out var other) ? other : k)} share {code}");
            Assert.Equal(k, KeyMap.FromCode((int)code));
        }
    }
}
