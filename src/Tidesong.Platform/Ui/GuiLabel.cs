using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Text on the canvas, aligned inside its rectangle (a label of no size aligns about its pivot point) and centred
/// on it vertically. Drawn, it fits its rectangle as <see cref="TextFitter"/> does: smaller, then wrapped, never out.
/// A fitted label starts from its size times the player's text size (<see cref="GuiCanvas.TextScale"/>), so larger
/// text grows where its rectangle has room and keeps to the rectangle where it has not.
/// </summary>
public sealed class GuiLabel : GuiElement
{
    public const float DefaultMinFontScale = 0.7f;

    private readonly CodepointText _text = new();
    private readonly CachedLayout _natural = new();
    private readonly CachedLayout _fitted = new();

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

    /// <summary>Fits the drawn text into the rectangle; off for text that scrolls or is cut at its edge (a text field's).</summary>
    public bool FitToRect { get; set; } = true;

    /// <summary>The smallest share of <see cref="FontSize"/> the text shrinks to before it wraps.</summary>
    public float MinFontScale { get; set; } = DefaultMinFontScale;

    public float MinFontSize => FontSize * MinFontScale;

    public GuiTextEffect Effect { get; set; }
    public Colour EffectColour { get; set; } = new(0f, 0f, 0f, 0.6f);

    public FontStyle FontStyle => Bold ? FontStyle.Bold : FontStyle.Normal;

    /// <summary>The lines at this label's own size, measured again only when the text or its settings change.</summary>
    public TextLayout GetTextLayout(IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        if (!_natural.Matches(this, metrics, Vector2.Zero, 1f))
        {
            _natural.Layout.Build(_text.Codepoints, metrics, FontStyle, FontSize, WrapWidth, LineSpacing);
            _natural.Remember(this, metrics, Vector2.Zero, 1f);
        }
        return _natural.Layout;
    }

    /// <summary>
    /// The lines as drawn in <paramref name="layout"/>: at the canvas's text size, fitted into its rectangle (in this
    /// label's own units).
    /// </summary>
    public TextLayout GetTextLayout(IFontMetrics metrics, in GuiLayout layout) => GetTextLayout(metrics, layout, GuiCanvas.For(Engine).TextScale);

    /// <summary>The lines as drawn in <paramref name="layout"/> at <paramref name="textScale"/> times its own size, fitted into its rectangle.</summary>
    public TextLayout GetTextLayout(IFontMetrics metrics, in GuiLayout layout, float textScale)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var box = FitBox(layout);
        if (box == Vector2.Zero) return GetTextLayout(metrics);
        if (!_fitted.Matches(this, metrics, box, textScale))
        {
            // Its wrapping width is a place in the layout, not a text size, so it stays as it is.
            TextFitter.Fit(_fitted.Layout, _text.Codepoints, metrics, FontStyle, FontSize * textScale, MinFontSize * textScale, WrapWidth, LineSpacing, box);
            _fitted.Remember(this, metrics, box, textScale);
        }
        return _fitted.Layout;
    }

    /// <summary>The rectangle the text fits into, before the parents' scale; zero when it is not fitted.</summary>
    public Vector2 FitBox(in GuiLayout layout)
    {
        if (!FitToRect || layout.Scale <= 1e-6f) return Vector2.Zero;
        // Rounded so that a rectangle scaling in and out (a popup's entrance) keeps one fitted layout.
        var box = layout.Rect.Size / layout.Scale;
        box = new Vector2(MathF.Round(box.X, 2), MathF.Round(box.Y, 2));
        return box.X > 0f || box.Y > 0f ? box : Vector2.Zero;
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

    /// <summary>One laid-out text and the settings it was laid out with.</summary>
    private sealed class CachedLayout
    {
        private IFontMetrics? _metrics;
        private int _version = -1;
        private float _size, _minScale, _wrap, _spacing, _textScale;
        private bool _bold;
        private Vector2 _box;

        public TextLayout Layout { get; } = new();

        public bool Matches(GuiLabel label, IFontMetrics metrics, Vector2 box, float textScale) =>
            _version == label._text.Version && _metrics == metrics && _size == label.FontSize && _minScale == label.MinFontScale &&
            _wrap == label.WrapWidth && _bold == label.Bold && _spacing == label.LineSpacing && _box == box && _textScale == textScale;

        public void Remember(GuiLabel label, IFontMetrics metrics, Vector2 box, float textScale)
        {
            _textScale = textScale;
            _version = label._text.Version;
            _metrics = metrics;
            _size = label.FontSize;
            _minScale = label.MinFontScale;
            _wrap = label.WrapWidth;
            _bold = label.Bold;
            _spacing = label.LineSpacing;
            _box = box;
        }
    }
}
