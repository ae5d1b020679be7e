using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>The game's regular and bold faces (DejaVu Sans), the real metrics behind the canvas's text layout.</summary>
internal sealed class FontSet : IFontMetrics, IDisposable
{
    private FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public float LineHeight => GameFont.LineHeight;

    /// <summary>Loads both faces from the resource folder; null (with a logged error) when the regular face is missing.</summary>
    public static FontSet? Load(string resourceRoot, ILog log)
    {
        var codepoints = GlyphRanges.Codepoints();
        var regularPath = Path.Combine(resourceRoot, GameFont.RegularPath);
        var regular = FontFace.Load(regularPath, GameFont.AtlasSize, codepoints);
        if (regular is null)
        {
            log.Error($"Font '{regularPath}' can't be loaded; text will not be drawn.");
            return null;
        }
        var boldPath = Path.Combine(resourceRoot, GameFont.BoldPath);
        var bold = FontFace.Load(boldPath, GameFont.AtlasSize, codepoints);
        if (bold is null) log.Warning($"Font '{boldPath}' can't be loaded; bold text uses the regular face.");
        return new FontSet(regular, bold ?? regular);
    }

    public FontFace Face(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    public float Advance(int codepoint, FontStyle style) => Face(style).Advance(codepoint);

    public void Dispose()
    {
        if (Bold != Regular) Bold.Dispose();
        Regular.Dispose();
    }
}
