/*
 * Composes compound widgets out of plain GUI elements and hands the parts to the component that
 * runs them. Public builders go through the private Add helpers, which make an object in the
 * world, attach the component and apply a placement. A builder then creates child sprites and
 * labels and assigns them to slots such as TargetGraphic, Visual or Knob, through which the
 * component reaches its parts. Looks and most colours come from Theme, and inner sizes from the
 * placement's Size, both read once during the build. Nothing built is remembered here, so a later
 * resize does not rerun this arithmetic.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Builds the kit's widgets in one look (a <see cref="GuiTheme"/>): rounded translucent panels, buttons with a soft
/// gradient, switches, radio rows, sliders, scroll lists, text fields and modal popups. Each method creates the objects
/// under <c>parent</c> (the screen when null) and returns the component that drives them.
/// </summary>
public sealed class GuiWidgets
{
    /// <summary>
    /// Button backgrounds share this neutral gradient whatever their look, because the look's own
    /// colour is set separately through the sprite's Colour.
    /// </summary>
    private static readonly Colour s_sheenTop = Colour.White;
    private static readonly Colour s_sheenBottom = new(0.78f, 0.84f, 0.9f);

    private readonly World _world;

    public GuiWidgets(World world, GuiTheme? theme = null)
    {
        // The world is checked first because the fallback below reads world.Engine to find the
        // canvas whose theme is used when none is given.
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Theme = theme ?? GuiCanvas.For(world.Engine).Theme;
    }

    public GuiTheme Theme { get; }

    /// <summary>A full-screen panel with nothing drawn of its own, for a menu screen's widgets.</summary>
    public GuiPanel Screen(Transform? parent, string name)
    {
        // No placement is applied here: the panel takes its extent from its parent through
        // FillParent, so there is no size for a caller to pass.
        var panel = Add<GuiPanel>(parent, name);
        panel.FillParent = true;
        return panel;
    }

    /// <summary>A rounded translucent box with a rim that keeps itself inside its parent.</summary>
    public GuiSprite Window(Transform? parent, string name, GuiPlacement placement)
    {
        var window = Add<GuiSprite>(parent, name, placement);
        window.Gradient = true;
        window.GradientTop = Theme.PanelTop;
        window.GradientBottom = Theme.PanelBottom;
        window.CornerRadius = Theme.PanelRadius;
        window.BorderColour = Theme.PanelBorder;
        window.BorderWidth = Theme.PanelBorderWidth;
        window.KeepInsideParent = true;
        window.InsideMargin = 12f;
        return window;
    }

    /// <summary>A darker inset card inside a window.</summary>
    public GuiSprite Inset(Transform? parent, string name, GuiPlacement placement)
    {
        var inset = Add<GuiSprite>(parent, name, placement);
        inset.Colour = Theme.Inset;
        inset.CornerRadius = Theme.InsetRadius;
        inset.BorderColour = Theme.InsetBorder;
        inset.BorderWidth = 2f;
        return inset;
    }

    /// <summary>
    /// A modal popup: a full-screen panel that swallows the pointer, a dimmed backdrop that fades, and a window (its
    /// motion target) that pops in.
    /// </summary>
    public GuiPanel Popup(Transform? parent, string name, Vector2 size, out GuiSprite window)
    {
        // The backdrop and the window are siblings under this panel. That split lets the window
        // alone be the motion target while the backdrop keeps covering the whole screen.
        var panel = Add<GuiPanel>(parent, name);
        panel.FillParent = true;
        panel.Modal = true;
        panel.RaycastTarget = true;
        panel.EnterTransition = GuiTransition.Pop;
        // Pop's OutBack easing overshoots: halfway through, Ease gives about 1.09, past its end
        // value of 1. The exit keeps Pop's duration, fade and scale but takes OutCubic, which
        // gives 0.875 at the same point and never passes 1, so a closing window does not bounce.
        panel.ExitTransition = GuiTransition.Pop with { Easing = GuiEasing.OutCubic };
        var backdrop = Add<GuiSprite>(panel.Transform, "Backdrop");
        backdrop.FillParent = true;
        backdrop.Colour = Theme.Backdrop;
        // Placed at the centre with the caller's size. Going through Window gives it the same rim,
        // radius and keep-inside margin as other windows, and only the gradient is replaced
        // afterwards.
        window = Window(panel.Transform, "Window", GuiPlacement.At(0f, 0f, size.X, size.Y));
        // A popup's window is nearly solid so the screen underneath does not muddle its text.
        window.GradientTop = Theme.PanelTop.WithAlpha(0.97f);
        window.GradientBottom = Theme.PanelBottom.WithAlpha(0.98f);
        // Only the window scales, from 0.85 on the way in. With the backdrop scaled too, its edges
        // would draw in and uncover the screen around it.
        panel.MotionTarget = window;
        return panel;
    }

    public GuiLabel Label(Transform? parent, string name, string text, GuiPlacement placement, float? fontSize = null, Colour? colour = null,
        GuiTextAlign alignment = GuiTextAlign.Centre, bool bold = false)
    {
        var label = Add<GuiLabel>(parent, name, placement);
        label.Text = text;
        // A null size or colour means the theme's body text, so callers pass only what differs.
        // The choice is made now and stored in the label.
        label.FontSize = fontSize ?? Theme.BodySize;
        label.Colour = colour ?? Theme.Text;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// <summary>A heading in the theme's title colour with a soft shadow.</summary>
    public GuiLabel Title(Transform? parent, string name, string text, GuiPlacement placement, float? fontSize = null)
    {
        // The title size is resolved before the call, since Label would turn a null size into the
        // smaller role of body text.
        var label = Label(parent, name, text, placement, fontSize ?? Theme.TitleSize, Theme.Title, bold: true);
        label.Effect = GuiTextEffect.Shadow;
        return label;
    }

    /// <summary>A code-drawn icon with no fill.</summary>
    public GuiSprite Icon(Transform? parent, string name, string icon, GuiPlacement placement, Colour? colour = null)
    {
        var sprite = Add<GuiSprite>(parent, name, placement);
        // Hides the sprite's own box so that only the icon shows. IconScale of 1 goes with this:
        // the placement's size is the icon's size, with no margin to add.
        sprite.FillHidden = true;
        sprite.Icon = icon;
        sprite.IconScale = 1f;
        sprite.IconColour = colour ?? Theme.Text;
        return sprite;
    }

    public GuiAnimatedSprite AnimatedIcon(Transform? parent, string name, string icon, GuiPlacement placement, Colour? colour = null)
    {
        var sprite = Add<GuiAnimatedSprite>(parent, name, placement);
        sprite.FillHidden = true;
        sprite.Icon = icon;
        sprite.IconScale = 1f;
        sprite.IconColour = colour ?? Theme.Text;
        return sprite;
    }

    /// <summary>A button with a caption, an icon before it, or both; the accent look for the screen's main action.</summary>
    public GuiButton Button(Transform? parent, string name, string? text, GuiPlacement placement, string? icon = null, bool accent = false) =>
        Button<GuiButton>(parent, name, text, placement, icon, accent);

    /// <summary>A button of a derived kind (a game's own), built like <see cref="Button"/>.</summary>
    public T Button<T>(Transform? parent, string name, string? text, GuiPlacement placement, string? icon = null, bool accent = false) where T : GuiButton, new()
    {
        // The tree is button, then Visual, then background, icon and caption. The button itself
        // holds the placement, while what is drawn sits under Visual. TargetIcon and TargetLabel
        // are assigned only when those parts are built, so code that uses them must allow for
        // null.
        var button = Add<T>(parent, name, placement);
        var look = accent ? Theme.AccentButton : Theme.Button;
        button.Look = look;
        var visual = Add<GuiElement>(button.Transform, "Visual");
        visual.FillParent = true;
        button.Visual = visual;
        var background = Add<GuiSprite>(visual.Transform, "Background");
        background.FillParent = true;
        // Limits the corners to half the height, at which the ends are full half circles: a button
        // 40 high with a theme radius of 30 gets 20.
        background.CornerRadius = MathF.Min(Theme.ButtonRadius, placement.Size.Y * 0.5f);
        background.Gradient = true;
        background.GradientTop = s_sheenTop;
        background.GradientBottom = s_sheenBottom;
        background.BorderColour = Theme.ButtonRim;
        background.BorderWidth = 2f;
        background.Colour = look.Normal;
        button.TargetGraphic = background;
        var size = placement.Size;
        var iconSize = size.Y * 0.52f;
        var hasText = !string.IsNullOrEmpty(text);
        // With a caption the icon is anchored to the left edge, inset by 0.32 of the height; alone
        // it sits in the centre. An empty caption counts as none, but an empty icon name still
        // makes an icon, as only null is tested.
        if (icon is not null)
        {
            var iconPlace = hasText
                ? GuiPlacement.Anchored(new Vector2(-1f, 0f), size.Y * 0.32f, 0f, iconSize, iconSize)
                : GuiPlacement.At(0f, 0f, iconSize, iconSize);
            button.TargetIcon = Icon(visual.Transform, "Icon", icon, iconPlace, look.Text);
        }
        if (hasText)
        {
            // The lead is the room the icon takes at the left. For a 300 by 60 button the icon is
            // 31.2 wide after a 19.2 inset, so lead is 50.4. The caption is 300 - 50.4 - 24 =
            // 225.6 wide and its centre moves right by 25.2, which leaves 12 units free on either
            // side of it. Without an icon, lead is 0 and the caption is centred at 276 wide.
            var lead = icon is not null ? size.Y * 0.32f + iconSize : 0f;
            var caption = Label(visual.Transform, "Label", text!, GuiPlacement.At(lead * 0.5f, 0f, size.X - lead - 24f, size.Y), Theme.ButtonTextSize, look.Text, bold: true);
            button.TargetLabel = caption;
        }
        return button;
    }

    /// <summary>A round button holding only an icon (back, close, pause).</summary>
    public GuiButton IconButton(Transform? parent, string name, string icon, GuiPlacement placement)
    {
        // A null caption makes Button centre the icon and build no label.
        var button = Button(parent, name, null, placement, icon);
        // Button has just set TargetGraphic, so it is not null here. This replaces the radius
        // capped by the theme with half the shorter side: 64 by 64 becomes a circle of radius 32,
        // while unequal sides give a pill.
        button.TargetGraphic!.CornerRadius = MathF.Min(placement.Size.X, placement.Size.Y) * 0.5f;
        return button;
    }

    /// <summary>A row with an icon, a caption and a switch at its right end; the whole row toggles.</summary>
    public GuiToggle ToggleRow(Transform? parent, string name, string caption, GuiPlacement placement, string? icon = null, bool on = false)
    {
        var size = placement.Size;
        var toggle = Add<GuiToggle>(parent, name, placement);
        // The look colours the track, not the row behind it, because the track is the
        // TargetGraphic.
        toggle.Look = SwitchLook();
        toggle.CheckedLook = Theme.Checked;
        toggle.RingRadius = Theme.InsetRadius;
        var visual = Row(toggle, caption, icon, size);
        // Keeps at least 7 units above and below the track and stops it growing past 40. A row 60
        // high gets a 40 by 84 track, and one 44 high gets 30 by 63.
        var trackHeight = MathF.Min(40f, size.Y - 14f);
        var trackWidth = trackHeight * 2.1f;
        var track = Add<GuiSprite>(visual.Transform, "Track", GuiPlacement.Anchored(new Vector2(1f, 0f), -14f, 0f, trackWidth, trackHeight));
        track.CornerRadius = trackHeight * 0.5f;
        track.BorderColour = Theme.ButtonRim;
        track.BorderWidth = 2f;
        toggle.TargetGraphic = track;
        var knobSize = trackHeight - 8f;
        var knob = Add<GuiSprite>(track.Transform, "Knob", GuiPlacement.At(0f, 0f, knobSize, knobSize));
        knob.CornerRadius = knobSize * 0.5f;
        knob.Colour = Theme.Knob;
        toggle.Knob = knob;
        // Anchors run from -1 to 1 across the track, so this is the share of the half width that
        // the knob's centre may move. For a 40 by 84 track it is 1 - 40 / 84, about 0.524, or 22
        // units of 42. The knob's radius of 16 then ends at 38, leaving the same gap of 4 at the
        // end as above and below.
        var travel = 1f - trackHeight / trackWidth;
        toggle.KnobOffAnchor = new Vector2(-travel, 0f);
        toggle.KnobOnAnchor = new Vector2(travel, 0f);
        // Reads the two anchors, so they must be assigned first. The knob is put straight at the
        // end that matches the starting state, and SetOn follows once the parts are attached.
        knob.Anchor = on ? toggle.KnobOnAnchor : toggle.KnobOffAnchor;
        toggle.SetOn(on);
        return toggle;
    }

    /// <summary>A row with a round mark and a caption, one choice of <paramref name="group"/>.</summary>
    public GuiRadioButton RadioRow(Transform? parent, string name, string caption, GuiPlacement placement, GuiRadioGroup group, string? icon = null)
    {
        // Checked before anything is created, so a missing group leaves no half-built row in the
        // world.
        ArgumentNullException.ThrowIfNull(group);
        var size = placement.Size;
        var radio = Add<GuiRadioButton>(parent, name, placement);
        radio.Look = SwitchLook();
        radio.CheckedLook = Theme.Checked;
        radio.RingRadius = Theme.InsetRadius;
        var visual = Row(radio, caption, icon, size);
        var ringSize = MathF.Min(34f, size.Y - 14f);
        var ring = Add<GuiSprite>(visual.Transform, "Ring", GuiPlacement.Anchored(new Vector2(1f, 0f), -18f, 0f, ringSize, ringSize));
        ring.CornerRadius = ringSize * 0.5f;
        ring.BorderColour = Theme.ButtonRim;
        ring.BorderWidth = 2f;
        radio.TargetGraphic = ring;
        var dotSize = ringSize * 0.44f;
        var dot = Add<GuiSprite>(ring.Transform, "Dot", GuiPlacement.At(0f, 0f, dotSize, dotSize));
        dot.CornerRadius = dotSize * 0.5f;
        dot.Colour = Theme.Knob;
        // A new row starts unmarked, and the dot is handed over as Mark for the radio button to
        // show.
        dot.Visible = false;
        radio.Mark = dot;
        // The row joins its group last, when its ring, mark and looks are in place.
        radio.Group = group;
        return radio;
    }

    /// <summary>A slider with a track, a fill and (when interactive) a handle; otherwise a plain bar.</summary>
    public GuiSlider Slider(Transform? parent, string name, GuiPlacement placement, float min = 0f, float max = 1f, float value = 0f, bool interactive = true)
    {
        var size = placement.Size;
        var slider = Add<GuiSlider>(parent, name, placement);
        slider.Look = HandleLook();
        slider.RingRadius = size.Y * 0.5f;
        // The bar takes 0.4 of the height up to 16 units, so a slider 30 high has a bar of 12, and
        // from 40 upwards it stays at 16.
        var barHeight = MathF.Min(16f, size.Y * 0.4f);
        // Half the height is a little more than the handle's radius of 0.39 of it: at a height of
        // 40 the inset is 20 and the radius 15.6. A plain bar has no handle and needs no inset.
        slider.HandleInset = interactive ? size.Y * 0.5f : 0f;
        var track = Add<GuiSprite>(slider.Transform, "Track", GuiPlacement.At(0f, 0f, size.X, barHeight));
        track.CornerRadius = barHeight * 0.5f;
        track.Colour = Theme.Track;
        track.BorderColour = Theme.InsetBorder;
        track.BorderWidth = 1.5f;
        // Built with no width, as only the height is decided here; the length belongs to the
        // slider, which receives this sprite as its Fill.
        var fill = Add<GuiSprite>(slider.Transform, "Fill", GuiPlacement.At(0f, 0f, 0f, barHeight));
        fill.CornerRadius = barHeight * 0.5f;
        fill.Gradient = true;
        fill.GradientTop = Theme.Fill;
        fill.GradientBottom = Colour.Lerp(Theme.Fill, Theme.PanelBottom, 0.45f);
        slider.Fill = fill;
        if (interactive)
        {
            var handleSize = size.Y * 0.78f;
            var handle = Add<GuiSprite>(slider.Transform, "Handle", GuiPlacement.At(0f, 0f, handleSize, handleSize));
            handle.CornerRadius = handleSize * 0.5f;
            handle.BorderColour = Theme.Fill;
            handle.BorderWidth = 3f;
            slider.Handle = handle;
            // The handle is both the coloured graphic and the Visual, so the look's states act on
            // it and leave the track and fill alone.
            slider.TargetGraphic = handle;
            slider.Visual = handle;
        }
        else
        {
            // A plain bar only displays a value, so it is taken out of interaction, focus and
            // pointer hits together. Handle and TargetGraphic are left unassigned on this path.
            slider.Interactable = false;
            slider.Focusable = false;
            slider.RaycastTarget = false;
        }
        slider.MinValue = min;
        slider.MaxValue = max;
        // Set after the range and the parts, so the value is taken against the caller's min and
        // max. Notification is off because filling in the starting value is not a change made by
        // the player.
        slider.SetValue(value, notify: false);
        return slider;
    }

    /// <summary>A clipped, scrolling list on an inset background with a position bar.</summary>
    public GuiScrollList ScrollList(Transform? parent, string name, GuiPlacement placement, GuiScrollOrientation orientation = GuiScrollOrientation.Vertical)
    {
        var list = Add<GuiScrollList>(parent, name, placement);
        list.Orientation = orientation;
        list.Look = Theme.Field;
        list.RingRadius = Theme.InsetRadius;
        var background = Add<GuiSprite>(list.Transform, "Background");
        background.FillParent = true;
        // The background sorts below zero and the indicator at 10, leaving the orders between them
        // for the list's content.
        background.SortOrder = -1;
        background.CornerRadius = Theme.InsetRadius;
        background.BorderColour = Theme.InsetBorder;
        background.BorderWidth = 2f;
        list.TargetGraphic = background;
        var vertical = orientation == GuiScrollOrientation.Vertical;
        // Orientation only picks the axis of the 5 unit offset. The 6 by 6 size is a starting
        // size, and the radius of 3 is half of it, so the bar's ends are round.
        var bar = Add<GuiSprite>(list.Transform, "Indicator", new GuiPlacement(Vector2.Zero, vertical ? new Vector2(-5f, 0f) : new Vector2(0f, 5f), new Vector2(6f, 6f), Vector2.Zero));
        bar.SortOrder = 10;
        bar.CornerRadius = 3f;
        bar.Colour = Theme.Fill.WithAlpha(0.55f);
        list.Indicator = bar;
        return list;
    }

    /// <summary>A one-line text field with a placeholder and a blinking caret.</summary>
    public GuiTextField TextField(Transform? parent, string name, GuiPlacement placement, string placeholder = "", int maxLength = 0)
    {
        var size = placement.Size;
        var field = Add<GuiTextField>(parent, name, placement);
        field.Look = Theme.Field;
        field.MaxLength = maxLength;
        field.Placeholder = placeholder;
        field.ClipChildren = true;
        var background = Add<GuiSprite>(field.Transform, "Background");
        background.FillParent = true;
        background.CornerRadius = MathF.Min(Theme.InsetRadius, size.Y * 0.5f);
        background.BorderColour = Theme.PanelBorder.WithAlpha(0.5f);
        background.BorderWidth = 2f;
        field.TargetGraphic = background;
        // Takes the field's own TextInset off both sides: a width of 300 with an inset of 16 would
        // leave 268. The labels below start at that same inset, so the two must stay in step.
        var textWidth = size.X - 2f * field.TextInset;
        var text = Label(field.Transform, "Text", "", new GuiPlacement(new Vector2(-1f, 0f), new Vector2(field.TextInset, 0f), new Vector2(textWidth, size.Y), new Vector2(-1f, 0f)),
            Theme.BodySize, Theme.Text, GuiTextAlign.Left);
        // Typed text keeps its size under the caret and is cut at the field's edge.
        text.FitToRect = false;
        field.TextLabel = text;
        // Uses the same placement, size and alignment as the text label, so typed text begins
        // exactly where the hint did. If one changes, change the other.
        var hint = Label(field.Transform, "Placeholder", placeholder, new GuiPlacement(new Vector2(-1f, 0f), new Vector2(field.TextInset, 0f), new Vector2(textWidth, size.Y), new Vector2(-1f, 0f)),
            Theme.BodySize, Theme.Placeholder, GuiTextAlign.Left);
        field.PlaceholderLabel = hint;
        // The height follows BodySize because the text label uses that font size; a different text
        // size would need the caret changed with it.
        var caret = Add<GuiSprite>(field.Transform, "Caret", GuiPlacement.At(0f, 0f, 3f, Theme.BodySize * 1.15f));
        caret.Colour = Theme.Caret;
        caret.CornerRadius = 1.5f;
        caret.Visible = false;
        field.Caret = caret;
        return field;
    }

    private T Add<T>(Transform? parent, string name) where T : GuiElement, new() => _world.CreateObject(name, parent).AddComponent<T>();

    private T Add<T>(Transform? parent, string name, GuiPlacement placement) where T : GuiElement, new()
    {
        // The component has to exist before the placement can be written to it.
        var element = Add<T>(parent, name);
        placement.ApplyTo(element);
        return element;
    }

    /// <summary>The shared body of toggle and radio rows: inset background, icon, left-aligned caption.</summary>
    private GuiElement Row(GuiSelectable owner, string caption, string? icon, Vector2 size)
    {
        // Returns the Visual so that the caller can add its switch or ring beside the caption. The
        // owner's TargetGraphic is left for the caller to assign.
        var visual = Add<GuiElement>(owner.Transform, "Visual");
        visual.FillParent = true;
        owner.Visual = visual;
        Inset(visual.Transform, "Row", GuiPlacement.At(0f, 0f, size.X, size.Y)).FillParent = true;
        var lead = 18f;
        if (icon is not null)
        {
            var iconSize = size.Y * 0.5f;
            owner.TargetIcon = Icon(visual.Transform, "Icon", icon, GuiPlacement.Anchored(new Vector2(-1f, 0f), lead, 0f, iconSize, iconSize), Theme.Text);
            // Moves the caption past the icon and a gap of 14: in a row 60 high the icon is 30, so
            // lead goes from 18 to 62.
            lead += iconSize + 14f;
        }
        // The 110 units kept free at the right hold the mark. The widest track is 84 plus its 14
        // margin, 98 in all, and a radio ring needs at most 34 + 18 = 52. In a 400 wide row with
        // lead at 62 the caption gets 228. Widening the switch means raising this number.
        var label = Label(visual.Transform, "Label", caption, GuiPlacement.Anchored(new Vector2(-1f, 0f), lead, 0f, size.X - lead - 110f, size.Y), Theme.BodySize, Theme.Text, GuiTextAlign.Left);
        owner.TargetLabel = label;
        return visual;
    }

    /// <summary>Rows barely grow; their switch shows the state.</summary>
    private GuiLook SwitchLook() => new(
        Normal: Theme.Track,
        Hover: Colour.Lerp(Theme.Track, Theme.Button.Hover, 0.45f),
        Pressed: Colour.Lerp(Theme.Track, Theme.Button.Pressed, 0.6f),
        Disabled: Theme.Button.Disabled,
        Focused: Colour.Lerp(Theme.Track, Theme.Button.Focused, 0.5f),
        Text: Theme.Text,
        DisabledText: Theme.Button.DisabledText,
        HoverScale: 1f,
        PressedScale: 0.98f,
        FocusedScale: 1.015f);

    /// <summary>
    /// Hover and focus are both white, so their scales, 1.1 and 1.15, are what tells them apart.
    /// </summary>
    private GuiLook HandleLook() => new(
        Normal: Theme.Knob,
        Hover: Colour.White,
        Pressed: Colour.Lerp(Theme.Knob, Theme.Fill, 0.35f),
        Disabled: Theme.Button.Disabled,
        Focused: Colour.White,
        Text: Theme.Text,
        DisabledText: Theme.Button.DisabledText,
        HoverScale: 1.1f,
        PressedScale: 0.92f,
        FocusedScale: 1.15f);
}
