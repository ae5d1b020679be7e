using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The high-contrast option on the race HUD: every label under this object is drawn with a solid dark outline over the
/// 3D view; turned off, each label has its own look back. (The text size reaches these labels as every other, through
/// the canvas.)
/// </summary>
public sealed class HudTextLook : Component
{
    public static readonly Colour OutlineColour = new(0f, 0f, 0f, 1f);

    private readonly List<(GuiLabel Label, GuiTextEffect Effect, Colour Colour)> _labels = [];
    private bool? _contrast;

    protected override void Start()
    {
        var labels = new List<GuiLabel>();
        GameObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) _labels.Add((label, label.Effect, label.EffectColour));
    }

    protected override void LateUpdate()
    {
        var contrast = DeviceSettings.For(Engine).HighContrastLabels;
        if (_contrast == contrast) return;
        _contrast = contrast;
        foreach (var (label, effect, colour) in _labels)
        {
            if (label.IsDestroyed) continue;
            label.Effect = contrast ? GuiTextEffect.Outline : effect;
            label.EffectColour = contrast ? OutlineColour : colour;
        }
    }
}
