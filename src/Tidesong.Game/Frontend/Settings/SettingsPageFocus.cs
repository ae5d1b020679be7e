using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>Names the control a settings page wants focused first, for the panel that hosts the page.</summary>
public sealed class SettingsPageFocus : Component
{
    public GuiSelectable? First { get; set; }
}
