using System.Numerics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Popups;

/// <summary>
/// The frame a menu's own popup is built in: its panel under the popup controller's panel manager, drawn below the
/// message popups so a message can stand over it, the popup's component on it, and the close button in its corner
/// that Escape or the pad's B presses too.
/// </summary>
public static class MenuPopupFrame
{
    /// <summary>Makes the panel and its <typeparamref name="TPopup"/>; the popup's content goes under <paramref name="body"/>.</summary>
    public static TPopup Open<TPopup>(World world, GuiWidgets ui, PopupManager popups, string panelName, Vector2 windowSize,
        out GuiPanelManager manager, out GuiPanel panel, out Transform body) where TPopup : Component, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(popups);
        manager = popups.GetComponent<GuiPanelManager>() ?? throw new InvalidOperationException("The popup controller has no panel manager.");
        panel = ui.Popup(manager.Transform, panelName, windowSize, out var window);
        panel.SortOrder = MessagePopupsBuilder.SortOrder - 10;
        body = window.Transform;
        return world.CreateObject(typeof(TPopup).Name, panel.Transform).AddComponent<TPopup>();
    }

    /// <summary>The close button in the window's top right corner; it and the panel's back both call <paramref name="close"/>.</summary>
    public static GuiButton CloseButton(GuiWidgets ui, GuiPanel panel, Transform body, Action close)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(close);
        var button = ui.IconButton(body, "btnOK", GuiStandardIcons.Close, GuiPlacement.Anchored(new Vector2(1f, 1f), -52f, -52f, 64f, 64f));
        button.Tapped += _ => close();
        panel.BackRequested += _ => close();
        return button;
    }
}
