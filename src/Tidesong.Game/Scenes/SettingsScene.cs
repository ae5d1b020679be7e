/*
 * Builds one panel with a row of tabs and a stack of pages in the same area, of which the local
 * function Show leaves one active. Tabs, pages and the title keys are matched by index alone. The
 * variants share a single Build and differ in the page they open on and in whether the controls
 * page starts on its menu rows. Building goes in steps, and the first page is chosen and the panel
 * brought in only once the pages exist.
 */
using System.Numerics;
using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.Settings;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Scenes;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The settings pages on their own, behind three tabs, as the options popup will host them: "Settings" opens the
/// display page, "SettingsControls" the controls ("SettingsMenuControls" on their menu rows) and "SettingsAccessibility"
/// the accessibility page.
/// </summary>
public static class SettingsScene
{
    public const string Name = "Settings";
    public const string PanelName = "SettingsPanel";

    /// <summary>
    /// The order fixes the page numbers: 0 display, 1 controls, 2 accessibility. The pages filled
    /// in Build and the numbers passed in Scenes must follow it.
    /// </summary>
    private static readonly string[] s_tabKeys = ["SETTINGS_DISPLAY", "SETTINGS_CONTROLS", "SETTINGS_ACCESSIBILITY"];

    public static IReadOnlyList<(string Name, SceneBuilder Build)> Scenes { get; } =
    [
        (Name, e => Build(e, 0)),
        (Name + "Controls", e => Build(e, 1)),
        (Name + "MenuControls", e => Build(e, 1, menuBindings: true)),
        (Name + "Accessibility", e => Build(e, 2)),
    ];

    private static IEnumerable<float> Build(Engine engine, int firstPage, bool menuBindings = false)
    {
        var world = engine.World;
        var ui = new GuiWidgets(world);
        WaterBackdrop.Build(world);
        yield return 0.3f;

        var menus = world.CreateObject("MainPanelManager");
        var manager = menus.AddComponent<GuiPanelManager>();
        var panel = ui.Screen(menus.Transform, PanelName);
        var window = ui.Window(panel.Transform, "Window", GuiPlacement.At(0f, 0f, 1240f, 730f)).Transform;
        var pageSize = new Vector2(1160f, 570f);
        var pages = new GameObject[s_tabKeys.Length];
        var tabs = new GuiButton[s_tabKeys.Length];
        for (var i = 0; i < s_tabKeys.Length; i++)
        {
            // A copy for each pass: the tap handler would otherwise share the loop variable and
            // ask for page 3, past the end, whichever tab was tapped.
            var index = i;
            tabs[i] = ui.Button(window, "btnTab" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), SettingsText.Get(s_tabKeys[i]),
                GuiPlacement.At((i - 1) * 330f, 315f, 310f, 58f), accent: i == firstPage);
            tabs[i].Tapped += _ => Show(index);
        }
        var area = world.CreateObject("Pages", window);
        area.AddComponent<GuiElement>();
        // The area spans -323 to 247 in height, which keeps it below the tabs, whose lower edge is
        // at 315 - 29 = 286.
        GuiPlacement.At(0f, -38f, pageSize.X, pageSize.Y).ApplyTo(area.GetComponent<GuiElement>()!);
        pages[0] = DisplaySettingsPage.Build(world, ui, area.Transform, pageSize);
        yield return 0.6f;
        pages[1] = InputSettingsPage.Build(world, ui, area.Transform, pageSize);
        pages[2] = AccessibilitySettingsPage.Build(world, ui, area.Transform, pageSize);
        if (menuBindings) pages[1].GetComponent<BindingGroupSwitch>()!.Show(menus: true);
        Show(firstPage);
        manager.BringIn(PanelName, remember: false);
        yield return 1f;

        // Switches page and tab look together, so the accent marks the page on view. It touches
        // each entry of pages, so they must be filled before it runs.
        void Show(int index)
        {
            for (var p = 0; p < pages.Length; p++)
            {
                pages[p].SetActive(p == index);
                tabs[p].Look = p == index ? ui.Theme.AccentButton : ui.Theme.Button;
            }
            // Focus moves with the page, so it does not stay on a control of a hidden one; a page
            // without SettingsPageFocus leaves the default null.
            panel.DefaultFocus = pages[index].GetComponent<SettingsPageFocus>()?.First;
        }
    }
}
