using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>Shows the controls page's race rows or its menu rows, with the button of the group shown lit.</summary>
public sealed class BindingGroupSwitch : Component
{
    public GameObject? Race { get; set; }
    public GameObject? Menus { get; set; }
    public GuiButton? RaceButton { get; set; }
    public GuiButton? MenuButton { get; set; }
    public GuiTheme Theme { get; set; } = GuiTheme.Underwater;

    public bool MenusShown { get; private set; }

    public void Show(bool menus)
    {
        MenusShown = menus;
        Race?.SetActive(!menus);
        Menus?.SetActive(menus);
        if (RaceButton is not null) RaceButton.Look = menus ? Theme.Button : Theme.AccentButton;
        if (MenuButton is not null) MenuButton.Look = menus ? Theme.AccentButton : Theme.Button;
    }
}
