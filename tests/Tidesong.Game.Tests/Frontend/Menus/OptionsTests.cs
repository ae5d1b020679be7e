/*
 * Exercises the options popup through a MenuHarness, opening it from the main menu and checking
 * three things: what the widgets show, what the store holds and where the focus goes. Most tests
 * go through Open, and those that visit the popup again pair it with Close, which waits for the
 * transition to end before the next click. Store values or services that a test depends on are put
 * in place before the popup opens. The last tests measure layout instead of behaviour: the focus
 * ring around the tabs and the captions of the web page buttons.
 */
using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Intro;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Options;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Frontend.Settings;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Frontend.Options.OptionsPopupBuilder;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>The options popup as a player uses it from the main menu: its switches, steering, restore, pages and credits.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Returns the panel once the popup is up. The steering test goes on using the object from its
    /// first call after closing and reopening, so it relies on the popup keeping the same panel.
    /// </summary>
    private static PopupOptions Open(MenuHarness menu)
    {
        menu.Click("btnOptions", within: MainMenuPanel.PanelName);
        menu.WaitForPopup(PopupName);
        return (PopupOptions)menu.Popups.popupOtionsPanel!;
    }

    /// <summary>
    /// Waits for the popup to be gone and for the transition to finish, because a test may click
    /// the options button again straight afterwards.
    /// </summary>
    private static void Close(MenuHarness menu)
    {
        menu.Click("btnOK", within: PopupName);
        menu.WaitUntil("the options close", () => menu.CurrentPopup is null && !menu.PopupPanels.IsTransitioning);
    }

    /// <summary>
    /// Each row gives the widget, the tab page it is on, its store key, and the stored value before
    /// and after one click. Music and sound go from 1 to -1, not to 0, while the inversion goes
    /// from 0 to 1.
    /// </summary>
    public static TheoryData<string, int, string, int, int> Switches => new()
    {
        { "tglMusicOnOff", 0, AudioSwitches.MusicOnKey, 1, -1 },
        { "tglSoundOnOff", 0, AudioSwitches.SoundOnKey, 1, -1 },
        { "btnInversionY", 1, GameInfoKeys.InversionY, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_acts_in_the_normal_state_and_springs_back_in_help(string name, int page, string key, int before, int after)
    {
        // The thumbstick is chosen beforehand because the inversion switch is hidden under tilt
        // and could not be clicked in its row.
        var menu = new MenuHarness((data, _) => data.SetInt(GamePlayer.ControlModeKey, PopupOptions.ControlModeThumbstick));
        var options = Open(menu);
        options.tabs!.Select(page);
        menu.Frames(5);
        var toggle = menu.Find<GuiToggle>(name, within: PopupName);
        var shown = toggle.StateIndex;

        // The same event turns help on here and off again further down, so the two calls must stay
        // paired around the first click.
        menu.Popups.OnHelpEvent();
        menu.Click(toggle);
        menu.Check("in help the switch is put back", () => toggle.StateIndex == shown, () => "state " + toggle.StateIndex);
        // The expected value is also the default, so a key that was never written counts as
        // unchanged.
        menu.Check("in help nothing is stored", () => menu.Store.GetInt(key, before) == before, () => key + " = " + menu.Store.GetInt(key, before));

        menu.Popups.OnHelpEvent();
        menu.Click(toggle);
        menu.Check("in the normal state the switch turns", () => toggle.StateIndex != shown);
        menu.Check("in the normal state it is stored", () => menu.Store.GetInt(key, before) == after, () => key + " = " + menu.Store.GetInt(key, before));
    }

    [Fact]
    public void Music_and_sound_off_silence_the_menu_and_are_shown_off_next_time()
    {
        var menu = new MenuHarness();
        Open(menu);
        menu.Click("tglMusicOnOff", within: PopupName);
        menu.Click("tglSoundOnOff", within: PopupName);
        menu.Check("the music stopped", () => !MusicManager.instance!.IsPlaying);
        menu.Check("the menu's sound sources are silent", () => MainMenuManager.instance!.audioSourceList.All(static s => s.Volume == 0f));
        // The default of 0 is neither the on value 1 nor the off value -1, so these checks pass
        // only if the click wrote the key.
        Assert.Equal(-1, menu.Store.GetInt(AudioSwitches.MusicOnKey, 0));
        Assert.Equal(-1, menu.Store.GetInt(AudioSwitches.SoundOnKey, 0));
        Close(menu);

        // Reopening shows that the switches take their look from the stored state and do not come
        // back on.
        Open(menu);
        Assert.False(menu.Find<GuiToggle>("tglMusicOnOff", within: PopupName).IsOn);
        Assert.False(menu.Find<GuiToggle>("tglSoundOnOff", within: PopupName).IsOn);
        menu.Click("tglMusicOnOff", within: PopupName);
        menu.Check("the music plays again", () => MusicManager.instance!.IsPlaying);
        Assert.Equal(1, menu.Store.GetInt(AudioSwitches.MusicOnKey, 0));
    }

    [Fact]
    public void Steering_is_stored_and_the_inversion_switch_belongs_to_the_thumbstick()
    {
        // Starting from tilt gives the inversion group a hidden state to leave when the thumbstick
        // is chosen.
        var menu = new MenuHarness((data, _) => data.SetInt(GamePlayer.ControlModeKey, PopupOptions.ControlModeTilt));
        var options = Open(menu);
        options.tabs!.Select(1);
        menu.Frames(5);
        Assert.True(options.rBtnControlTilt!.IsSelected);
        Assert.False(options.InversionGroup!.ActiveInHierarchy);

        menu.Click("rBtnControlThumbstick", within: PopupName);
        Assert.Equal(PopupOptions.ControlModeThumbstick, menu.Store.GetInt(GamePlayer.ControlModeKey, -5));
        // The group must follow the choice at once, without the popup being closed and opened
        // again.
        menu.Check("the inversion switch shows", () => options.InversionGroup.ActiveInHierarchy);
        menu.Click("btnInversionY", within: PopupName);
        Assert.Equal(1, menu.Store.GetInt(GameInfoKeys.InversionY, 0));
        Close(menu);

        // On the second visit the steering choice and the inversion must both be shown as they
        // were left.
        Open(menu);
        options.tabs.Select(1);
        menu.Frames(5);
        Assert.True(options.rBtnControlThumbstick!.IsSelected);
        Assert.True(options.btnInversionY!.IsOn);
        menu.Click("rBtnControlTilt", within: PopupName);
        Assert.Equal(PopupOptions.ControlModeTilt, menu.Store.GetInt(GamePlayer.ControlModeKey, -5));
        menu.Check("the inversion switch hides", () => !options.InversionGroup.ActiveInHierarchy);
        Close(menu);

        // Inversion was on before tilt was chosen, so finding it off after reopening shows that
        // choosing tilt also clears it.
        Open(menu);
        Assert.False(options.btnInversionY.IsOn);
    }

    [Fact]
    public void With_no_stored_steering_tilt_is_chosen_and_nothing_is_stored()
    {
        // With the key removed, tilt is only what the popup shows by default. Opening the popup
        // must not write that default, or a player who never chose would seem to have chosen.
        var menu = new MenuHarness((data, _) => data.DeleteKey(GamePlayer.ControlModeKey));
        var options = Open(menu);
        Assert.True(options.rBtnControlTilt!.IsSelected);
        Assert.False(menu.Store.HasKey(GamePlayer.ControlModeKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restore_from_the_options_runs_the_main_menus_dialogue_and_comes_back_to_the_options(bool confirm)
    {
        var menu = new MenuHarness();
        var store = new FakeRestore(FakeRestore.Answer.AtOnce, true);
        // The fake has to be published before the button is clicked, so that the request reaches
        // it and can be counted.
        menu.Engine.Instances.Publish<IRestorePurchases>(store);
        Open(menu);

        menu.Click("btnRestorePurchases", within: PopupName);
        menu.WaitForPopup(MessagePopupsBuilder.PopupMsgCancelOkName);
        // Confirming leads through a second message that needs its own OK, while Escape answers
        // the question with a cancel. Both ways must end at the options, with one request sent in
        // the first case and none in the second.
        if (confirm)
        {
            menu.Click("btnOK", within: MessagePopupsBuilder.PopupMsgCancelOkName);
            menu.WaitForPopup(MessagePopupsBuilder.PopupMsgOkName);
            menu.Click("btnOK", within: MessagePopupsBuilder.PopupMsgOkName);
        }
        else
        {
            menu.Press(Key.Escape);
        }
        menu.WaitForPopup(PopupName);
        Assert.Equal(confirm ? 1 : 0, store.Requests);
        Assert.False(menu.InputLocked);
        Close(menu);
        // The extra frames give a leftover dialogue time to appear, so the null popup means that
        // the restore sequence has really ended.
        menu.Frames(30);
        Assert.Null(menu.CurrentPopup);
        Assert.Equal(MainMenuPanel.ePanelState.NULL, menu.Panel.currentState);
    }

    /// <summary>
    /// Each row gives a button, an address and whether it may open. Being absolute is not enough,
    /// as the ftp and file rows show: the scheme must be http or https. The rooted path matters
    /// because .NET on Unix can parse such a path as an absolute file address.
    /// </summary>
    public static TheoryData<string, string, bool> Addresses => new()
    {
        { "btnFacebook", "https://tidesong.example/community", true },
        { "btnTwitter", "http://tidesong.example/news", true },
        { "btnYoutube", "ftp://tidesong.example/videos", false },
        { "btnVyrelClub", "", false },
        { "btnFacebook", "/community", false },
        { "btnTwitter", "javascript:alert(1)", false },
        { "btnYoutube", "file:///etc/passwd", false },
        { "btnVyrelClub", "https://tidesong.example/", true },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_page_opens_only_at_an_absolute_web_address(string button, string address, bool opens)
    {
        var menu = new MenuHarness();
        // The pages are set before the popup opens, since the button's state is checked right
        // after. All four get the same address, so a row can name any button without saying which
        // property feeds it.
        OptionsWebPages.Set(menu.Engine, new OptionsWebPages { SocialPage = address, MicroblogPage = address, VideoPage = address, WebSite = address });
        var browser = (RecordingBrowser)menu.Engine.Services.Browser;
        var options = Open(menu);
        var widget = menu.Find<GuiButton>(button, within: PopupName);
        Assert.Equal(opens, widget.Interactable);

        // The handler itself checks too, whatever the button's look.
        (button switch
        {
            "btnFacebook" => (Action)options.OnFacebookEvent,
            "btnTwitter" => options.OnTwitterEvent,
            "btnYoutube" => options.OnYoutubeEvent,
            _ => options.OnVyrelClubEvent,
        })();
        // The browser must have received the address once and unchanged, or nothing at all.
        Assert.Equal(opens ? [address] : [], browser.Opened);
        // A refusal must also leave a log entry, so that a wrongly configured page can be noticed.
        if (!opens) Assert.Contains(menu.Log.Entries, e => e.Message.Contains("no absolute http(s) address", StringComparison.Ordinal));
    }

    [Fact]
    public void The_credits_show_the_headings_in_their_styles_with_the_studios_logos_and_end_with_the_version()
    {
        var menu = new MenuHarness();
        var options = Open(menu);
        var items = options.scrollListCredits!.Items;
        // Logo items have no label and give null here, which keeps the list in step with the items
        // and is why the lookups below use a null check.
        var labels = items.Select(static i => i.GetComponent<GuiLabel>()).ToList();

        var maker = labels.First(static l => l?.Text == CreditsList.MakerStudio)!;
        Assert.Equal(CreditsList.StudioHeadingSize, maker.FontSize);
        Assert.Equal(CreditsList.StudioHeadingColour, maker.Colour);
        // Studio names are headings in a style of their own, so they are left out to find the
        // first ordinary heading.
        var heading = labels.First(static l => l is { Bold: true } && l.Text != CreditsList.MakerStudio && l.Text != CreditsList.CoDeveloperStudio)!;
        Assert.Equal(CreditsList.HeadingSize, heading.FontSize);
        Assert.Equal(CreditsList.HeadingColour, heading.Colour);
        Assert.Contains(labels, static l => l?.Text == CreditsList.CoDeveloperStudio && l.FontSize == CreditsList.StudioHeadingSize);

        // An item without a label is a logo, and its sprite sits on the first child. A missing
        // sprite becomes "none", so it shows up in the comparison instead of throwing.
        string[] logos = [.. items.Where(static i => i.GetComponent<GuiLabel>() is null).Select(static i => i.Transform.GetChild(0).GameObject.GetComponent<GuiSprite>()?.Icon ?? "none")];
        Assert.Equal([StudioEmblems.Publisher, StudioEmblems.CoDeveloper], logos);
        Assert.Equal("v" + options.CreditsVersionNumber, labels[^1]?.Text);
        Assert.True(options.isScrollListPopulated);
    }

    [Fact]
    public void The_options_are_used_with_keys_wheel_and_drag_and_escape_closes_them()
    {
        var menu = new MenuHarness();
        var options = Open(menu);
        menu.Check("the first tab has the focus", () => menu.Focused == options.tabs!.Tab(0), () => "focus on " + menu.Focused?.GameObject.Name);

        menu.Press(Key.Tab);
        menu.Check("Tab shows the steering page", () => options.tabs!.Selected == 1);
        menu.Check("and focuses its first choice", () => menu.Focused == options.rBtnControlTilt);
        // Shift is held across the Tab press and then released, so that it does not alter the keys
        // sent later.
        menu.Hold(Key.LeftShift);
        menu.Press(Key.Tab);
        menu.Release(Key.LeftShift);
        menu.Check("Shift+Tab goes back", () => options.tabs!.Selected == 0);
        // The first tab is selected at this point, so one step left has to wrap round to the last,
        // the credits page that the scrolling below needs.
        menu.Press(GamepadButton.LeftShoulder);
        menu.Check("the pad's left shoulder wraps to the credits", () => options.tabs!.Selected == options.tabs!.Count - 1);
        menu.Frames(5);

        var list = options.scrollListCredits!;
        menu.Wheel(list, -2f);
        menu.Frames(30);
        menu.Check("the wheel scrolls the credits", () => list.ScrollPosition > 50f, () => "at " + list.ScrollPosition);
        var wheeled = list.ScrollPosition;
        var centre = list.Layout.Rect.Centre;
        // Adding 150 to y carries the list further in the direction the wheel took it, so the
        // position must grow by more than 50 again.
        menu.Drag(centre, centre + new Vector2(0f, 150f));
        menu.Frames(30);
        menu.Check("a drag scrolls them on", () => list.ScrollPosition > wheeled + 50f, () => $"from {wheeled} to {list.ScrollPosition}");
        menu.Press(Key.Down);
        menu.Frames(10);

        menu.Press(Key.Escape);
        menu.WaitUntil("Escape closes the options", () => menu.CurrentPopup is null && !menu.PopupPanels.IsTransitioning);
        Assert.Equal(MainMenuPanel.PanelName, menu.CurrentPanel);
    }
    [Fact]
    public void The_desktop_settings_are_pages_of_the_options_and_their_tabs_take_the_focus_to_them()
    {
        var menu = new MenuHarness();
        var options = Open(menu);
        string[] pages = [DisplaySettingsPage.Name, InputSettingsPage.Name, AccessibilitySettingsPage.Name];
        // This first Tab moves from tab 0 to the steering page at 1, so the loop meets the three
        // settings pages at 2, 3 and 4.
        menu.Press(Key.Tab);
        for (var i = 0; i < pages.Length; i++)
        {
            menu.Press(Key.Tab);
            var page = options.tabs!.Page(options.tabs.Selected);
            menu.Check($"Tab shows the {pages[i]}", () => page.Name == pages[i] && page.ActiveInHierarchy, () => "showing " + page.Name);
            // Each page names its own first control. The null check comes first because a missing
            // control would otherwise equal a missing focus and pass.
            var first = page.GetComponent<SettingsPageFocus>()!.First;
            menu.Check("and focuses its first control", () => first is not null && menu.Focused == first, () => "focus on " + menu.Focused?.GameObject.Name);
        }
    }

    /// <summary>The least room between a focused tab's ring and the tab beside it, so the two read apart.</summary>
    private const float RingClearance = 8f;

    [Fact]
    public void A_focused_tabs_ring_clears_its_neighbours_and_stays_in_the_window()
    {
        var menu = new MenuHarness();
        var options = Open(menu);
        var window = menu.Find<GuiSprite>("Window", within: PopupName).Layout.Rect;
        // All six tabs are collected in order, so that index distance can stand for being side by
        // side.
        var tabs = Enumerable.Range(0, 6).Select(i => options.tabs!.Tab(i)!).ToArray();
        for (var i = 0; i < tabs.Length; i++)
        {
            menu.MoveFocusTo(tabs[i]);
            // The ring is read only after two frames, so that it has moved to the newly focused
            // tab.
            menu.Frames(2);
            var ring = menu.Canvas.Router.FocusRing!.Layout.Rect;
            Assert.True(window.Encloses(ring), $"tab {i + 1}'s focus ring runs out of the window");
            // Only tabs one index away are compared: one for the first and last tab, two for the
            // others. The ring is grown by the clearance before the test, so a gap of 5 would fail
            // although the ring itself touches nothing.
            foreach (var neighbour in tabs.Where((_, j) => Math.Abs(j - i) == 1))
                Assert.False(ring.Inflate(RingClearance).Overlaps(neighbour.Layout.Rect), $"tab {i + 1}'s focus ring {ring} runs into {neighbour.Name} {neighbour.Layout.Rect}");
        }
    }

    /// <summary>
    /// Loaded once and shared by the language rows. A font that can't be read throws here, so
    /// captions are never measured without real metrics.
    /// </summary>
    private static readonly TrueTypeFontMetrics s_fontMetrics = TrueTypeFontMetrics.Load(
        new FileResources(FileResources.LocateDefaultRoot(), new RecordingLog()), new RecordingLog())
        ?? throw new InvalidOperationException("The game's font can't be read.");

    /// <summary>Room each side of a caption inside its box, beyond the button's own padding, so it does not meet the rim.</summary>
    private const float CaptionRoom = 10f;

    [Theory]
    [InlineData("en")]
    [InlineData("it")]
    [InlineData("ru")]
    [InlineData("tr")]
    public void The_web_page_buttons_captions_fit_at_their_full_size_with_room(string language)
    {
        // Caption length varies with the language, so each one gets a menu of its own.
        var menu = new MenuHarness(language: language);
        Open(menu);
        foreach (var name in (string[])["btnFacebook", "btnTwitter", "btnYoutube", "btnVyrelClub"])
        {
            var label = menu.Find<GuiButton>(name, within: PopupName).TargetLabel!;
            var layout = label.ComputeLayout(menu.Canvas.Camera);
            var text = label.GetTextLayout(s_fontMetrics, layout);
            // A label may shrink its text to fit the box, so fitting alone proves little. The font
            // size must stay at the label's own, with 0.01 allowed for rounding.
            Assert.True(text.FontSize >= label.FontSize - 0.01f, $"\"{label.Text}\" is squeezed to {text.FontSize} from {label.FontSize}");
            // The room counts on both sides: a caption 180 wide needs a box of at least 200.
            Assert.True(text.Width + 2f * CaptionRoom <= label.FitBox(layout).X, $"\"{label.Text}\" ({text.Width}) leaves too little room in its box ({label.FitBox(layout).X})");
        }
    }
}
