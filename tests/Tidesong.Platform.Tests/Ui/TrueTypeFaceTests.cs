/*
 * Checks the font reader against the game's regular font, first intact and then damaged in one way
 * per case. Each damage function receives the font's bytes and returns a broken version, which
 * Read must answer with null and a non-empty error. The helpers patch copies at offsets taken from
 * the TrueType layout, where numbers are big-endian.
 */
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

/// <summary>The font reader takes its tables from the file and refuses a damaged one with a reason, never an exception.</summary>
public class TrueTypeFaceTests
{
    private static byte[] Font() => File.ReadAllBytes(Path.Combine(FileResources.LocateDefaultRoot(), GameFont.RegularPath));

    [Fact]
    public void The_shipped_font_maps_latin_turkish_and_cyrillic_letters_to_their_glyphs()
    {
        var face = TrueTypeFace.Read(Font(), out var error);
        Assert.True(face is not null, error);
        Assert.Equal(2048, face.UnitsPerEm);
        // The descender is subtracted because it is a signed distance, negative below the
        // baseline.
        Assert.Equal(2384, face.Ascender - face.Descender);
        foreach (var c in "AaşİğЖя?")
        {
            var glyph = face.GlyphIndex(c);
            Assert.True(glyph > 0, $"'{c}' has no glyph");
            Assert.True(face.HasOutline(glyph), $"'{c}' has no outline");
            Assert.True(face.AdvanceWidth(glyph) > 0, $"'{c}' has no advance");
        }
        Assert.False(face.HasOutline(face.GlyphIndex(' ')), "the space has an outline");
        // Glyph 0 is the missing-glyph entry, the answer for a codepoint the font doesn't map.
        Assert.Equal(0, face.GlyphIndex(0x10FFFF));
    }

    /// <summary>
    /// The header is 12 bytes and each directory record 16, so a cut at 40 falls inside the second
    /// record. Bytes 4 and 5 hold the table count, here raised to 65535. The zeroed fields are the
    /// ascender and descender (hhea 4 to 7), the number of long metrics (hhea 34) and the number of
    /// character maps (cmap 2).
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => [] },
        { "a bare header", f => f[..12] },
        { "cut inside the table directory", f => f[..40] },
        { "cut after the directory", f => f[..1024] },
        { "cut in half", f => f[..(f.Length / 2)] },
        { "a directory claiming every table", f => With(f, 4, 0xFF, 0xFF) },
        { "a zero ascender and descender", f => Zeroed(f, "hhea", 4, 4) },
        { "no long metrics", f => Zeroed(f, "hhea", 34, 2) },
        { "no character maps", f => Zeroed(f, "cmap", 2, 2) },
        { "random bytes", f => RandomBytes(f.Length) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var face = TrueTypeFace.Read(damage(Font()), out var error);
        Assert.True(face is null, what);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Metrics_from_a_missing_font_are_none_with_a_logged_error()
    {
        var log = new RecordingLog();
        Assert.Null(TrueTypeFontMetrics.Load(new MemoryResources(), log));
        Assert.Contains(log.Entries, e => e.Message.Contains(GameFont.RegularPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes into a clone, leaving the caller's array as it was.
    /// </summary>
    private static byte[] With(byte[] font, int at, params byte[] values)
    {
        var copy = (byte[])font.Clone();
        values.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Finds the table through the directory, since its position depends on the font, and clears
    /// bytes counted from the table's start.
    /// </summary>
    private static byte[] Zeroed(byte[] font, string tag, int at, int count)
    {
        var tables = (font[4] << 8) | font[5];
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != tag) continue;
            // Bytes 8 to 11 of a record hold the table's offset from the start of the file.
            var offset = (font[record + 8] << 24) | (font[record + 9] << 16) | (font[record + 10] << 8) | font[record + 11];
            return With(font, offset + at, new byte[count]);
        }
        // A missing table stops the test, so a case can't run on an undamaged font.
        throw new InvalidOperationException("no " + tag + " table");
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
