using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The player's high-contrast option for the race HUD: every label under this object gets a solid dark outline over
/// the 3D view while it is on, and its own look back when it is turned off.
/// </summary>
public sealed class HudContrast : Component
{
    public static readonly Colour OutlineColour = new(0f, 0f, 0f, 1f);

    private readonly List<(GuiLabel Label, GuiTextEffect Effect, Colour Colour)> _labels = [];
    private bool? _applied;

    protected override void Start()
    {
        var labels = new List<GuiLabel>();
        GameObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) _labels.Add((label, label.Effect, label.EffectColour));
    }

    protected override void LateUpdate()
    {
        var on = DeviceSettings.For(Engine).HighContrastLabels;
        if (_applied == on) return;
        _applied = on;
        foreach (var (label, effect, colour) in _labels)
        {
            if (label.IsDestroyed) continue;
            label.Effect = on ? GuiTextEffect.Outline : effect;
            label.EffectColour = on ? OutlineColour : colour;
        }
    }
}
