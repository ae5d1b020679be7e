namespace Tidesong.Platform.Ui;

/// <summary>The code points the game's text is drawn with (the window bakes them into its font atlases): every language it ships and its punctuation.</summary>
public static class GlyphRanges
{
    private static readonly (int First, int Last)[] s_ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1 (Italian, French, German)
        (0x0100, 0x017F), // Latin Extended-A (Turkish ğ ş ı İ, Polish, Czech)
        (0x0400, 0x0482), // Cyrillic, without the combining signs that follow
        (0x048A, 0x04FF),
        (0x2010, 0x2027), // dashes, quotes, bullets, ellipsis
        (0x2030, 0x203A), // per mille, guillemets ‹ ›
        (0x20AC, 0x20AC), // euro
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2193), // arrows
        (0x2605, 0x2606), // stars
        (0x2665, 0x2665), // heart
        (0xFFFD, 0xFFFD), // replacement character
    ];

    public static int[] Codepoints()
    {
        var count = 0;
        foreach (var (first, last) in s_ranges) count += last - first + 1;
        var result = new int[count];
        var n = 0;
        foreach (var (first, last) in s_ranges)
            for (var c = first; c <= last; c++) result[n++] = c;
        return result;
    }
}
