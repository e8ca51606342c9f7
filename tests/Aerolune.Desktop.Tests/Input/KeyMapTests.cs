/*
 * Compares KeyMap's tables with the engine's enums, so a key or button added to an enum without a
 * mapping fails here.
 */
using Aerolune.Desktop.Input;

namespace Aerolune.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_is_read_from_the_keyboard_and_no_keyboard_key_feeds_two_codes()
    {
        var mapped = KeyMap.Keys.Select(static k => k.code).ToHashSet();
        var missing = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !mapped.Contains(k)).ToArray();
        Assert.Empty(missing);
        // Only keyboard keys must be distinct; two of them may feed the same code.
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(static k => k.key).Distinct().Count());
    }

    /// <summary>
    /// Samples such as A and Z, or 0 and 9, would expose a range that is shifted.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(KeyCode.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(KeyCode.LeftArrow, Raylib_cs.KeyboardKey.Left)]
    public void Letter_digit_and_function_ranges_line_up(KeyCode code, Raylib_cs.KeyboardKey key)
        => Assert.Contains((code, key), KeyMap.Keys);

    /// <summary>
    /// Both sides are sorted, so table order is free but a missing or repeated button fails.
    /// </summary>
    [Fact]
    public void Every_game_pad_button_has_a_pad_button()
        => Assert.Equal(Enum.GetValues<GamepadButton>().Order(), KeyMap.PadButtons.Select(static b => b.button).Order());
}
