using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Spells;

/// <summary>
/// A spell's (or a padlock's) button in a HUD slot, drawn as its state's <see cref="SpellSlotLook"/>. A tap calls the
/// operation it is bound to, if any. While its spell is busy it is disabled: the face darkens, a bright arc round the
/// rim shrinks with the time left and the whole seconds left are shown on it. A spent spell's icon is greyed with a
/// "0" badge; a padlock button is always locked.
/// </summary>
public sealed class SpellSlotButton : GuiButton
{
    public const int ControlStateNormal = 0;
    public const int ControlStateDisabled = 3;

    private static readonly Colour s_dimmed = new(0.35f, 0.4f, 0.45f, 1f);
    private static readonly Colour s_greyIcon = new(0.62f, 0.66f, 0.7f, 1f);

    private Action? _click;
    private (Colour Top, Colour Bottom)? _faceGradient;
    private float _busyRemaining;
    private float _busyTotal;

    public GuiSprite? Face { get; set; }

    /// <summary>The soft glow round a spell's face; hidden while the slot is greyed.</summary>
    public GuiSprite? Halo { get; set; }
    public GuiSprite? Shade { get; set; }
    public GuiSprite? Sweep { get; set; }
    public GuiLabel? Countdown { get; set; }

    /// <summary>The round "0" badge a spent slot shows.</summary>
    public GuiSprite? EmptyBadge { get; set; }

    /// <summary>The spell's icon; null for a padlock button, which always shows the padlock.</summary>
    public string? SpellIcon { get; set; }

    /// <summary>The icon's colour while the slot is not greyed.</summary>
    public Colour IconColour { get; set; } = Colour.White;

    /// <summary>Shown in a slot whose spell has run out, with nothing left to refill it.</summary>
    public bool Spent { get; set; }

    public SpellSlotState SlotState =>
        SpellIcon is null ? SpellSlotState.Locked
        : Spent ? SpellSlotState.Spent
        : Interactable ? SpellSlotState.Ready
        : SpellSlotState.Busy;

    /// <summary>The face's colour while the button can be tapped; a busy one is dimmed from it.</summary>
    public Colour FaceColour { get; set; } = Colour.White;

    /// <summary>The bound operation, or null for none.</summary>
    public Action? Click => _click;

    /// <summary>0 normal, 3 disabled.</summary>
    public int ControlState => Interactable ? ControlStateNormal : ControlStateDisabled;

    public float BusyRemaining => _busyRemaining;

    public void Bind(Action? click) => _click = click;

    public void SetControlState(int state) => Interactable = state != ControlStateDisabled;

    /// <summary>The time a busy spell has left out of its whole busy time; 0 and 0 when it is not busy.</summary>
    public void ShowBusy(float remaining, float total)
    {
        _busyRemaining = MathF.Max(0f, remaining);
        _busyTotal = MathF.Max(0f, total);
    }

    /// <summary>Moves the button onto a slot position of the same parent.</summary>
    public void PlaceAt(GuiElement position)
    {
        ArgumentNullException.ThrowIfNull(position);
        Anchor = position.Anchor;
        Offset = position.Offset;
        Pivot = position.Pivot;
    }

    /// <summary>Sends a tap to the bound operation, as a click or a touch would.</summary>
    public void Press()
    {
        if (Interactable && Visible) OnTap();
    }

    protected override void OnTap()
    {
        base.OnTap();
        _click?.Invoke();
    }

    protected override void Update()
    {
        base.Update();
        var look = SpellSlotLook.For(SlotState);
        // A disabled button waiting for its time shows the shade but no sweep until it has one.
        var timed = _busyTotal > 0f;
        if (Face is { } face)
        {
            var (top, bottom) = _faceGradient ??= (face.GradientTop, face.GradientBottom);
            face.GradientTop = look.Greyed ? Grey(top) : top;
            face.GradientBottom = look.Greyed ? Grey(bottom) : bottom;
            face.Colour = Colour.Lerp(FaceColour, s_dimmed.WithAlpha(FaceColour.A), look.Dim);
            face.Icon = look.Padlock || SpellIcon is null ? GuiStandardIcons.Lock : SpellIcon;
            face.IconColour = look.Greyed ? s_greyIcon : IconColour;
        }
        if (Halo is { } halo) halo.Visible = !look.Greyed;
        if (Shade is { } shade) shade.Visible = look.Shaded;
        if (EmptyBadge is { } badge) badge.Visible = look.EmptyBadge;
        if (Sweep is { } sweep)
        {
            sweep.Visible = look.Sweep && timed;
            if (sweep.Visible) sweep.Icon = SpellIcons.SweepIcon(_busyRemaining / _busyTotal);
        }
        if (Countdown is { } label)
        {
            label.Visible = look.Countdown && timed;
            if (label.Visible) label.Text = NumberTexts.Count(Math.Max(0, (int)MathF.Ceiling(_busyRemaining)));
        }
    }

    /// <summary>The colour's own brightness in grey, so a greyed face keeps its light and shade.</summary>
    private static Colour Grey(Colour colour)
    {
        var light = colour.R * 0.3f + colour.G * 0.59f + colour.B * 0.11f;
        return new Colour(light, light, light, colour.A);
    }
}
