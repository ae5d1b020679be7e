using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Ui;

/// <summary>
/// The game font's glyph widths read from its TTF files, as the window draws them: each advance is the font's own,
/// scaled to the atlas size by the ascender-to-descender height and cut to whole pixels as the atlas stores it, and a
/// code point outside the atlas takes the question mark's. Headless layout measured with these equals the window's.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    private readonly Dictionary<int, float> _regular;
    private readonly Dictionary<int, float> _bold;
    private readonly float _regularFallback;
    private readonly float _boldFallback;

    public TrueTypeFontMetrics(TrueTypeFace regular, TrueTypeFace? bold, int atlasSize, IReadOnlyList<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(regular);
        ArgumentNullException.ThrowIfNull(codepoints);
        _regular = Advances(regular, atlasSize, codepoints);
        _bold = bold is null ? _regular : Advances(bold, atlasSize, codepoints);
        _regularFallback = _regular.GetValueOrDefault('?');
        _boldFallback = _bold.GetValueOrDefault('?');
    }

    public float LineHeight => GameFont.LineHeight;

    /// <summary>The game's faces from its resources; null (with a logged error) when the regular one can't be read.</summary>
    public static TrueTypeFontMetrics? Load(IResources resources, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var regular = ReadFace(resources, GameFont.RegularPath, out var error);
        if (regular is null)
        {
            log.Error($"Font '{GameFont.RegularPath}' can't be read ({error}); text is measured with approximate widths.");
            return null;
        }
        var bold = ReadFace(resources, GameFont.BoldPath, out error);
        if (bold is null) log.Warning($"Font '{GameFont.BoldPath}' can't be read ({error}); bold text is measured with the regular face.");
        return new TrueTypeFontMetrics(regular, bold, GameFont.AtlasSize, GlyphRanges.Codepoints());
    }

    public float Advance(int codepoint, FontStyle style) => style == FontStyle.Bold
        ? _bold.TryGetValue(codepoint, out var b) ? b : _boldFallback
        : _regular.TryGetValue(codepoint, out var r) ? r : _regularFallback;

    /// <summary>
    /// The whole-pixel advance the atlas holds for <paramref name="codepoint"/> at <paramref name="atlasSize"/> pixels:
    /// the font's advance scaled and truncated; a glyph with nothing to draw other than the space has none.
    /// </summary>
    public static int PixelAdvance(TrueTypeFace face, int codepoint, int atlasSize)
    {
        ArgumentNullException.ThrowIfNull(face);
        var glyph = face.GlyphIndex(codepoint);
        if (glyph == 0 || (codepoint != ' ' && !face.HasOutline(glyph))) return 0;
        var scale = atlasSize / (float)(face.Ascender - face.Descender);
        return (int)(face.AdvanceWidth(glyph) * scale);
    }

    private static Dictionary<int, float> Advances(TrueTypeFace face, int atlasSize, IReadOnlyList<int> codepoints)
    {
        var advances = new Dictionary<int, float>(codepoints.Count);
        foreach (var c in codepoints) advances.TryAdd(c, PixelAdvance(face, c, atlasSize) / (float)atlasSize);
        return advances;
    }

    private static TrueTypeFace? ReadFace(IResources resources, string path, out string? error)
    {
        var bytes = resources.LoadBytes(path);
        if (bytes is null)
        {
            error = "missing";
            return null;
        }
        return TrueTypeFace.Read(bytes, out error);
    }
}
