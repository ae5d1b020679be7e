using Raylib_cs;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>One TTF face on the GPU at atlas size, with its glyph lookup and advances kept managed so measuring costs no native call.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly float[] _advance;
    private readonly int _fallback;
    private bool _disposed;

    private FontFace(Font font)
    {
        Font = font;
        _advance = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _glyphIndex.TryAdd(glyph.Value, i);
            // raylib advances by the glyph's rectangle when the font gives no advance.
            _advance[i] = (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width) / (float)font.BaseSize;
        }
        _fallback = _glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }
    public float BaseSize => Font.BaseSize;

    /// <summary>Uploads a face rasterised off the frame thread, with its mip chain, as a texture with smooth, mipmapped sampling, taking over its glyphs.</summary>
    public static FontFace Upload(RasterisedFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        var font = face.TakeFont(out var atlas);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return new FontFace(font);
    }

    public int GlyphIndex(int codepoint) => _glyphIndex.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>The pen's move after <paramref name="codepoint"/> at a font size of 1.</summary>
    public float Advance(int codepoint) => _advance[GlyphIndex(codepoint)];

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib_cs.Raylib.UnloadFont(Font);
    }
}
