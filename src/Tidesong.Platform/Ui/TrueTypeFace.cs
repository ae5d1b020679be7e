using System.Buffers.Binary;

namespace Tidesong.Platform.Ui;

/// <summary>
/// What text layout needs from one TrueType file, read from its own tables: the code point to glyph map (cmap),
/// each glyph's advance (hmtx, hhea), the height its pixel sizes are measured by (hhea's ascender to descender), and
/// which glyphs have an outline (loca). A file that is not a usable font gives null and a reason, never an exception.
/// </summary>
public sealed class TrueTypeFace
{
    private readonly byte[] _data;
    private readonly int _cmap;
    private readonly int _cmapEnd;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _longMetrics;
    private readonly int _loca;
    private readonly bool _longOffsets;

    private TrueTypeFace(byte[] data, int cmap, int cmapEnd, int cmapFormat, int hmtx, int longMetrics, int loca, bool longOffsets,
        int glyphCount, int unitsPerEm, int ascender, int descender)
    {
        _data = data;
        _cmap = cmap;
        _cmapEnd = cmapEnd;
        _cmapFormat = cmapFormat;
        _hmtx = hmtx;
        _longMetrics = longMetrics;
        _loca = loca;
        _longOffsets = longOffsets;
        GlyphCount = glyphCount;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    public int GlyphCount { get; }
    public int UnitsPerEm { get; }

    /// <summary>hhea's ascender, in font units.</summary>
    public int Ascender { get; }

    /// <summary>hhea's descender, in font units (below the baseline, so usually negative).</summary>
    public int Descender { get; }

    /// <summary>Reads a font file; null with <paramref name="error"/> set when it lacks a table layout needs or a table runs past its end.</summary>
    public static TrueTypeFace? Read(byte[] data, out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        error = null;
        if (data.Length < 12)
        {
            error = "too short for a font";
            return null;
        }
        var tableCount = U16(data, 4);
        if (12 + tableCount * 16 > data.Length)
        {
            error = "the table directory runs past the end";
            return null;
        }
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1, loca = -1, glyf = -1;
        int hmtxLength = 0, cmapLength = 0, locaLength = 0;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + i * 16;
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            if (offset < 0 || length < 0 || (long)offset + length > data.Length) continue;
            switch (System.Text.Encoding.ASCII.GetString(data, record, 4))
            {
                case "head" when length >= 54: head = offset; break;
                case "hhea" when length >= 36: hhea = offset; break;
                case "maxp" when length >= 6: maxp = offset; break;
                case "hmtx": hmtx = offset; hmtxLength = length; break;
                case "cmap" when length >= 4: cmap = offset; cmapLength = length; break;
                case "loca": loca = offset; locaLength = length; break;
                case "glyf": glyf = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0 || loca < 0 || glyf < 0)
        {
            error = "a table that layout needs (head, hhea, hmtx, maxp, cmap, loca, glyf) is missing or runs past the end";
            return null;
        }
        var unitsPerEm = U16(data, head + 18);
        var longOffsets = S16(data, head + 50) != 0;
        var ascender = S16(data, hhea + 4);
        var descender = S16(data, hhea + 6);
        var longMetrics = U16(data, hhea + 34);
        var glyphCount = U16(data, maxp + 4);
        if (unitsPerEm == 0 || ascender - descender <= 0 || longMetrics == 0 || longMetrics > glyphCount ||
            hmtxLength < longMetrics * 4 || locaLength < (glyphCount + 1) * (longOffsets ? 4 : 2))
        {
            error = "its metrics tables disagree with its glyph count";
            return null;
        }
        var (subtable, subtableEnd, format) = FindUnicodeMap(data, cmap, cmapLength);
        if (subtable < 0)
        {
            error = "it has no Unicode character map of format 4 or 12";
            return null;
        }
        return new TrueTypeFace(data, subtable, subtableEnd, format, hmtx, longMetrics, loca, longOffsets, glyphCount, unitsPerEm, ascender, descender);
    }

    /// <summary>The glyph drawn for <paramref name="codepoint"/>; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        var glyph = _cmapFormat == 12 ? GlyphFromGroups(codepoint) : GlyphFromSegments(codepoint);
        return glyph < GlyphCount ? glyph : 0;
    }

    /// <summary>The pen's move after <paramref name="glyph"/>, in font units; glyphs past the long metrics share the last one's.</summary>
    public int AdvanceWidth(int glyph)
    {
        if ((uint)glyph >= (uint)GlyphCount) return 0;
        return U16(_data, _hmtx + Math.Min(glyph, _longMetrics - 1) * 4);
    }

    /// <summary>Whether <paramref name="glyph"/> has any outline to draw (a space has none).</summary>
    public bool HasOutline(int glyph)
    {
        if ((uint)glyph >= (uint)GlyphCount) return false;
        return _longOffsets
            ? U32(_data, _loca + glyph * 4) != U32(_data, _loca + glyph * 4 + 4)
            : U16(_data, _loca + glyph * 2) != U16(_data, _loca + glyph * 2 + 2);
    }

    /// <summary>The first usable Unicode map: Windows full repertoire (format 12), then Windows or Unicode BMP (format 4).</summary>
    private static (int Offset, int End, int Format) FindUnicodeMap(byte[] data, int cmap, int cmapLength)
    {
        var count = U16(data, cmap + 2);
        if (4 + count * 8 > cmapLength) return (-1, -1, 0);
        var best = (Offset: -1, End: -1, Format: 0);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var relative = U32(data, record + 4);
            if (relative < 0 || relative + 8 > cmapLength) continue;
            var offset = cmap + relative;
            var format = U16(data, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12)
            {
                if (relative + 16 > cmapLength) continue;
                var length = U32(data, offset + 4);
                if (length < 16 || (long)relative + length > cmapLength) continue;
                return (offset, offset + length, 12);
            }
            if (format == 4 && best.Offset < 0)
            {
                var length = U16(data, offset + 2);
                if (length < 16 || relative + length > cmapLength) continue;
                best = (offset, offset + length, 4);
            }
        }
        return best;
    }

    private int GlyphFromSegments(int codepoint)
    {
        if (codepoint is < 0 or > 0xFFFF) return 0;
        var segments = U16(_data, _cmap + 6) / 2;
        var ends = _cmap + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        if (rangeOffsets + segments * 2 > _cmapEnd) return 0;
        for (var i = 0; i < segments; i++)
        {
            if (codepoint > U16(_data, ends + i * 2)) continue;
            var start = U16(_data, starts + i * 2);
            if (codepoint < start) return 0;
            var delta = S16(_data, deltas + i * 2);
            var rangeAt = rangeOffsets + i * 2;
            var rangeOffset = U16(_data, rangeAt);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            var at = rangeAt + rangeOffset + (codepoint - start) * 2;
            if (at + 2 > _cmapEnd) return 0;
            var glyph = U16(_data, at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int GlyphFromGroups(int codepoint)
    {
        var groups = U32(_data, _cmap + 12);
        if (groups < 0 || _cmap + 16 + (long)groups * 12 > _cmapEnd) return 0;
        for (var i = 0; i < groups; i++)
        {
            var group = _cmap + 16 + i * 12;
            var first = U32(_data, group);
            if (codepoint < first) return 0;
            if (codepoint > U32(_data, group + 4)) continue;
            var glyph = (long)U32(_data, group + 8) + (codepoint - first);
            return glyph is >= 0 and <= int.MaxValue ? (int)glyph : 0;
        }
        return 0;
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private static int S16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    /// <summary>A 32-bit field as an int; values past int's range come out negative and are refused by the callers.</summary>
    private static int U32(byte[] data, int at) => BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at, 4));
}
