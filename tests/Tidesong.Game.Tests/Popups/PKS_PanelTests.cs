/*
 * Checks PKS_Panel on a rig without popups: a panel looks up the main panel manager by its object
 * name as it starts, and GoToPanel asks that manager for the panel named in nextPanel. The first
 * test builds the manager and two screens; the second leaves the manager out.
 */
using Tidesong.Game.Frontend.Popups;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Popups;

/// <summary>The base of the full-screen panels: finding the main panel manager and moving to the next panel.</summary>
public sealed class PKS_PanelTests
{
    private sealed class CountingPanel : PKS_Panel
    {
        public int Frames { get; private set; }

        /// <summary>
        /// The base update runs first, so a frame is counted only if it came through without
        /// throwing.
        /// </summary>
        protected override void Update()
        {
            base.Update();
            Frames++;
        }
    }

    [Fact]
    public void A_panel_finds_the_main_panel_manager_and_brings_in_the_panel_it_was_told()
    {
        using var rig = new PopupRig(buildPopups: false);
        var world = rig.Engine.World;
        var ui = new GuiWidgets(world);
        var main = world.CreateObject(PKS_Panel.MainPanelManagerName).AddComponent<GuiPanelManager>();
        var menu = ui.Screen(main.Transform, "MainMenuPanel");
        ui.Screen(main.Transform, "ShopPanel");
        var panel = menu.GameObject.AddComponent<CountingPanel>();
        main.StartPanel = "MainMenuPanel";
        rig.Tick();
        rig.Tick();

        Assert.True(panel.isStartEventComplete);
        Assert.Same(main, panel.panelManager);
        Assert.Equal("", panel.nextPanel);
        Assert.True(panel.Frames > 0);

        // With nextPanel still empty, GoToPanel clears the flag but stays on the menu; given a
        // name, it clears the flag and moves.
        panel.isNextPanelSet = true;
        panel.GoToPanel();
        Assert.False(panel.isNextPanelSet);
        Assert.Equal("MainMenuPanel", main.Current!.Name);

        panel.isNextPanelSet = true;
        panel.nextPanel = "ShopPanel";
        panel.GoToPanel();
        Assert.False(panel.isNextPanelSet);
        Assert.Equal("ShopPanel", main.Current!.Name);
        // The menu is switched off only after the change of panels has had time to finish.
        rig.Settle();
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_main_panel_manager_the_panel_says_so_and_going_nowhere_is_harmless()
    {
        using var rig = new PopupRig(buildPopups: false);
        var panel = rig.Engine.World.CreateObject("Lonely").AddComponent<PKS_Panel>();
        rig.Tick();

        Assert.Null(panel.panelManager);
        Assert.Contains(rig.Log.Entries, e => e.Level == Tidesong.Platform.Services.LogLevel.Warning && e.Message.Contains("MainPanelManager", StringComparison.Ordinal));
        panel.nextPanel = "ShopPanel";
        // No assertion follows: the test passes if neither call throws without a manager.
        panel.GoToPanel();
        panel.OnPopupOkEvent();
    }
}
