using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The player's text choices on the race HUD: every label under this object is drawn at the chosen text size (the kit
/// shrinks a label back into its box when the larger text would overflow it) and, with the high-contrast option, with
/// a solid dark outline over the 3D view; turned off, each label has its own look back.
/// </summary>
public sealed class HudTextLook : Component
{
    public static readonly Colour OutlineColour = new(0f, 0f, 0f, 1f);

    private readonly List<(GuiLabel Label, GuiTextEffect Effect, Colour Colour, float Size)> _labels = [];
    private bool? _contrast;
    private int _scale;

    protected override void Start()
    {
        var labels = new List<GuiLabel>();
        GameObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) _labels.Add((label, label.Effect, label.EffectColour, label.FontSize));
    }

    protected override void LateUpdate()
    {
        var settings = DeviceSettings.For(Engine);
        if (_contrast == settings.HighContrastLabels && _scale == settings.TextScale) return;
        _contrast = settings.HighContrastLabels;
        _scale = settings.TextScale;
        var factor = _scale / 100f;
        foreach (var (label, effect, colour, size) in _labels)
        {
            if (label.IsDestroyed) continue;
            label.Effect = settings.HighContrastLabels ? GuiTextEffect.Outline : effect;
            label.EffectColour = settings.HighContrastLabels ? OutlineColour : colour;
            label.FontSize = size * factor;
        }
    }
}
