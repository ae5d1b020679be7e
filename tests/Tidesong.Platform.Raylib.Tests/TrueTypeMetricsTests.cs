using Raylib_cs;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Tests;

/// <summary>
/// Headless layout measures text with the font files' own tables; the window draws with the advances raylib bakes
/// into its atlas. Raylib's glyph loading needs no window, so the two are compared here, code point by code point.
/// </summary>
public sealed class TrueTypeMetricsTests
{
    public static TheoryData<string> Faces => new() { GameFont.RegularPath, GameFont.BoldPath };

    [Theory]
    [MemberData(nameof(Faces))]
    public unsafe void Every_atlas_code_point_advances_as_raylib_bakes_it(string path)
    {
        var bytes = File.ReadAllBytes(Path.Combine(FileResources.LocateDefaultRoot(), path));
        var face = TrueTypeFace.Read(bytes, out var error);
        Assert.True(face is not null, error);
        var codepoints = GlyphRanges.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, GameFont.AtlasSize, cps, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null);
        var wrong = new List<string>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            // A glyph with no advance moves the pen by its bitmap's width when drawn.
            var drawn = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
            var read = TrueTypeFontMetrics.PixelAdvance(face!, codepoints[i], GameFont.AtlasSize);
            if (drawn != read) wrong.Add($"U+{codepoints[i]:X4}: raylib {drawn}, read {read}");
        }
        Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Known_advances_of_the_regular_face_match_its_file()
    {
        var log = new RecordingLog();
        var metrics = TrueTypeFontMetrics.Load(new FileResources(FileResources.LocateDefaultRoot(), log), log);
        Assert.NotNull(metrics);
        // DejaVu Sans: 'W' advances 2025 units and 'i' 569, over an ascender-to-descender height of 2384.
        Assert.Equal(MathF.Floor(2025f * 64f / 2384f) / 64f, metrics.Advance('W', FontStyle.Normal), 5);
        Assert.Equal(MathF.Floor(569f * 64f / 2384f) / 64f, metrics.Advance('i', FontStyle.Normal), 5);
    }
}
