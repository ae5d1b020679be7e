/*
 * Assembles the whole options popup in one call to Add, which returns the finished PopupOptions
 * hidden and stored on the popup controller. Add registers icons and list templates, makes the
 * panel with its PopupOptions and OptionsTabs components, then has one helper fill each page. The
 * helpers write the widgets they make into the popup's fields and route taps and switch changes to
 * its handlers, so the builder holds no state of its own. Stored choices and credits text are not
 * read here; PopupOptions fills them in when it starts, and relies on those fields being set by
 * then.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Frontend.Intro;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Frontend.Settings;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Options;

/// <summary>
/// Builds the options popup beside the scene's other popups: a window with a tab per page (general, steering,
/// credits; the desktop's display and input pages join the same tab row) and a back button. Escape, gamepad B and
/// back close it as OK does.
/// </summary>
public static class OptionsPopupBuilder
{
    public const string PopupName = "PopupOptions";
    /// <summary>
    /// The three template names link two places: RegisterTemplates registers rows under them, and
    /// PopupOptions receives them as strings and passes them to the credits list's AddItem.
    /// </summary>
    public const string CreditsLineTemplate = "OptionsCreditsLine";
    public const string MakerLogoTemplate = "OptionsCreditsMakerLogo";
    public const string CoDeveloperLogoTemplate = "OptionsCreditsCoDeveloperLogo";

    private const float PageWidth = 940f;
    /// <summary>
    /// Rows in a pair are centred at plus and minus 235 (half of 450, plus 10), which leaves 20
    /// between them and makes 920 in all, inside the 940 page.
    /// </summary>
    private const float HalfRow = 450f;
    private const float RowHeight = 76f;
    private const float CreditsWidth = 900f;

    /// <summary>Six tabs fill the row; the gap takes a focused tab's growth and its ring (about 15 a side) with room to spare.</summary>
    public const float TabWidth = 178f;
    public const float TabGap = 26f;

    /// <summary>The general page's four web page buttons: wide enough for the longest caption at its full size.</summary>
    public const float PageButtonWidth = 264f;
    private const float PageButtonGap = 12f;

    private static readonly Vector2 s_windowSize = new(1240f, 740f);
    /// <summary>
    /// At 560 high and centred, a settings page reaches from -280 to 280, between the back button's
    /// top edge at -298 and the tabs' bottom edge at 293. A taller page would run under one of
    /// them.
    /// </summary>
    private static readonly Vector2 s_settingsPageSize = new(1160f, 560f);

    /// <summary>The credits are dark ink on a pearl card, so the studios' purple headings read.</summary>
    private static readonly Colour s_creditsCard = ArtPalette.ShellPearl.WithAlpha(0.96f);
    private static readonly Colour s_creditsInk = new(0.1f, 0.12f, 0.2f);

    /// <summary>Adds the popup to the panel manager of <paramref name="popups"/> and names it the controller's options popup.</summary>
    public static PopupOptions Add(PopupManager popups)
    {
        ArgumentNullException.ThrowIfNull(popups);
        var world = popups.World;
        var ui = new GuiWidgets(world);
        var icons = GuiCanvas.For(world.Engine).Icons;
        MenuIcons.Register(icons);
        OptionsIcons.Register(icons);
        ControlChoiceIcons.Register(icons);
        StudioEmblems.Register(icons);
        // The credits list makes its rows from these templates by name, so they have to exist
        // before the popup first fills that list.
        RegisterTemplates(world, ui.Theme);

        // An existing panel manager is reused, so the options panel joins the popups already under
        // it; one is added only where the controller has none.
        var manager = popups.GameObject.GetComponent<GuiPanelManager>() ?? popups.GameObject.AddComponent<GuiPanelManager>();
        var panel = ui.Popup(manager.Transform, PopupName, s_windowSize, out var window);
        // Level with the message popups, and 10 above the popups that MenuPopupFrame opens.
        panel.SortOrder = MessagePopupsBuilder.SortOrder;
        var popup = world.CreateObject("PopupOptionsPanel", panel.Transform).AddComponent<PopupOptions>();
        popup.popupPanelManager = manager;
        popup.buttonsDisplayText = false;
        popup.pfbListItem = CreditsLineTemplate;
        popup.pfbListItemLogoQRL = MakerLogoTemplate;
        popup.pfbListItemLogoPKS = CoDeveloperLogoTemplate;

        var body = window.Transform;
        // The tabs head the popup: with six pages there is no room for a title over them as well.
        var tabs = popup.GameObject.AddComponent<OptionsTabs>();
        // Both looks are set before the first tab is added, because OptionsTabs paints the tabs on
        // each Add and would use its default looks until the next repaint.
        tabs.TabLook = ui.Theme.Button;
        tabs.SelectedTabLook = ui.Theme.AccentButton;
        popup.tabs = tabs;

        var general = Page(world, body, "PageGeneral");
        var controls = Page(world, body, "PageControls");
        var credits = Page(world, body, "PageCredits");
        var firstGeneral = BuildGeneral(ui, general.Transform, popup);
        var firstControls = BuildControls(ui, controls.Transform, popup);
        // Has to run before the firsts array is made, which reads popup.scrollListCredits as the
        // focus target of the credits tab.
        BuildCredits(ui, credits.Transform, popup);
        // The desktop's own pages: display, key and pad bindings, accessibility; each applies and stores as it changes.
        var display = SettingsPage(DisplaySettingsPage.Build(world, ui, body, s_settingsPageSize));
        var bindings = SettingsPage(InputSettingsPage.Build(world, ui, body, s_settingsPageSize));
        var access = SettingsPage(AccessibilitySettingsPage.Build(world, ui, body, s_settingsPageSize));

        // The three arrays run in parallel: entry i of each gives one tab's caption, page and
        // first focus. A new page needs an entry in all three at the same place, and the tab width
        // and gap must still fit the window.
        string[] tabKeys = ["OPTIONS_GENERAL", "OPTIONS_CONTROLS", "SETTINGS_DISPLAY", "SETTINGS_CONTROLS", "SETTINGS_ACCESSIBILITY", "OPTIONS_CREDITS"];
        GameObject[] pages = [general, controls, display.Page, bindings.Page, access.Page, credits];
        GuiSelectable?[] firsts = [firstGeneral, firstControls, display.First, bindings.First, access.First, popup.scrollListCredits];
        for (var i = 0; i < pages.Length; i++)
        {
            // Centres the row on the window: with six tabs the step is 178 + 26 = 204, so the
            // centres run from -510 to 510 and the outer edges lie at 599 either side, within the
            // window's 620.
            var x = (i - (pages.Length - 1) * 0.5f) * (TabWidth + TabGap);
            var tab = ui.Button(body, "btnTab" + (i + 1), Text(tabKeys[i]), GuiPlacement.At(x, 322f, TabWidth, 58f));
            // The first page added becomes the selected one and the others are switched off as
            // they join, so the popup starts on the general page.
            tabs.Add(tab, pages[i], firsts[i]);
        }

        popup.btnOK = ui.Button(body, "btnOK", Text("MENU_BACK"), GuiPlacement.At(0f, -328f, 300f, 60f), GuiStandardIcons.Back, accent: true);
        popup.btnOK.Tapped += _ => popup.OnOkEvent();
        panel.BackRequested += _ => popup.OnOkEvent();
        // Needs at least one tab added, since Tab(0) indexes the list of pages directly.
        panel.DefaultFocus = tabs.Tab(0);
        panel.HideImmediately();
        popups.popupOtionsPanel = popup;
        return popup;
    }

    /// <summary>A settings page placed in the options' page area, with the control its tab gives the focus to.</summary>
    private static (GameObject Page, GuiSelectable? First) SettingsPage(GameObject page)
    {
        // The page built elsewhere must carry a GuiElement on its root object; its placement is
        // overwritten here so that all three settings pages share one area.
        GuiPlacement.At(0f, 0f, s_settingsPageSize.X, s_settingsPageSize.Y).ApplyTo(page.GetComponent<GuiElement>()!);
        // Without a SettingsPageFocus the result is null, and OptionsTabs then focuses the tab
        // itself when the page is reached by key.
        return (page, page.GetComponent<SettingsPageFocus>()?.First);
    }

    private static GameObject Page(World world, Transform body, string name)
    {
        var page = world.CreateObject(name, body).AddComponent<GuiElement>();
        GuiPlacement.At(0f, 20f, PageWidth, 440f).ApplyTo(page);
        return page.GameObject;
    }

    private static GuiSelectable BuildGeneral(GuiWidgets ui, Transform page, PopupOptions popup)
    {
        var theme = ui.Theme;
        popup.tglMusicOnOff = ui.ToggleRow(page, "tglMusicOnOff", Text("OPTIONS_MUSIC"), GuiPlacement.At(-HalfRow * 0.5f - 10f, 160f, HalfRow, RowHeight), GuiStandardIcons.MusicNote);
        // The handler reads the toggle back from the popup's field, so the field is assigned
        // first. While the popup controller is not in its normal state the handler flips the
        // switch back instead of storing it.
        popup.tglMusicOnOff.StateChanged += _ => popup.OnMusicOnOffEvent();
        popup.tglSoundOnOff = ui.ToggleRow(page, "tglSoundOnOff", Text("OPTIONS_SOUND"), GuiPlacement.At(HalfRow * 0.5f + 10f, 160f, HalfRow, RowHeight), GuiStandardIcons.Speaker);
        popup.tglSoundOnOff.StateChanged += _ => popup.OnSoundOnOffEvent();

        var restore = ui.Button(page, "btnRestorePurchases", Text("OPTIONS_RESTORE"), GuiPlacement.At(0f, 62f, HalfRow, 68f), MenuIcons.Restore);
        restore.Tapped += _ => popup.OnRestorePreviousPurchases();
        popup.btnRestorePurchases = restore.GameObject;

        ui.Label(page, "txtPages", Text("OPTIONS_PAGES"), GuiPlacement.At(0f, -40f, PageWidth, 40f), theme.HeadingSize, theme.Title, bold: true);
        (string Name, string Key, string Icon, Action Open)[] buttons =
        [
            ("btnFacebook", "OPTIONS_PAGE_SOCIAL", OptionsIcons.Social, popup.OnFacebookEvent),
            ("btnTwitter", "OPTIONS_PAGE_MICROBLOG", OptionsIcons.Microblog, popup.OnTwitterEvent),
            ("btnYoutube", "OPTIONS_PAGE_VIDEO", OptionsIcons.Video, popup.OnYoutubeEvent),
            ("btnVyrelClub", "OPTIONS_PAGE_WEBSITE", OptionsIcons.WebSite, popup.OnVyrelClubEvent),
        ];
        var made = new GuiButton[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            // These variables belong to one pass of the loop, so each button's handler keeps its
            // own open action.
            var (name, key, icon, open) = buttons[i];
            // Four buttons at a step of 264 + 12 = 276 are centred at -414, -138, 138 and 414.
            var x = (i - (buttons.Length - 1) * 0.5f) * (PageButtonWidth + PageButtonGap);
            made[i] = ui.Button(page, name, Text(key), GuiPlacement.At(x, -120f, PageButtonWidth, 68f), icon);
            made[i].Tapped += _ => open();
        }
        // The indices follow the order of the buttons array, so reordering that array means
        // changing these too. PopupOptions uses the fields at its start to disable a button that
        // has no usable address.
        popup.btnFacebook = made[0];
        popup.btnTwitter = made[1];
        popup.btnYoutube = made[2];
        popup.btnVyrelClub = made[3];
        return popup.tglMusicOnOff;
    }

    /// <summary>The steering page: its tab names it, so it has no heading of its own.</summary>
    private static GuiSelectable BuildControls(GuiWidgets ui, Transform page, PopupOptions popup)
    {
        // Both rows share this group, which makes them one choice. No handler is attached here:
        // PopupOptions subscribes to both when it starts, and only if both fields are set.
        var group = page.GameObject.AddComponent<GuiRadioGroup>();
        popup.rBtnControlTilt = ui.RadioRow(page, "rBtnControlTilt", Text("OPTIONS_TILT"), GuiPlacement.At(-HalfRow * 0.5f - 10f, 120f, HalfRow, RowHeight), group);
        popup.rBtnControlThumbstick = ui.RadioRow(page, "rBtnControlThumbstick", Text("OPTIONS_THUMBSTICK"), GuiPlacement.At(HalfRow * 0.5f + 10f, 120f, HalfRow, RowHeight), group);
        Picture(ui, page, "sprTilt", ControlChoiceIcons.Tilt, -HalfRow * 0.5f - 10f);
        Picture(ui, page, "sprThumbstick", ControlChoiceIcons.Thumbstick, HalfRow * 0.5f + 10f);

        // A separate object lets PopupOptions hide the inversion switch as a whole while tilt is
        // chosen. It fills the page, so the switch inside is placed in the page's own coordinates,
        // under the thumbstick column.
        var inversion = page.GameObject.World.CreateObject("InversionGroup", page).AddComponent<GuiElement>();
        inversion.FillParent = true;
        popup.InversionGroup = inversion.GameObject;
        popup.btnInversionY = ui.ToggleRow(inversion.Transform, "btnInversionY", Text("OPTIONS_INVERT_Y"), GuiPlacement.At(HalfRow * 0.5f + 10f, -150f, HalfRow, RowHeight));
        // The popup's handler stores inversion by comparing the current state's name with
        // InversionOnState, so the switch must carry these same constants.
        popup.btnInversionY.SetStateNames(PopupOptions.InversionOffState, PopupOptions.InversionOnState);
        popup.btnInversionY.StateChanged += _ => popup.OnInversionOnOffEvent();
        return popup.rBtnControlTilt;
    }

    private static void Picture(GuiWidgets ui, Transform page, string name, string icon, float x)
    {
        // The card spans -89 to 61, between the radio row above, which ends at 82, and the
        // inversion switch below, which starts at -112.
        var card = ui.Inset(page, name, GuiPlacement.At(x, -14f, 180f, 150f));
        card.CornerRadius = 24f;
        ui.Icon(card.Transform, "Icon", icon, GuiPlacement.At(0f, 0f, 130f, 130f), Colour.White);
    }

    private static void BuildCredits(GuiWidgets ui, Transform page, PopupOptions popup)
    {
        // The list is left empty; PopupOptions adds the rows on its first refresh.
        var list = ui.ScrollList(page, "scrollListCredits", GuiPlacement.At(0f, 16f, CreditsWidth, 392f));
        list.Spacing = 2f;
        list.Padding = 20f;
        list.WheelStep = 120f;
        list.KeyStep = 60f;
        list.TargetGraphic!.Colour = s_creditsCard;
        // All four states get the same colour, so the card does not change under the pointer or
        // with focus; the rest of the look is kept.
        list.Look = list.Look with { Normal = s_creditsCard, Hover = s_creditsCard, Focused = s_creditsCard, Pressed = s_creditsCard };
        popup.scrollListCredits = list;
    }

    private static void RegisterTemplates(World world, GuiTheme theme)
    {
        // Templates belong to the world, so a second popup in the same world reuses them. The
        // three are registered together, so checking one name is enough.
        if (world.Templates.Contains(CreditsLineTemplate)) return;
        world.RegisterTemplate(CreditsLineTemplate, w =>
        {
            // The width is 860, the list's 900 less its padding of 20 on each side. The label sits
            // on the returned object itself because PopupOptions looks for it there to set the
            // text, and restyles it for headings.
            var label = new GuiWidgets(w, theme).Label(null, "CreditsLine", " ", GuiPlacement.At(0f, 0f, CreditsWidth - 40f, 36f), theme.BodySize, s_creditsInk);
            return label.GameObject;
        });
        world.RegisterTemplate(MakerLogoTemplate, w => Logo(w, theme, StudioEmblems.Publisher));
        world.RegisterTemplate(CoDeveloperLogoTemplate, w => Logo(w, theme, StudioEmblems.CoDeveloper));
    }

    /// <summary>A studio's emblem (its colours are its own, so drawn white) centred in a row of the list.</summary>
    private static GameObject Logo(World world, GuiTheme theme, string emblem)
    {
        // The row's root has no label, only the icon beneath it, so PopupOptions leaves it as
        // built and sets no text.
        var row = world.CreateObject("CreditsLogo").AddComponent<GuiElement>();
        GuiPlacement.At(0f, 0f, CreditsWidth - 40f, 150f).ApplyTo(row);
        new GuiWidgets(world, theme).Icon(row.Transform, "sprLogo", emblem, GuiPlacement.At(0f, 0f, 140f, 140f), Colour.White);
        return row.GameObject;
    }

    private static string Text(string key) => TextManager.GetText(key);
}
