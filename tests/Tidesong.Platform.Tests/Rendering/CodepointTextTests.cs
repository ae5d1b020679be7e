/*
 * Checks how a string becomes Unicode code points and how replacing the text moves the version
 * number on.
 */
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Rendering;

public class CodepointTextTests
{
    [Theory]
    [InlineData("Tidesong", new[] { 84, 105, 100, 101, 115, 111, 110, 103 })]
    [InlineData("Мир", new[] { 0x41C, 0x438, 0x440 })]
    [InlineData("ğşıİ", new[] { 0x11F, 0x15F, 0x131, 0x130 })]
    [InlineData("«—…€»", new[] { 0xAB, 0x2014, 0x2026, 0x20AC, 0xBB })]
    [InlineData("a\U0001F41Fb", new[] { 97, 0x1F41F, 98 })]
    [InlineData("", new int[0])]
    public void Text_becomes_code_points(string text, int[] expected) =>
        Assert.Equal(expected, new CodepointText(text).Codepoints.ToArray());

    /// <summary>
    /// 0xD800 is the first half of a surrogate pair, and 'y' can't complete it. It alone turns into
    /// 0xFFFD, and 'y' is still read as its own code point.
    /// </summary>
    [Fact]
    public void A_broken_surrogate_becomes_the_replacement_character() =>
        Assert.Equal([120, 0xFFFD, 121], new CodepointText(new string(['x', (char)0xD800, 'y'])).Codepoints.ToArray());

    [Fact]
    public void Setting_the_same_text_keeps_the_version_and_a_new_text_moves_it_on()
    {
        var text = new CodepointText("Lap 1");
        var version = text.Version;
        text.Text = "Lap 1";
        Assert.Equal(version, text.Version);
        text.Text = "Lap 2 of 3";
        Assert.Equal(version + 1, text.Version);
        Assert.Equal(10, text.Length);
        // A shorter text after a longer one must leave nothing of the old ten code points behind.
        text.Text = "ok";
        Assert.Equal("ok", new string(text.Codepoints.ToArray().Select(c => (char)c).ToArray()));
    }
}
