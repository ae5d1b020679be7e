using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// Sizes the tracker panel to what it shows: its full height while a tracker line is up, its top row alone when none
/// is (speed mode), so no empty backing hangs over the water.
/// </summary>
public sealed class TrackerPanelFit : Component
{
    public GuiElement? panel;
    public readonly List<GuiElement> lines = [];
    public float fullHeight;
    public float compactHeight;

    protected override void LateUpdate()
    {
        if (panel is null) return;
        var anyLine = false;
        foreach (var line in lines) anyLine |= line.Visible;
        var height = anyLine ? fullHeight : compactHeight;
        if (panel.Size.Y != height) panel.Size = panel.Size with { Y = height };
    }
}
