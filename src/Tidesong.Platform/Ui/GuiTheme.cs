using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// The colours and sizes the kit's widgets are built with. The engine keeps no palette of the game's; the default
/// is an underwater one (deep blue-green panels, cyan rims, pearl type, gold highlights) that a game can replace.
/// </summary>
public sealed record GuiTheme
{
    private static readonly Colour s_pearl = new(0.95f, 0.98f, 1f);

    public static GuiTheme Underwater { get; } = new();

    public Colour Backdrop { get; init; } = new(0.01f, 0.05f, 0.09f, 0.62f);
    public Colour PanelTop { get; init; } = new(0.06f, 0.3f, 0.4f, 0.9f);
    public Colour PanelBottom { get; init; } = new(0.02f, 0.12f, 0.2f, 0.92f);
    public Colour PanelBorder { get; init; } = new(0.35f, 0.95f, 1f, 0.75f);
    public float PanelRadius { get; init; } = 30f;
    public float PanelBorderWidth { get; init; } = 3f;

    /// <summary>Insets and cards inside a panel.</summary>
    public Colour Inset { get; init; } = new(0.01f, 0.08f, 0.13f, 0.72f);
    public Colour InsetBorder { get; init; } = new(0.35f, 0.95f, 1f, 0.28f);
    public float InsetRadius { get; init; } = 18f;

    public Colour Title { get; init; } = new(1f, 0.8f, 0.3f);
    public Colour Text { get; init; } = s_pearl;
    public Colour TextDim { get; init; } = new(0.62f, 0.8f, 0.86f);

    public GuiLook Button { get; init; } = new(
        Normal: new Colour(0.07f, 0.4f, 0.5f),
        Hover: new Colour(0.11f, 0.5f, 0.6f),
        Pressed: new Colour(0.04f, 0.28f, 0.37f),
        Disabled: new Colour(0.1f, 0.2f, 0.26f, 0.75f),
        Focused: new Colour(0.13f, 0.55f, 0.65f),
        Text: s_pearl,
        DisabledText: new Colour(0.5f, 0.62f, 0.68f));

    /// <summary>The one button a screen most wants pressed (play, buy, OK).</summary>
    public GuiLook AccentButton { get; init; } = new(
        Normal: new Colour(0.96f, 0.48f, 0.36f),
        Hover: new Colour(1f, 0.58f, 0.44f),
        Pressed: new Colour(0.78f, 0.35f, 0.25f),
        Disabled: new Colour(0.4f, 0.26f, 0.24f, 0.75f),
        Focused: new Colour(1f, 0.6f, 0.46f),
        Text: new Colour(1f, 0.98f, 0.95f),
        DisabledText: new Colour(0.7f, 0.6f, 0.58f));

    public float ButtonRadius { get; init; } = 20f;
    public Colour ButtonRim { get; init; } = new(1f, 1f, 1f, 0.22f);

    public Colour FocusRing { get; init; } = new(1f, 0.84f, 0.32f);
    public float FocusRingWidth { get; init; } = 5f;

    /// <summary>Gap between a focused widget and its ring.</summary>
    public float FocusRingGap { get; init; } = 6f;

    public Colour Track { get; init; } = new(0.01f, 0.09f, 0.15f, 0.92f);
    public Colour Fill { get; init; } = new(0.35f, 0.95f, 1f);
    public Colour Knob { get; init; } = s_pearl;

    /// <summary>The checked look of toggles and radio buttons.</summary>
    public GuiLook Checked { get; init; } = new(
        Normal: new Colour(0.2f, 0.78f, 0.7f),
        Hover: new Colour(0.28f, 0.86f, 0.78f),
        Pressed: new Colour(0.14f, 0.6f, 0.55f),
        Disabled: new Colour(0.14f, 0.3f, 0.3f, 0.75f),
        Focused: new Colour(0.3f, 0.9f, 0.8f),
        Text: s_pearl,
        DisabledText: new Colour(0.5f, 0.62f, 0.68f));

    public Colour FieldFill { get; init; } = new(0.01f, 0.07f, 0.12f, 0.92f);
    public Colour Caret { get; init; } = new(1f, 0.84f, 0.32f);
    public Colour Placeholder { get; init; } = new(0.5f, 0.68f, 0.74f);

    public float TitleSize { get; init; } = 44f;
    public float HeadingSize { get; init; } = 28f;
    public float BodySize { get; init; } = 24f;
    public float ButtonTextSize { get; init; } = 26f;
    public float SmallSize { get; init; } = 19f;

    /// <summary>A widget look for fields and lists: inset colours that brighten under the pointer and focus.</summary>
    public GuiLook Field => new(
        Normal: FieldFill,
        Hover: Colour.Lerp(FieldFill, Button.Hover, 0.25f),
        Pressed: FieldFill,
        Disabled: Button.Disabled,
        Focused: Colour.Lerp(FieldFill, Button.Focused, 0.3f),
        Text: Text,
        DisabledText: Button.DisabledText,
        HoverScale: 1f,
        PressedScale: 1f,
        FocusedScale: 1f);
}
