using Raylib_cs;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>One loaded TTF at atlas size, with its glyph lookup and advances kept managed so measuring costs no native call.</summary>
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

    /// <summary>Loads a TTF file at <paramref name="atlasSize"/> pixels with smooth, mipmapped sampling; null when it can't be read.</summary>
    public static FontFace? Load(string path, int atlasSize, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var font = Raylib_cs.Raylib.LoadFontEx(path, atlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.BaseSize != atlasSize) return null;
        var texture = font.Texture;
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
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
