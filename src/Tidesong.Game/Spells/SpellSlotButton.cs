using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Spells;

/// <summary>
/// A spell's (or a padlock's) button in a HUD slot. A tap calls the operation it is bound to, if any. While its spell
/// is busy it is disabled: the face darkens, a bright arc round the rim shrinks with the time left and the whole
/// seconds left are shown on it.
/// </summary>
public sealed class SpellSlotButton : GuiButton
{
    public const int ControlStateNormal = 0;
    public const int ControlStateDisabled = 3;


    private Action? _click;
    private float _busyRemaining;
    private float _busyTotal;

    public GuiSprite? Face { get; set; }
    public GuiSprite? Shade { get; set; }
    public GuiSprite? Sweep { get; set; }
    public GuiLabel? Countdown { get; set; }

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
        var busy = !Interactable && _busyTotal > 0f;
        if (Face is { } face) face.Colour = Interactable ? FaceColour : Colour.Lerp(FaceColour, new Colour(0.35f, 0.4f, 0.45f, FaceColour.A), 0.6f);
        if (Shade is { } shade) shade.Visible = !Interactable;
        if (Sweep is { } sweep)
        {
            sweep.Visible = busy;
            if (busy) sweep.Icon = SpellIcons.SweepIcon(_busyRemaining / _busyTotal);
        }
        if (Countdown is { } label)
        {
            label.Visible = busy;
            if (busy) label.Text = NumberTexts.Count(Math.Max(0, (int)MathF.Ceiling(_busyRemaining)));
        }
    }
}
