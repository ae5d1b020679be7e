using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Text on the canvas, aligned inside its rectangle (a label of no size aligns about its pivot point) and centred
/// on it vertically.
/// </summary>
public sealed class GuiLabel : GuiElement
{
    private readonly CodepointText _text = new();
    private readonly TextLayout _layout = new();
    private IFontMetrics? _layoutMetrics;
    private int _layoutVersion = -1;
    private float _layoutSize, _layoutWrap, _layoutSpacing;
    private bool _layoutBold;

    public string Text { get => _text.Text; set => _text.Text = value; }

    /// <summary>The text as code points, for drawing.</summary>
    public CodepointText Content => _text;

    /// <summary>Font size in GUI units.</summary>
    public float FontSize { get; set; } = 32f;

    public GuiTextAlign Alignment { get; set; } = GuiTextAlign.Centre;
    public bool Bold { get; set; }

    /// <summary>Breaks lines between words to stay within this width (GUI units); 0 breaks only at new lines.</summary>
    public float WrapWidth { get; set; }

    public float LineSpacing { get; set; } = 1f;

    public GuiTextEffect Effect { get; set; }
    public Colour EffectColour { get; set; } = new(0f, 0f, 0f, 0.6f);

    public FontStyle FontStyle => Bold ? FontStyle.Bold : FontStyle.Normal;

    /// <summary>The lines at this label's own size, measured again only when the text or its settings change.</summary>
    public TextLayout GetTextLayout(IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        if (_layoutVersion != _text.Version || _layoutMetrics != metrics || _layoutSize != FontSize || _layoutWrap != WrapWidth ||
            _layoutBold != Bold || _layoutSpacing != LineSpacing)
        {
            _layout.Build(_text.Codepoints, metrics, FontStyle, FontSize, WrapWidth, LineSpacing);
            _layoutVersion = _text.Version;
            _layoutMetrics = metrics;
            _layoutSize = FontSize;
            _layoutWrap = WrapWidth;
            _layoutBold = Bold;
            _layoutSpacing = LineSpacing;
        }
        return _layout;
    }

    /// <summary>Top-left corner in GUI units of line <paramref name="lineIndex"/> once placed in <paramref name="layout"/>.</summary>
    public Vector2 LineOrigin(TextLayout text, int lineIndex, in GuiLayout layout)
    {
        ArgumentNullException.ThrowIfNull(text);
        var scale = layout.Scale;
        var rect = layout.Rect;
        var width = text.Lines[lineIndex].Width * scale;
        var x = Alignment switch
        {
            GuiTextAlign.Left => rect.Left,
            GuiTextAlign.Right => rect.Right - width,
            _ => rect.Centre.X - width * 0.5f,
        };
        var top = rect.Centre.Y + text.Height * scale * 0.5f;
        return new Vector2(x, top - lineIndex * text.LineHeight * scale);
    }
}
