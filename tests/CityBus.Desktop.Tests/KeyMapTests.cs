/*
 * Checks the key map and the font's character list as plain data, without opening a window.
 */
namespace CityBus.Desktop.Tests;

using CityBus.Desktop.Input;
using CityBus.Desktop.Ui;
using CityBus.Platform.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_key_the_game_can_read_is_read_from_exactly_one_raylib_key()
    {
        // The count of one per key and the distinct count below together make the map one-to-one:
        // no key is missing or doubled, and no Raylib key serves two. Key.None stands for no key,
        // so it is left out.
        var mapped = KeyMap.Keys.Select(k => k.Key).ToList();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.True(mapped.Count(m => m == key) == 1, $"{key} is mapped {mapped.Count(m => m == key)} times");
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
        // spot checks where enum arithmetic could slip
        Assert.Contains((Key.Z, Raylib_cs.KeyboardKey.Z), KeyMap.Keys);
        Assert.Contains((Key.Digit9, Raylib_cs.KeyboardKey.Nine), KeyMap.Keys);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Keys);
    }

    [Fact]
    public void The_font_covers_the_characters_the_game_shows()
    {
        var codepoints = FontSet.Codepoints();
        foreach (var c in "×—é…€’“”✓★→")
            Assert.Contains((int)c, codepoints);
        // A character listed twice would make the two counts differ.
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
    }
}
