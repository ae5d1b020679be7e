/*
 * Seeds achievement flags in the store, opens the achievements screen from the main menu and
 * compares jewels, markers, popup rows and track stepping with those flags. A flag of 0 means not
 * earned, 1 earned but not yet seen, and 2 earned and seen; opening a jewel turns its 1s into 2s.
 * Key maps a track, jewel and row to the stored name, Flags writes the values before the menu
 * starts, and Open and OpenJewel walk to the screen and the popup. Both wait for transitions, so
 * the panels they return can be read straight away.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Achievements;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Race;
using Tidesong.Platform.Mathematics;
using static Tidesong.Game.Frontend.Achievements.AchievementsPanelBuilder;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>The achievements screen from the main menu: each jewel's look, the seen marking, the popup and the track stepping.</summary>
public sealed class AchievementsTests
{
    /// <summary>
    /// A track's achievements lie in one flat list, grouped by jewel. With three to a jewel, row 1
    /// of jewel 2 is entry 2 * 3 + 1 = 7.
    /// </summary>
    private static string Key(int track, int jewel, int k) =>
        CatalogueKeys.AchievementTitleKey(LevelData.All[track].achievements[jewel * LevelData.AchievementsPerJewel + k]);

    /// <summary>
    /// Returns the seeding step for MenuHarness rather than running it, since the flags must be in
    /// the store before the screen reads them. The position in the list is the row within the
    /// jewel.
    /// </summary>
    private static Action<MainDataManager, InventoryManager> Flags(int track, int jewel, params int[] flags) => (data, _) =>
    {
        for (var k = 0; k < flags.Length; k++) data.SetInt(Key(track, jewel, k), flags[k]);
    };

    private static AchievementsPanel Open(MenuHarness menu)
    {
        menu.Click("btnAchievements", within: MainMenuPanel.PanelName);
        menu.WaitUntil("the achievements come in", () => menu.CurrentPanel == AchievementsPanel.PanelName && !menu.Menus.IsTransitioning);
        menu.Frames(5);
        return AchievementsPanel.instance!;
    }

    /// <summary>
    /// The jewel must belong to the track on screen. Opening it has a lasting effect, because its
    /// newly earned flags are stored as seen.
    /// </summary>
    private static PopupAchievements OpenJewel(MenuHarness menu, AchievementsPanel panel, int jewel)
    {
        // Each jewel has two buttons, of which one is active: the plain one while it is
        // incomplete, the transparent one once it is complete. A click has to go to the active
        // one.
        var button = panel.btnJewels[jewel]!.GameObject.ActiveSelf ? panel.btnJewels[jewel]! : panel.btnJewelsTransparent[jewel]!;
        menu.Click(button);
        menu.WaitForPopup(PopupName);
        menu.Run(0.2);
        return (PopupAchievements)menu.Popups.popupAchievementsPanel!;
    }

    /// <summary>
    /// Each row gives the flags, whether the jewel is complete and whether its marker shows.
    /// Complete means no 0 is left, and the marker needs at least one 1, so [2, 2, 1] is both and
    /// [0, 0, 0] neither.
    /// </summary>
    public static TheoryData<int[], bool, bool> JewelStates => new()
    {
        { [2, 1, 0], false, true },
        { [2, 2, 2], true, false },
        { [2, 2, 1], true, true },
        { [0, 0, 0], false, false },
        { [1, 1, 1], true, true },
    };

    [Theory]
    [MemberData(nameof(JewelStates))]
    public void A_jewel_shows_one_form_and_its_marker_only_while_it_holds_something_new(int[] flags, bool complete, bool marked)
    {
        var menu = new MenuHarness(Flags(0, 1, flags));
        var panel = Open(menu);
        Assert.Equal(!complete, panel.btnJewels[1]!.GameObject.ActiveSelf);
        Assert.Equal(complete, panel.btnJewelsTransparent[1]!.GameObject.ActiveSelf);
        Assert.Equal(marked, panel.sprJewelsStatus[1]!.Visible);
        Assert.Contains(menu.Log.Entries, e => e.Message == $"Jewel : 1 : Completed: {(complete ? "true" : "false")} : To be viewed: {(marked ? "true" : "false")}");
        // Jewel 0 was given no flags, so it shows that jewel 1's state does not spill over to its
        // neighbour.
        Assert.False(panel.sprJewelsStatus[0]!.Visible);
        Assert.True(panel.btnJewels[0]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_a_jewel_marks_what_was_earned_as_seen_for_good()
    {
        var menu = new MenuHarness(Flags(0, 2, 2, 1, 0));
        var panel = Open(menu);
        Assert.True(panel.sprJewelsStatus[2]!.Visible);

        var popup = OpenJewel(menu, panel, 2);
        // The row still at 0 must stay unearned. Reading with -1 as the default tells a stored 0
        // from a missing key.
        Assert.Equal([2, 2, 0], new[] { 0, 1, 2 }.Select(k => menu.Store.GetInt(Key(0, 2, k), -1)));
        Assert.False(panel.sprJewelsStatus[2]!.Visible);
        // The counter goes by what is earned, seen or not: flags 2, 1 and 0 give two of three, and
        // the ticks below follow the same rule.
        Assert.Equal("2/3", popup.txtJewelCounter!.Text);
        Assert.Equal(2, popup.TickCount);
        var titles = MainMenuManager.instance!.GetLevelAchievementNames(0, 2);
        Assert.Equal(titles, popup.achievementBars.Select(static b => b!.txtAchievementTitle!.Text));
        Assert.Equal([1, 1, 0], popup.achievementBars.Select(static b => b!.sprTick!.CurrentAnimation));
        Assert.Equal(popup.vyrelRed, popup.achievementBars[0]!.sprBgLeft!.Colour);

        // The first Escape closes the popup and the second leaves the screen, so the popup must be
        // gone before the second is pressed. Coming back in then shows that the marker stays off
        // after a fresh opening, not just while the panel was up.
        menu.Press(Platform.Input.Key.Escape);
        menu.WaitUntil("the popup closes", () => menu.CurrentPopup is null && !menu.PopupPanels.IsTransitioning);
        menu.Press(Platform.Input.Key.Escape);
        menu.WaitUntil("back to the main menu", () => menu.CurrentPanel == MainMenuPanel.PanelName && !menu.Menus.IsTransitioning);
        panel = Open(menu);
        Assert.False(panel.sprJewelsStatus[2]!.Visible);
    }

    [Fact]
    public void A_complete_jewel_ticks_every_row_and_jewel_three_is_green_with_titles_at_forty_percent()
    {
        var menu = new MenuHarness(Flags(0, 3, 2, 2, 2));
        var popup = OpenJewel(menu, Open(menu), 3);
        Assert.Equal("3/3", popup.txtJewelCounter!.Text);
        Assert.All(popup.achievementBars, static b => Assert.Equal(1, b!.sprTick!.CurrentAnimation));
        var green = Colour.FromBytes(161, 236, 172);
        Assert.All(popup.achievementBars, b => Assert.Equal(green, b!.sprBgRight!.Colour));
        // The title takes the row's colour with red, green and blue each scaled by 0.4 and alpha
        // left at 1, so a channel of 0.9 becomes 0.36.
        Assert.Equal(new Colour(green.R * 0.4f, green.G * 0.4f, green.B * 0.4f, 1f), popup.achievementBars[0]!.txtAchievementTitle!.Colour);
    }

    [Fact]
    public void The_tracks_wrap_both_ways_and_each_comes_in_at_the_first()
    {
        var menu = new MenuHarness();
        var panel = Open(menu);
        var names = MainMenuManager.instance!;
        Assert.Equal(5, panel.numTracks);
        Assert.Equal(names.GetLevelName(0), panel.txtLevel!.Text);

        // With tracks numbered 0 to 4, stepping back from 0 lands on 4, and stepping on from 4
        // returns to 0.
        menu.Click("btnPreviousTrack", within: AchievementsPanel.PanelName);
        Assert.Equal(4, panel.CurrentTrack);
        Assert.Equal(names.GetLevelName(4), panel.txtLevel.Text);
        menu.Click("btnNextTrack", within: AchievementsPanel.PanelName);
        Assert.Equal(0, panel.CurrentTrack);
        menu.Click("btnNextTrack", within: AchievementsPanel.PanelName);
        Assert.Equal(1, panel.CurrentTrack);

        menu.Click("btnMainMenu", within: AchievementsPanel.PanelName);
        menu.WaitUntil("back to the main menu", () => menu.CurrentPanel == MainMenuPanel.PanelName && !menu.Menus.IsTransitioning);
        // The screen was left on track 1, so getting 0 here proves that the track is reset on
        // opening and not remembered.
        Assert.Equal(0, Open(menu).CurrentTrack);
    }

    [Fact]
    public void Five_complete_jewels_turn_the_emblem_golden_on_their_track_only()
    {
        // Flags fills a single jewel, so the loops set every row of every jewel on track 1. The
        // screen opens on track 0, where the emblem must still be the plain one.
        var menu = new MenuHarness((data, _) =>
        {
            for (var j = 0; j < LevelData.NumJewels; j++)
                for (var k = 0; k < LevelData.AchievementsPerJewel; k++) data.SetInt(Key(1, j, k), 2);
        });
        var panel = Open(menu);
        Assert.Equal(JewelArt.StarShell, panel.sprStarShell!.Icon);
        // The handler is called directly in place of a click, and the new icon is expected as soon
        // as it returns.
        panel.OnNextTrackEvent();
        Assert.Equal(JewelArt.StarShellCompleted, panel.sprStarShell.Icon);
        Assert.All(panel.btnJewelsTransparent, static b => Assert.True(b!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_jewels_are_reached_and_opened_with_the_keys()
    {
        var menu = new MenuHarness(Flags(0, 1, 1, 0, 0));
        var panel = Open(menu);
        menu.Check("the first jewel has the focus", () => menu.Focused == panel.btnJewels[0], () => "focus on " + menu.Focused?.GameObject.Name);
        // Open clicks with the mouse, so the first key press is used up in making the focus
        // visible. It takes a second Right to move on.
        menu.Press(Platform.Input.Key.Right);
        menu.Check("after the mouse, the first key shows the focus where it is", () => menu.Canvas.Router.FocusVisible && menu.Focused == panel.btnJewels[0]);
        menu.Press(Platform.Input.Key.Right);
        menu.Check("Right moves to the second jewel", () => menu.Focused == panel.btnJewels[1], () => "focus on " + menu.Focused?.GameObject.Name);
        menu.Press(Platform.Input.Key.Enter);
        menu.WaitForPopup(PopupName);
        Assert.Equal(1, panel.CurrentJewel);
        // The seeded 1 has become 2, so opening by key marks the achievement as seen just as a
        // click does.
        Assert.Equal(2, menu.Store.GetInt(Key(0, 1, 0), 0));
        menu.Press(Platform.Input.Key.Enter);
        menu.WaitUntil("Enter on OK closes it", () => menu.CurrentPopup is null && !menu.PopupPanels.IsTransitioning);
    }
}
