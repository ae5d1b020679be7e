using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// The badges on the spell slots name the control that casts each slot: its key, or the pad's button when the pad was
/// the last thing flown with. A one-character name sits in a round badge; a longer one widens it into a pill that
/// grows along the button's top, its text shrinking to fit. Texts are made again only when the bindings or the device
/// change.
/// </summary>
public sealed class SpellSlotKeys : Component
{
    public const float BadgeDiameter = 34f;
    public const float MaxPillWidth = 76f;
    private const float WidthPerCharacter = 11f;
    private const float RoundFontSize = 24f;
    private const float PillFontSize = 18f;

    private static readonly ControlAction[] s_actions = [ControlAction.Spell1, ControlAction.Spell2, ControlAction.Spell3];

    /// <summary>Each slot's badge and its label, in slot order.</summary>
    public GuiSprite[] badges = [];
    public GuiLabel[] labels = [];

    /// <summary>Where the round badge's left edge sits from the slot's centre; a pill keeps that edge.</summary>
    public float badgeLeft;

    private ControlBindings? _shownBindings;
    private bool _bindingsChanged = true;
    private bool _shownPad;
    private bool _padLast;

    public static ControlAction ActionOf(int slot) => s_actions[slot];

    protected override void OnDestroy() => Watch(null);

    protected override void LateUpdate()
    {
        var input = Engine.Input;
        if (DesktopControls.PadInUse(input)) _padLast = true;
        else if (DesktopControls.KeysInUse(input)) _padLast = false;
        Refresh(ControlBindings.For(Engine), _padLast);
    }

    /// <summary>Names each slot's control for <paramref name="bindings"/>, the pad's when <paramref name="pad"/>; does nothing when that is already shown.</summary>
    public void Refresh(ControlBindings bindings, bool pad)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (!_bindingsChanged && ReferenceEquals(bindings, _shownBindings) && pad == _shownPad) return;
        Watch(bindings);
        _bindingsChanged = false;
        _shownPad = pad;
        var count = Math.Min(badges.Length, labels.Length);
        for (var i = 0; i < count && i < s_actions.Length; i++) Show(badges[i], labels[i], ControlNames.Of(bindings, s_actions[i], pad));
    }

    private void Show(GuiSprite badge, GuiLabel label, string name)
    {
        var round = name.Length <= 1;
        var width = round ? BadgeDiameter : Math.Min(BadgeDiameter + (name.Length - 1) * WidthPerCharacter, MaxPillWidth);
        badge.Size = new Vector2(width, BadgeDiameter);
        badge.Offset = badge.Offset with { X = badgeLeft + width * 0.5f };
        label.Text = name;
        label.FontSize = round ? RoundFontSize : PillFontSize;
        label.Size = new Vector2(width - 8f, BadgeDiameter - 4f);
    }

    private void Watch(ControlBindings? bindings)
    {
        if (ReferenceEquals(bindings, _shownBindings)) return;
        if (_shownBindings is not null) _shownBindings.Changed -= OnBindingsChanged;
        _shownBindings = bindings;
        if (bindings is not null) bindings.Changed += OnBindingsChanged;
    }

    private void OnBindingsChanged() => _bindingsChanged = true;
}
