/*
 * Drives level selection inside the real menu scene and checks its locks, its way back and the
 * race choice it stores. Each test builds its own MenuHarness; where progress or purchases matter,
 * a callback writes them to the player data before the menu scene loads. OpenLevelSelection then
 * gives the five track cards, and ClickCard with WaitForCards leads on through four mode cards to
 * seven fairy cards. One scrolling list shows all three steps in turn, so cards have to be fetched
 * again after every step forward or back.
 */
using Tidesong.Game.Art;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Input;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>Level selection's locks, its lists, its way back and the race choice it stores on the way out.</summary>
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Keeps the order of the cards on screen, so comparing the result with one array checks both
    /// the number of cards and the place of each lock.
    /// </summary>
    private static bool[] Locks(IEnumerable<LevelCard> cards) => [.. cards.Select(static c => c.IsUnlocked)];

    [Fact]
    public void A_new_player_has_tracks_one_and_three_the_first_fairy_and_only_the_first_mode()
    {
        var menu = new MenuHarness();
        var tracks = menu.OpenLevelSelection();
        Assert.Equal([true, false, true, false, false], Locks(tracks));
        // Twelve is four modes with three stars each; a locked track leaves its counter blank
        // instead of showing 0/12.
        Assert.Equal(["0/12", "", "0/12", "", ""], tracks.Select(static t => t.txtStarCounter!.Text));
        Assert.Equal(TextManager.GetText("LOCKED"), tracks[1].txtLocked!.Text);
        Assert.True(tracks[1].sprLock!.Visible);
        Assert.False(tracks[0].sprLock!.Visible);
        Assert.All(tracks, static t => Assert.NotNull(t.sprImage!.Image));

        menu.ClickCard(tracks[2]);
        var modes = menu.WaitForCards<LevelModeSelector>(4);
        Assert.Equal([true, false, false, false], Locks(modes));
        // The mode cards carry the track they were opened from, which is how the choice made one
        // step earlier reaches this list.
        Assert.Equal(eLevelName.GLASS_SPIRE, modes[0].currentLevel);

        menu.ClickCard(modes[0]);
        var fairies = menu.WaitForCards<LevelFairySelector>(7);
        Assert.Equal([true, false, false, false, false, false, false], Locks(fairies));
        Assert.Equal(TextManager.GetText("SELECT"), fairies[0].txtSelect!.Text);
        Assert.Equal(TextManager.GetText("LOCKED"), fairies[1].txtSelect!.Text);
        Assert.Equal(TextManager.GetText("FAIRY_SELECT"), menu.Levels.txtTitle!.Text);
        // The seventh fairy is still locked here, so this also shows that a locked card gets its
        // own picture.
        Assert.Equal(CardPictures.FairyPath(6), fairies[6].sprImage!.Image?.ResourcePath);
    }

    [Fact]
    public void A_star_in_a_mode_unlocks_the_next_mode_of_that_track_only_and_counts_on_its_card()
    {
        var menu = new MenuHarness((data, _) =>
        {
            // StarCount takes the track index first and the mode index second, so this is one star
            // in the first mode of the third track.
            data.SetInt(GameInfoKeys.StarCount(2, 0), 1);
            data.SetInt(GameInfoKeys.StarCount(0, 0), 3);
            data.SetInt(GameInfoKeys.StarCount(0, 1), 2);
            // Leaves the third mode of track 0 without a star while the fourth has one. The total
            // is 3 + 2 + 0 + 1 = 6, and the fourth mode must stay locked, because a mode is opened
            // by a star in the one before it, not by its own.
            data.SetInt(GameInfoKeys.StarCount(0, 3), 1);
        });
        var tracks = menu.OpenLevelSelection();
        Assert.Equal("6/12", tracks[0].txtStarCounter!.Text);
        Assert.Equal("1/12", tracks[2].txtStarCounter!.Text);

        menu.ClickCard(tracks[2]);
        Assert.Equal([true, true, false, false], Locks(menu.WaitForCards<LevelModeSelector>(4)));
        menu.Press(Key.Escape);
        tracks = menu.WaitForCards<LevelSelector>(5);
        menu.ClickCard(tracks[0]);
        var modes = menu.WaitForCards<LevelModeSelector>(4);
        Assert.Equal([true, true, true, false], Locks(modes));
        // Gold marks an earned star: three stars colour all three icons, and the two stars of the
        // next mode colour only the first two.
        Assert.Equal([true, true, true], modes[0].sprStars.Select(static s => s!.IconColour == ArtPalette.CharityGold));
        Assert.Equal([true, true, false], modes[1].sprStars.Select(static s => s!.IconColour == ArtPalette.CharityGold));
    }

    [Fact]
    public void An_owned_fairy_and_an_owned_track_are_unlocked()
    {
        var menu = new MenuHarness((_, inventory) =>
        {
            // Ownership is stored under the enum member's name. These two are the fourth fairy and
            // the fourth track, so index 3 opens in both lists beside what a new player already
            // has.
            inventory.Store(nameof(eFairy.NAVRI), 1);
            inventory.Store(nameof(eLevelName.SUNKEN_ARCH), 1);
        });
        var tracks = menu.OpenLevelSelection();
        Assert.Equal([true, false, true, true, false], Locks(tracks));
        menu.ClickCard(tracks[3]);
        menu.ClickCard(menu.WaitForCards<LevelModeSelector>(4)[0]);
        Assert.Equal([true, false, false, true, false, false, false], Locks(menu.WaitForCards<LevelFairySelector>(7)));
    }

    [Fact]
    public void A_locked_track_says_where_to_unlock_it_and_stays_on_the_track_list()
    {
        var menu = new MenuHarness();
        var tracks = menu.OpenLevelSelection();
        menu.ClickCard(tracks[4]);
        menu.WaitForPopup(MessagePopupsBuilder.PopupMsgOkName);
        Assert.Contains(TextManager.GetText("LEVEL_TRACK_05"), menu.OkMessage);
        Assert.Contains(TextManager.GetText("MSG_COUPON_OOPS"), menu.OkMessage);
        // The click must end in the message alone; moving on to the modes would let a player
        // choose a race on a locked track.
        Assert.True(menu.Levels.IsLevelStateActive);
    }

    [Fact]
    public void Back_steps_fairy_to_mode_to_track_to_the_main_menu()
    {
        var menu = new MenuHarness();
        var tracks = menu.OpenLevelSelection();
        menu.ClickCard(tracks[2]);
        menu.ClickCard(menu.WaitForCards<LevelModeSelector>(4)[0]);
        menu.WaitForCards<LevelFairySelector>(7);

        // Each step back uses a different input: Escape, then the gamepad's B, then the button on
        // screen.
        menu.Press(Key.Escape);
        var modes = menu.WaitForCards<LevelModeSelector>(4);
        Assert.Equal(eLevelName.GLASS_SPIRE, modes[0].currentLevel);
        menu.Press(GamepadButton.B);
        menu.WaitForCards<LevelSelector>(5);
        menu.Click("btnBack", within: LevelSelectPanel.PanelName);
        menu.WaitUntil("the main menu comes back", () => menu.CurrentPanel == MainMenuPanel.PanelName && !menu.Menus.IsTransitioning);
        // Leaving for the main menu empties the list, so no old cards are there when level
        // selection opens again.
        Assert.Equal(0, menu.Levels.scrollList!.Count);
    }

    [Fact]
    public void Two_quick_back_presses_during_a_fill_leave_one_set_of_track_cards()
    {
        var menu = new MenuHarness();
        var tracks = menu.OpenLevelSelection();
        menu.ClickCard(tracks[0]);
        menu.ClickCard(menu.WaitForCards<LevelModeSelector>(4)[0]);
        menu.WaitForCards<LevelFairySelector>(7);

        // No wait follows this press, so the second one lands while the mode cards are still being
        // filled in; the IsFilling check proves that the overlap really happens.
        menu.Press(Key.Escape);
        Assert.True(menu.Levels.IsModeStateActive);
        Assert.True(menu.Levels.IsFilling);
        menu.Press(Key.Escape);
        menu.Run(1);
        // Cards left by the interrupted fill would push the count above five or put mode cards
        // among the tracks.
        Assert.Equal(5, menu.Cards.Count);
        Assert.All(menu.Cards, static c => Assert.IsType<LevelSelector>(c));
    }

    [Theory]
    [InlineData(true, LoadingSceneName)]
    [InlineData(false, "Track5")]
    public void Choosing_track_five_night_race_and_fairy_four_stores_the_choice_and_leaves_for_the_race(bool loadingScreen, string scene)
    {
        // With the loading screen registered the menu leaves for that scene; without it the menu
        // goes straight to the track's own scene.
        var menu = new MenuHarness((data, inventory) =>
        {
            inventory.Store(nameof(eLevelName.TRACK_05), 1);
            inventory.Store(nameof(eFairy.NAVRI), 1);
            // A star in each of modes 0, 1 and 2 opens the next in turn, up to the fourth mode,
            // index 3.
            for (var mode = 0; mode < 3; mode++) data.SetInt(GameInfoKeys.StarCount(4, mode), 1);
        }, loadingScreen: loadingScreen);
        var tracks = menu.OpenLevelSelection();
        menu.ClickCard(tracks[4]);
        var modes = menu.WaitForCards<LevelModeSelector>(4);
        Assert.Equal(TextManager.GetText("GAME_MODE_RACE_BWD_T5"), modes[3].txtTitle!.Text);
        menu.ClickCard(modes[3]);
        menu.ClickCard(menu.WaitForCards<LevelFairySelector>(7)[3]);

        menu.WaitUntil("the menu leaves", () => menu.SceneName == scene, 5);
        // The default of -1 tells a stored 0 from a missing value, which matters for the spells
        // pack below. The one mode card chosen is stored as two values, race mode 1 and direction
        // 1.
        Assert.Equal(4, menu.Store.GetInt(GameInfoKeys.TrackIndex, -1));
        Assert.Equal(1, menu.Store.GetInt(GameInfoKeys.RaceMode, -1));
        Assert.Equal(1, menu.Store.GetInt(GameInfoKeys.TrackDirection, -1));
        Assert.Equal(3, menu.Store.GetInt(GameInfoKeys.Fairy, -1));
        Assert.Equal(0, menu.Store.GetInt(GameInfoKeys.SpellsPack, -1));
        Assert.Equal(LevelSelectPanel.LoadingTargetGame, menu.Engine.Services.Preferences.GetString(GameInfoKeys.LoadingScene));
        // Unsaved changes are allowed only while a save is already running.
        Assert.False(menu.Store.isDataDirty && !menu.Store.isDataSaving);
        Assert.False(menu.InputLocked);
    }
}
