/*
 * Tells settled panel states from transitional ones.
 */
namespace Tidesong.Platform.Ui;

public enum GuiPanelState
{
    /// <summary>
    /// Zero, so unset fields start here.
    /// </summary>
    Hidden,
    Entering,
    Shown,
    Leaving,
}
