using Raylib_cs;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>
/// A TTF face rasterised on the CPU (glyph shapes, their metrics and one packed atlas), which needs no GL and so can
/// be made on a worker thread; <see cref="FontFace.Upload"/> turns it into a texture on the frame thread. The atlas
/// is packed as tight as its glyphs allow, and the glyphs' own images are let go once copied into it: drawing reads
/// only the atlas.
/// </summary>
internal sealed unsafe class RasterisedFace : IDisposable
{
    /// <summary>Empty texels around each glyph, so smooth, mipmapped sampling does not pick up its neighbours.</summary>
    public const int Padding = 4;

    private static readonly int[] AtlasWidths = [512, 1024, 2048, 4096];

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private byte* _atlas;

    private RasterisedFace(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, byte* atlas, int atlasWidth, int atlasHeight, int mipmaps)
    {
        Mipmaps = mipmaps;
        Size = size;
        GlyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
    }

    public int Size { get; }
    public int GlyphCount { get; }
    public int AtlasWidth { get; }
    public int AtlasHeight { get; }

    /// <summary>Levels in the atlas's mip chain, the full-size one included, down to a single texel.</summary>
    public int Mipmaps { get; }

    /// <summary>The glyph rectangles in the atlas, padding excluded.</summary>
    public ReadOnlySpan<Rectangle> Recs => new(_recs, _recs == null ? 0 : GlyphCount);

    public ReadOnlySpan<GlyphInfo> Glyphs => new(_glyphs, _glyphs == null ? 0 : GlyphCount);

    /// <summary>
    /// The atlas as luminance and alpha pairs, the luminance white throughout, each mip level after the one before;
    /// empty once handed over.
    /// </summary>
    public ReadOnlySpan<byte> AtlasPixels => new(_atlas, _atlas == null ? 0 : MipChainBytes(AtlasWidth, AtlasHeight, Mipmaps));

    /// <summary>Rasterises <paramref name="codepoints"/> of the TTF at <paramref name="path"/> at <paramref name="size"/> pixels; null when the file can't be read or holds no usable face.</summary>
    public static RasterisedFace? Rasterise(string path, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        if (data.Length == 0 || codepoints.Length == 0) return null;

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        var count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                Raylib_cs.Raylib.ImageFormat(&glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            sizes[i] = glyphs[i].Image.Data == null ? (0, 0) : (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }
        var packed = SmallestPacking(sizes);
        if (packed is not var (spots, width, height))
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, count);
            return null;
        }

        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var mipmaps = MipCount(width, height);
        var atlas = (byte*)Raylib_cs.Raylib.MemAlloc((uint)MipChainBytes(width, height, mipmaps));
        var pixels = new Span<byte>(atlas, width * height * 2);
        for (var p = 0; p < pixels.Length; p += 2)
        {
            pixels[p] = 255;
            pixels[p + 1] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            var spot = spots[i];
            recs[i] = new Rectangle(spot.X, spot.Y, w, h);
            var source = (byte*)glyphs[i].Image.Data;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++) pixels[((spot.Y + y) * width + spot.X + x) * 2 + 1] = source[y * w + x];
            }
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        FillMipChain(atlas, width, height, mipmaps);
        return new RasterisedFace(size, count, glyphs, recs, atlas, width, height, mipmaps);
    }

    internal static int MipCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    internal static int MipChainBytes(int width, int height, int mipmaps)
    {
        var bytes = 0;
        for (var level = 0; level < mipmaps; level++)
        {
            bytes += width * height * 2;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return bytes;
    }

    /// <summary>
    /// Fills the levels after the first by averaging 2×2 blocks of the level above (its last row or column counted
    /// again where it is odd), as the driver would; made here, off the frame thread, the upload costs the driver no
    /// mipmap pass.
    /// </summary>
    internal static void FillMipChain(byte* chain, int width, int height, int mipmaps)
    {
        var above = chain;
        for (var level = 1; level < mipmaps; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var below = above + width * height * 2;
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1) * width;
                var y1 = Math.Min(2 * y + 1, height - 1) * width;
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var sum = above[(y0 + x0) * 2 + 1] + above[(y0 + x1) * 2 + 1] + above[(y1 + x0) * 2 + 1] + above[(y1 + x1) * 2 + 1];
                    below[(y * w + x) * 2] = 255;
                    below[(y * w + x) * 2 + 1] = (byte)((sum + 2) / 4);
                }
            }
            above = below;
            width = w;
            height = h;
        }
    }

    /// <summary>The packing of least area over the atlas widths tried, no taller than the widest.</summary>
    internal static (PackedSpot[] Spots, int Width, int Height)? SmallestPacking(IReadOnlyList<(int Width, int Height)> sizes)
    {
        (PackedSpot[] Spots, int Width, int Height)? best = null;
        foreach (var width in AtlasWidths)
        {
            if (ShelfPacker.Pack(sizes, width, Padding) is not var (spots, height) || height > AtlasWidths[^1]) continue;
            if (best is null || (long)width * height < (long)best.Value.Width * best.Value.Height) best = (spots, width, height);
        }
        return best;
    }

    /// <summary>
    /// Hands the glyphs, their rectangles and the atlas to a raylib font (the atlas as its texture's source, which the
    /// caller frees after the upload); this object then owns nothing.
    /// </summary>
    internal Font TakeFont(out Image atlas)
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        atlas = new Image { Data = _atlas, Width = AtlasWidth, Height = AtlasHeight, Mipmaps = Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font { BaseSize = Size, GlyphCount = GlyphCount, GlyphPadding = Padding, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        _atlas = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null) Raylib_cs.Raylib.UnloadFontData(_glyphs, GlyphCount);
        if (_recs != null) Raylib_cs.Raylib.MemFree(_recs);
        if (_atlas != null) Raylib_cs.Raylib.MemFree(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = null;
    }
}
