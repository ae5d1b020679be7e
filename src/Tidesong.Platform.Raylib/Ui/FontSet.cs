using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>The game's regular and bold faces (DejaVu Sans), the real metrics behind the canvas's text layout.</summary>
internal sealed class FontSet : IFontMetrics, IDisposable
{
    public FontSet(FontFace regular, FontFace? bold)
    {
        Regular = regular;
        Bold = bold ?? regular;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public float LineHeight => GameFont.LineHeight;

    public FontFace Face(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    public float Advance(int codepoint, FontStyle style) => Face(style).Advance(codepoint);

    public void Dispose()
    {
        if (Bold != Regular) Bold.Dispose();
        Regular.Dispose();
    }
}
