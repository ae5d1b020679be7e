using Tidesong.Platform.Ui;

namespace Tidesong.Game.Spells;

/// <summary>The backing behind the spell slots: shown while any slot position is, so a time trial shows no empty tray.</summary>
public sealed class SpellSlotTray : GuiSprite
{
    public GuiElement[] Positions { get; set; } = [];

    protected override void LateUpdate()
    {
        var any = false;
        foreach (var position in Positions) any |= position.Visible;
        Visible = any;
    }
}
