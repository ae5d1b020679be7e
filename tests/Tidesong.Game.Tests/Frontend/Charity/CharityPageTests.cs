/*
 * Opens the charity popup from the main menu through MenuHarness and compares its texts, logo and
 * opened addresses with the language, the stored heart count and the page settings. The interface
 * tests go through Open, or through the same steps by keyboard, and wait for the popup before
 * reading it. Addresses are caught by a recording browser, so nothing is launched. The last test
 * needs no menu: it gives CharityPages.Load a file held in memory and checks both the result and
 * the log.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Charity;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Localisation;
using Tidesong.Game.Tests.Frontend.Menus;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Frontend.Charity;

/// <summary>The charity page as a player opens it from the main menu: the partner for the language, the counter, the two pages.</summary>
public sealed class CharityPageTests
{
    /// <summary>
    /// The cast holds only once the popup has been waited for, so callers get a page that is up and
    /// can be read at once.
    /// </summary>
    private static PopupCharityHearts Open(MenuHarness menu)
    {
        menu.Click("btnCharity", within: MainMenuPanel.PanelName);
        menu.WaitForPopup(CharityPopupBuilder.PanelName);
        return (PopupCharityHearts)menu.Popups.popupCharityHeartsPanel!;
    }

    /// <summary>
    /// Three of the languages share logo 0 and its two paragraphs, while Russian has logo 1 with
    /// its own pair of keys.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "MSG_RILLWELL_01", "MSG_RILLWELL_02")]
    [InlineData("it", 0, "MSG_RILLWELL_01", "MSG_RILLWELL_02")]
    [InlineData("tr", 0, "MSG_RILLWELL_01", "MSG_RILLWELL_02")]
    [InlineData("ru", 1, "MSG_ARC_01", "MSG_ARC_02")]
    public void The_partner_follows_the_language(string language, int logo, string first, string second)
    {
        var menu = new MenuHarness(language: language);
        var page = Open(menu);
        menu.Check("the partner's logo shows", () => page.sprRillwell!.CurrentAnimation == logo);
        // A missing translation yields the key itself, which would match on both sides of the
        // comparison, so the first paragraph must also differ from its key.
        menu.Check("its paragraphs are in the language", () => page.txtRillwell01!.Text == TextManager.GetText(first) && page.txtRillwell02!.Text == TextManager.GetText(second)
            && page.txtRillwell01.Text != first, () => page.txtRillwell01!.Text);
    }

    [Fact]
    public void The_counter_shows_the_charity_hearts_each_time_the_page_opens()
    {
        var menu = new MenuHarness((data, _) => data.SetInt(GameInfoKeys.NumCharityHeartsCollected, 37));
        var page = Open(menu);
        menu.Check("the counter shows 37", () => page.txtCounterHearts!.Text == "Charity hearts you have collected: 37", () => page.txtCounterHearts!.Text);
        menu.Press(Key.Escape);
        // Waiting for the transition as well as the popup keeps the second opening from starting
        // while the first is still going out.
        menu.WaitUntil("the page closes", () => menu.CurrentPopup is null && !menu.PopupPanels.IsTransitioning);
        menu.Step("a race brings more", () => menu.Store.SetInt(GameInfoKeys.NumCharityHeartsCollected, 41));
        // The returned page is dropped and the earlier reference read instead, so the test relies
        // on the popup object being reused. The count must therefore be read from the store on
        // opening: 37 the first time, 41 the second.
        Open(menu);
        menu.Check("the counter shows 41", () => page.txtCounterHearts!.Text.EndsWith(" 41", StringComparison.Ordinal), () => page.txtCounterHearts!.Text);
    }

    [Fact]
    public void The_page_buttons_open_their_addresses_by_keyboard_and_the_close_button_leaves()
    {
        var menu = new MenuHarness();
        menu.MoveFocusTo("btnCharity", within: MainMenuPanel.PanelName);
        menu.Press(Key.Enter);
        menu.WaitForPopup(CharityPopupBuilder.PanelName);
        var browser = (RecordingBrowser)menu.Engine.Services.Browser;
        menu.Check("focus starts on the charity page button", () => menu.Focused?.GameObject.Name == "btnCharityPage", () => menu.Focused?.GameObject.Name ?? "none");
        menu.Press(Key.Enter);
        // Right moves from the charity page button to the web site button, so the two Enter
        // presses open different addresses. The check below compares the whole sequence, so a
        // wrong order or an extra opening fails too.
        menu.Press(Key.Right);
        menu.Press(Key.Enter);
        menu.Check("both pages opened", () => browser.Opened.SequenceEqual(["https://tidesong.example/charity", "https://tidesong.example/"]), () => string.Join(", ", browser.Opened));
        menu.Click("btnOK", within: CharityPopupBuilder.PanelName);
        menu.WaitUntil("the page closes", () => menu.CurrentPopup is null && !menu.PopupPanels.IsTransitioning);
        menu.Frames(2);
        menu.Check("the menu has focus again", () => menu.Focused?.GameObject.Name == "btnCharity", () => menu.Focused?.GameObject.Name ?? "none");
    }

    /// <summary>
    /// The rows are a missing file, a root that is not an object, JSON cut short, a script address
    /// beside a good one, and a number beside a file address. The fourth shows that the two entries
    /// are judged apart: the first comes back empty while the https one is kept.
    /// </summary>
    public static TheoryData<string?, string, string> PageFiles => new()
    {
        { null, "", "" },
        { "[1, 2]", "", "" },
        { "{ \"CharityPage\": ", "", "" },
        { "{ \"CharityPage\": \"javascript:alert(1)\", \"WebSite\": \"https://sea.example/\" }", "", "https://sea.example/" },
        { "{ \"CharityPage\": 5, \"WebSite\": \"file:///etc/passwd\" }", "", "" },
    };

    [Theory]
    [MemberData(nameof(PageFiles))]
    public void A_bad_page_file_leaves_the_buttons_opening_nothing_with_a_warning(string? file, string charity, string site)
    {
        var resources = new MemoryResources();
        // A null row adds nothing, so Load meets a missing resource and not an empty file.
        if (file is not null) resources.Add(CharityPages.ResourcePath, file);
        var log = new RecordingLog();
        var pages = CharityPages.Load(resources, log);
        Assert.Equal((charity, site), (pages.CharityPage, pages.WebSite));
        // The warning is expected in every row, even the one where one of the two addresses is
        // usable.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Charity pages:", StringComparison.Ordinal));
    }
}
