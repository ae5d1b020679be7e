/*
 * Drives the controls page through clicks, keys and pad buttons to rebind menu actions, then
 * checks both the live bindings and what a later run makes of them. A click on a slot opens a
 * capture, and the next input is bound, empties the slot or cancels. No test saves anything
 * itself: a later run sees a change only because the page has written it to the harness's
 * preferences file. The last test works on the options inside the main menu, where the rebound key
 * has to turn the tabs.
 */
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Settings;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes;
using Tidesong.Game.Tests.Frontend.Menus;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Settings;

/// <summary>
/// The menus' rows of the controls page played as a player plays them: a rebound confirm works the main menu of the
/// next run, a menu action can't lose its last control, and a player with only a pad can cancel a capture and empty a
/// slot.
/// </summary>
public sealed class MenuBindingsFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own folder
    /// and preferences file, which Dispose deletes.
    /// </summary>
    private readonly SettingsHarness _settings = new();

    public void Dispose() => _settings.Dispose();

    /// <summary>
    /// Looks the bindings up through the engine on each call, so a check made after a step reads
    /// the state that step left.
    /// </summary>
    private static ControlBindings Bindings(SceneHarness page) => ControlBindings.For(page.Engine);

    [Fact]
    public void Confirm_rebound_to_K_presses_the_main_menus_buttons_on_K_and_no_longer_on_Enter_after_a_restart()
    {
        var page = _settings.Start(SettingsScene.Name + "Controls");
        page.Step("show the menus' rows", () => page.Click(InputSettingsPage.MenuGroupButton));
        // Slot 0 is the first of the action's key slots. The click only opens the capture; the key
        // pressed in the next step is what fills the slot.
        page.Step("choose confirm's key", () => page.Click(InputSettingsPage.SlotName(ControlAction.MenuConfirm, 0)));
        page.Step("press K", () => page.Press(Key.K));
        page.Check("K confirms", () => Bindings(page).Get(ControlAction.MenuConfirm, 0) == InputBinding.Of(Key.K), Bindings(page).Serialise);

        // The second run shares nothing with the page but the preferences file and the log, so K
        // can work here only if the capture was stored.
        var menu = new MenuHarness(preferences: new JsonFilePreferences(_settings.PreferencesPath, _settings.Log));
        menu.Check("the next run starts on Play", () => menu.Focused?.GameObject.Name == "btnPlay", () => "focused: " + menu.Focused?.GameObject.Name);
        menu.Step("Enter", () => menu.Press(Key.Enter));
        // Thirty frames give a panel change time to happen, so finding the main menu still up
        // shows that Enter did nothing.
        menu.Frames(30);
        menu.Check("Enter presses nothing now", () => menu.CurrentPanel == MainMenuPanel.PanelName, () => "panel: " + menu.CurrentPanel);
        menu.Step("K", () => menu.Press(Key.K));
        menu.WaitUntil("K opens level selection", () => menu.CurrentPanel == LevelSelectPanel.PanelName, 3);
    }

    [Fact]
    public void A_menu_action_keeps_its_last_control_and_Escape_still_cancels_a_capture_once_it_no_longer_goes_back()
    {
        var page = _settings.Start(SettingsScene.Name + "Controls");
        var status = page.Find<GuiLabel>("lblBindingStatus");
        page.Step("show the menus' rows", () => page.Click(InputSettingsPage.MenuGroupButton));
        page.Check("the page says a menu action keeps a control", () => page.Find<GuiLabel>("lblMenuBindingsNote").Text.Contains("at least one key or button", StringComparison.Ordinal));

        page.Step("choose back's key", () => page.Click(InputSettingsPage.SlotName(ControlAction.MenuBack, 0)));
        // During a capture Delete is a command that empties the slot, not a key to bind. It is
        // accepted here because back still has the pad's B.
        page.Step("Delete empties it", () => page.Press(Key.Delete));
        page.Check("back has no key, only the pad's B", () => Bindings(page).Get(ControlAction.MenuBack, 0).IsNone && Bindings(page).PadFor(ControlAction.MenuBack) == InputBinding.Of(GamepadButton.B));
        page.Step("choose back's pad button", () => page.Click(InputSettingsPage.SlotName(ControlAction.MenuBack, ControlBindings.PadSlot)));
        // B is now the only control back has, so the same key must be refused and the binding
        // kept.
        page.Step("Delete would leave back with nothing", () => page.Press(Key.Delete));
        page.Check("B is kept", () => Bindings(page).PadFor(ControlAction.MenuBack) == InputBinding.Of(GamepadButton.B), Bindings(page).Serialise);
        page.Check("and the page says why", () => status.Text.Contains("keeps its last control", StringComparison.Ordinal), () => status.Text);
        page.Check("its slot still shows B", () => page.Find<GuiButton>(InputSettingsPage.SlotName(ControlAction.MenuBack, ControlBindings.PadSlot)).TargetLabel!.Text == "B");

        // Confirm's second slot starts empty, so if Escape were bound instead of cancelling, the
        // check below would find the slot filled.
        page.Step("choose confirm's second key", () => page.Click(InputSettingsPage.SlotName(ControlAction.MenuConfirm, 1)));
        // Escape was taken from back above, so the capture has to recognise the key itself and not
        // by way of the back action.
        page.Step("Escape, which no longer goes back", () => page.Press(Key.Escape));
        page.Check("still gives up the capture", () => status.Text == "Nothing changed." && Bindings(page).Get(ControlAction.MenuConfirm, 1).IsNone, () => status.Text);
        // Giving up has to release the router's lock as well, or the page would go on ignoring the
        // player.
        page.Check("and the page answers again", () => !page.Canvas.Router.Locked);

        // The restart builds a bare engine without a scene and loads the stored settings and
        // bindings into it, which is enough to ask what the next run starts with.
        var next = ControlBindings.For(_settings.Restart());
        page.Check("the next run has back on B alone", () => next.Get(ControlAction.MenuBack, 0).IsNone && next.PadFor(ControlAction.MenuBack) == InputBinding.Of(GamepadButton.B), next.Serialise);
    }

    [Fact]
    public void With_only_a_pad_a_capture_is_cancelled_with_Back_and_a_slot_emptied_by_holding_A()
    {
        var page = _settings.Start(SettingsScene.Name + "Controls");
        var status = page.Find<GuiLabel>("lblBindingStatus");
        var driver = page.World.FindObjectOfType<BindingCaptureDriver>()!;
        // Gives the name of the focused object, or "nothing" when there is no focus, so that a
        // failed check still has something to print.
        string Focused() => page.Canvas.Router.Focused?.GameObject.Name ?? "nothing";

        page.Check("the first slot has the focus", () => Focused() == InputSettingsPage.SlotName(ControlAction.SteerLeft, 0), Focused);
        // The row runs from the first key slot through the second to the pad's slot, hence two
        // presses.
        page.Step("the d-pad goes right twice", () =>
        {
            page.Press(GamepadButton.DpadRight);
            page.Press(GamepadButton.DpadRight);
        });
        page.Check("to steer left's pad slot", () => Focused() == InputSettingsPage.SlotName(ControlAction.SteerLeft, ControlBindings.PadSlot), Focused);
        // The help text follows the device in use: after the d-pad it names A and Back.
        page.Check("the help now names the pad's controls", () => status.Text.Contains("with A", StringComparison.Ordinal) && status.Text.Contains("Back cancels", StringComparison.Ordinal), () => status.Text);

        page.Step("the d-pad goes down to clear pollution's pad slot", () =>
        {
            // Six rows lie between steer left and this action, and the focus has to stay in the
            // pad column all the way down.
            for (var i = 0; i < 6; i++) page.Press(GamepadButton.DpadDown);
        });
        page.Check("it is there", () => Focused() == InputSettingsPage.SlotName(ControlAction.Barrel, ControlBindings.PadSlot), Focused);
        // A is both the button that chooses a slot and the one this slot already holds. The press
        // that opens the capture must not be taken as its answer, so the page still has to be
        // waiting afterwards.
        page.Step("A chooses it", () => page.Press(GamepadButton.A));
        page.Check("the page waits for a button", () => driver.IsCapturing && status.Text.Contains("Back cancels", StringComparison.Ordinal), () => status.Text);
        page.Step("Back", () => page.Press(GamepadButton.Back));
        page.Check("gives up, keeping A", () => !driver.IsCapturing && Bindings(page).PadFor(ControlAction.Barrel) == InputBinding.Of(GamepadButton.A), () => status.Text);

        // Holding A first chooses the slot as a press would. The capture then stays open while the
        // button is down, until the hold has lasted long enough to empty the slot.
        page.Step("A held on the slot", () => page.Hold(GamepadButton.A));
        page.Check("chooses it", () => driver.IsCapturing);
        // The extra 0.2 seconds takes the hold clearly past the limit, so the result does not hang
        // on a single frame.
        page.Step("for a second", () => page.Run(BindingCaptureDriver.HoldToEmptySeconds + 0.2));
        page.Check("empties it", () => !driver.IsCapturing && Bindings(page).PadFor(ControlAction.Barrel).IsNone, () => status.Text);
        // The focus is still on the slot, so letting go must not count as choosing it again.
        page.Step("A let go", () => page.Release(GamepadButton.A));
        page.Check("starts nothing new", () => !driver.IsCapturing);
        page.Check("the next run has it empty", () => ControlBindings.For(_settings.Restart()).PadFor(ControlAction.Barrel).IsNone);
    }

    [Fact]
    public void The_next_page_rebound_to_K_turns_the_tabs_on_K_not_Tab_and_Shift_or_the_previous_page_turns_them_back()
    {
        var page = _settings.Start(MainMenuScene.Name + "Bindings");
        // The tabs may not exist on the first frames, and the pattern is false for a missing
        // object as well as for a selection below zero. The wait allows up to five seconds.
        page.WaitUntil("the options are up on the controls page", () => page.Engine.World.FindObjectOfType<Tidesong.Game.Frontend.Options.OptionsTabs>() is { Selected: >= 0 }, 5);
        var tabs = page.Engine.World.FindObjectOfType<Tidesong.Game.Frontend.Options.OptionsTabs>()!;
        page.Step("show the menus' rows", () => page.Click(InputSettingsPage.MenuGroupButton));
        page.Step("choose the next page's key", () => page.Click(InputSettingsPage.SlotName(ControlAction.MenuNextPage, 0)));
        page.Step("press K", () => page.Press(Key.K));
        page.Check("K turns to the next page", () => Bindings(page).Get(ControlAction.MenuNextPage, 0) == InputBinding.Of(Key.K), Bindings(page).Serialise);
        // Remembers the controls page's index so that later checks are relative to it. The steps
        // need a page on either side: K goes to the next, Shift+K comes back, and LB goes one
        // before.
        var controls = tabs.Selected;

        page.Step("Tab", () => page.Press(Key.Tab));
        page.Check("Tab no longer turns the page", () => tabs.Selected == controls, () => $"page {tabs.Selected}");
        page.Step("K", () => page.Press(Key.K));
        page.Check("K turns to the next page", () => tabs.Selected == controls + 1, () => $"page {tabs.Selected}");
        page.Step("Shift+K", () =>
        {
            // Shift goes down before K and up after it, so that it is held at the moment K is
            // pressed.
            page.Hold(Key.LeftShift);
            page.Press(Key.K);
            page.Release(Key.LeftShift);
        });
        page.Check("Shift with it turns back", () => tabs.Selected == controls, () => $"page {tabs.Selected}");
        page.Step("the pad's LB", () => page.Press(GamepadButton.LeftShoulder));
        page.Check("the previous page's button turns back again", () => tabs.Selected == controls - 1, () => $"page {tabs.Selected}");
    }
}
