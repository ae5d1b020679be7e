/*
 * Rasterises each game font into an atlas and compares it, texel by texel, with the glyph images
 * raylib makes from the same file, size and code points. Rectangles, metrics, padding and overlaps
 * are checked in one pass, and mismatches are gathered so that a failure names the first ten. A
 * second test works through a tiny mip chain by hand. Texels are two bytes, a constant 255
 * followed by the alpha, in the atlas and in the chain alike.
 */
using Raylib_cs;
using Tidesong.Platform.Raylib.Ui;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Tests;

/// <summary>
/// The faces are rasterised and packed off the frame thread without GL, so the atlas the window uploads can be
/// checked headless against raylib's own glyph images.
/// </summary>
public sealed class RasterisedFaceTests
{
    public static TheoryData<string> Faces => new() { GameFont.RegularPath, GameFont.BoldPath };

    [Theory]
    [MemberData(nameof(Faces))]
    public unsafe void Every_glyph_sits_in_the_atlas_where_its_rectangle_says_with_empty_padding(string path)
    {
        var file = Path.Combine(FileResources.LocateDefaultRoot(), path);
        var codepoints = GlyphRanges.Codepoints();
        using var face = RasterisedFace.Rasterise(file, GameFont.AtlasSize, codepoints);
        Assert.NotNull(face);
        Assert.Equal(codepoints.Length, face.GlyphCount);

        var bytes = File.ReadAllBytes(file);
        GlyphInfo* reference;
        // The arrays are pinned because raylib reads them through raw pointers during the call.
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            reference = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, GameFont.AtlasSize, cps, codepoints.Length, FontType.Default);
        // The reference glyphs are native memory that the garbage collector does not own, so they
        // are unloaded even when an assertion throws.
        try
        {
            var atlas = face.AtlasPixels;
            var width = face.AtlasWidth;
            var wrong = new List<string>();
            var covered = new bool[width * face.AtlasHeight];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var rec = face.Recs[i];
                var glyph = face.Glyphs[i];
                var expected = reference[i].Image;
                if (glyph.Value != codepoints[i] || glyph.AdvanceX != reference[i].AdvanceX || glyph.OffsetY != reference[i].OffsetY) wrong.Add($"U+{codepoints[i]:X4} metrics");
                // Once packed, the pixels live in the atlas alone, so a glyph must not carry an
                // image pointer of its own.
                if (glyph.Image.Data != null) wrong.Add($"U+{codepoints[i]:X4} keeps its own image");
                var w = (int)rec.Width;
                var h = (int)rec.Height;
                // A glyph for which raylib gives no bitmap has no size to compare; its rectangle
                // must then be blank.
                if (expected.Data != null && (w != expected.Width || h != expected.Height)) wrong.Add($"U+{codepoints[i]:X4} is {w}×{h}, raylib's {expected.Width}×{expected.Height}");
                // The loops start at minus Padding and run past the far edge, so the border around
                // the glyph is read too and must have zero alpha.
                for (var y = -RasterisedFace.Padding; y < h + RasterisedFace.Padding; y++)
                {
                    for (var x = -RasterisedFace.Padding; x < w + RasterisedFace.Padding; x++)
                    {
                        var at = ((int)rec.Y + y) * width + (int)rec.X + x;
                        var inside = x >= 0 && y >= 0 && x < w && y < h;
                        var alpha = atlas[at * 2 + 1];
                        var want = inside && expected.Data != null ? ((byte*)expected.Data)[y * expected.Width + x] : (byte)0;
                        if (atlas[at * 2] != 255 || alpha != want) wrong.Add($"U+{codepoints[i]:X4} texel ({x}, {y}) is {alpha}, not {want}");
                        if (inside && covered[at]) wrong.Add($"U+{codepoints[i]:X4} overlaps another glyph at ({x}, {y})");
                        // Only glyph interiors are marked, so neighbouring borders may share
                        // texels without being reported as an overlap.
                        covered[at] = inside || covered[at];
                    }
                }
            }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(10)));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(reference, codepoints.Length);
        }
    }

    [Fact]
    public unsafe void Each_mip_level_averages_two_by_two_texels_of_the_one_above()
    {
        // 5×3 alpha values on white, the odd last column and row counted again.
        byte[] alphas = [0, 40, 80, 120, 255, 8, 8, 8, 8, 8, 100, 0, 100, 0, 3];
        // The sides halve and round down, but not below one: 5×3, 2×1, 1×1.
        var levels = RasterisedFace.MipCount(5, 3);
        Assert.Equal(3, levels);
        var chain = new byte[RasterisedFace.MipChainBytes(5, 3, levels)];
        Assert.Equal((15 + 2 + 1) * 2, chain.Length);
        for (var i = 0; i < alphas.Length; i++)
        {
            chain[2 * i] = 255;
            chain[2 * i + 1] = alphas[i];
        }
        fixed (byte* p = chain) RasterisedFace.FillMipChain(p, 5, 3, levels);
        // The fifth column and third row do not enter these sums. The added 2 rounds to nearest:
        // 58 / 4 gives 14 and 218 / 4 gives 54.
        byte[] levelOne = [(0 + 40 + 8 + 8 + 2) / 4, (80 + 120 + 8 + 8 + 2) / 4];
        // Level one has a single row, so it is counted twice: (14 + 54 + 14 + 54 + 2) / 4 = 34.
        var levelTwo = (byte)((levelOne[0] + levelOne[1] + levelOne[0] + levelOne[1] + 2) / 4);
        // Level zero takes 15 texels of two bytes, so the smaller levels start at byte 30.
        Assert.Equal([255, levelOne[0], 255, levelOne[1], 255, levelTwo], chain[30..]);
    }
}
