/*
 * Opens the settings pages headless and changes settings the way a player would, by click, slider
 * step or captured control. After a change the test reads the value from the running engine, and
 * in most cases also from a second engine started on the same preferences file, which shows that
 * the page stored it without being told to. The two theories take their cases from tables that
 * pair a control with a condition on the settings; the two facts go through longer captures of
 * keys and pad controls.
 */
using Tidesong.Game.Frontend.Settings;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Settings;

/// <summary>
/// The settings pages played as a player plays them: a click or a key changes a setting, the engine has it at once,
/// and the next run starts with it.
/// </summary>
public sealed class SettingsPagesFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each row of a theory, so no case starts with
    /// settings left behind by another.
    /// </summary>
    private readonly SettingsHarness _settings = new();

    public void Dispose() => _settings.Dispose();

    /// <summary>
    /// Each row gives a scene, a control, words for the messages and a condition that must be false
    /// at the defaults and true after one click. A row whose setting already had its target value
    /// would fail at the first check. A frame rate cap of 0 stands for no cap, so the last choice
    /// stores 0 where the first stores 30.
    /// </summary>
    public static TheoryData<string, string, string, Func<DeviceSettings, bool>> Clicks => new()
    {
        { SettingsScene.Name, "rDisplayMode2", "exclusive fullscreen", s => s.DisplayMode == DisplayMode.ExclusiveFullscreen },
        { SettingsScene.Name, "rDisplayMode1", "borderless fullscreen", s => s.DisplayMode == DisplayMode.BorderlessFullscreen },
        { SettingsScene.Name, "btnVSync", "vsync off", s => !s.VSync },
        { SettingsScene.Name, "btnFrameStats", "fps readout on", s => s.ShowFrameStats },
        { SettingsScene.Name, "btnPauseOnFocus", "no pause on focus loss", s => !s.PauseOnFocusLoss },
        { SettingsScene.Name, "rFrameRateCap0", "a cap of 30", s => s.FrameRateCap == 30 },
        { SettingsScene.Name, "rFrameRateCap4", "no cap", s => s.FrameRateCap == 0 },
        { SettingsScene.Name, "rQuality0", "low quality", s => s.GraphicsLevel == 0 },
        { SettingsScene.Name + "Accessibility", "btnHighContrast", "outlined labels", s => s.HighContrastLabels },
        { SettingsScene.Name + "Accessibility", "btnReducedMotion", "reduced motion", s => s.ReducedMotion },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_on_a_setting_takes_effect_at_once_and_the_next_run_starts_with_it(string scene, string control, string what, Func<DeviceSettings, bool> holds)
    {
        var page = _settings.Start(scene);
        // Makes sure the condition is not already met, since otherwise a click that did nothing
        // would pass.
        page.Check("the setting starts at its default", () => !holds(DeviceSettings.For(page.Engine)));
        page.Step("click " + control, () => page.Click(control));
        page.Check(what + " is in effect", () => holds(DeviceSettings.For(page.Engine)), () => DeviceSettings.For(page.Engine).ToString());
        // The page is still open when the second engine reads the file, so the setting has to be
        // written on the click and not on leaving the page.
        var next = _settings.Restart();
        page.Check(what + " after a restart", () => holds(DeviceSettings.For(next)), () => DeviceSettings.For(next).ToString());
    }

    /// <summary>
    /// Each condition holds the value one step above the default, so a changed default or step size
    /// has to be followed here. The fractions are compared within 0.0001, because a float that was
    /// stepped and stored need not come back exactly as 0.25 or 1.25.
    /// </summary>
    public static TheoryData<string, string, Func<DeviceSettings, bool>> Slides => new()
    {
        { SettingsScene.Name + "Accessibility", "sldTextScale", s => s.TextScale == 110 },
        { SettingsScene.Name, "sldViewScale", s => s.ResolutionScale == 50 },
        { SettingsScene.Name + "Controls", "sldDeadZone", s => MathF.Abs(s.DeadZone - 0.25f) < 1e-4f },
        { SettingsScene.Name + "Controls", "sldMouseSensitivity", s => MathF.Abs(s.MouseSensitivity - 1.25f) < 1e-4f },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slider_moved_one_step_with_the_keyboard_takes_effect_and_survives_a_restart(string scene, string slider, Func<DeviceSettings, bool> holds)
    {
        var page = _settings.Start(scene);
        // Sets the focus directly, so the test does not depend on the order of the controls on the
        // page, and the Right key then moves the slider.
        page.Step("focus " + slider, () => page.Canvas.Router.SetFocus(page.Find<GuiSelectable>(slider)));
        page.Step("one step right", () => page.Press(Key.Right));
        page.Check(slider + " moved one step", () => holds(DeviceSettings.For(page.Engine)), () => DeviceSettings.For(page.Engine).ToString());
        page.Check("and after a restart", () => holds(DeviceSettings.For(_settings.Restart())));
    }

    [Fact]
    public void A_key_is_captured_unbound_warned_about_as_a_duplicate_and_everything_reset_to_defaults()
    {
        var page = _settings.Start(SettingsScene.Name + "Controls");
        var status = page.Find<GuiLabel>("lblBindingStatus");
        ControlBindings Bindings() => ControlBindings.For(page.Engine);
        // Reads the text on the slot's button, which is checked apart from the binding: the page
        // could bind a key and still show the old one.
        string Slot(ControlAction action, int slot) => page.Find<GuiButton>(InputSettingsPage.SlotName(action, slot)).TargetLabel!.Text;

        page.Step("choose the brake's key", () => page.Click(InputSettingsPage.SlotName(ControlAction.Brake, 0)));
        page.Check("the page asks for a key", () => status.Text.Contains("Brake", StringComparison.Ordinal), () => status.Text);
        page.Step("press K", () => page.Press(Key.K));
        page.Check("K brakes", () => Bindings().Get(ControlAction.Brake, 0) == InputBinding.Of(Key.K));
        page.Check("the slot shows K", () => Slot(ControlAction.Brake, 0) == "K", () => Slot(ControlAction.Brake, 0));
        // The key is held, not just pressed, because the race's controls report what is down at
        // the moment they are read.
        page.Step("hold K in the race's controls", () => page.Hold(Key.K));
        page.Check("the fairy brakes on K", () => DesktopControls.ReadHeld(page.Engine.Input, true, false).Brake);
        page.Step("let K go", () => page.Release(Key.K));

        page.Step("choose the second key of accelerate", () => page.Click(InputSettingsPage.SlotName(ControlAction.Accelerate, 1)));
        // A key that already has an action is not refused. It ends up bound to both, and the page
        // only warns by naming the other action.
        page.Step("press B, the barrel key", () => page.Press(Key.B));
        page.Check("the warning names the action B already does", () => status.Text.Contains("Clear pollution", StringComparison.Ordinal), () => status.Text);
        page.Check("B is bound to both", () => Bindings().Get(ControlAction.Accelerate, 1) == InputBinding.Of(Key.B) && Bindings().KeyFor(ControlAction.Barrel) == Key.B);

        page.Step("choose the reset key", () => page.Click(InputSettingsPage.SlotName(ControlAction.Reset, 0)));
        // Delete during a capture empties the slot. Reset may be left without a key, unlike the
        // menu actions, which keep their last control.
        page.Step("Delete empties it", () => page.Press(Key.Delete));
        page.Check("reset has no key", () => Bindings().Get(ControlAction.Reset, 0).IsNone);
        page.Step("choose spell 1's key", () => page.Click(InputSettingsPage.SlotName(ControlAction.Spell1, 0)));
        // Escape ends the capture without a change, so spell 1 must still be on the digit 1.
        page.Step("Escape gives up", () => page.Press(Key.Escape));
        page.Check("spell 1 keeps its key", () => Bindings().KeyFor(ControlAction.Spell1) == Key.Digit1);

        // The next run is read before the reset below, while the file still holds the changed
        // bindings.
        var next = ControlBindings.For(_settings.Restart());
        page.Check("the next run has K, B and the empty reset",
            () => next.Get(ControlAction.Brake, 0) == InputBinding.Of(Key.K) && next.Get(ControlAction.Accelerate, 1) == InputBinding.Of(Key.B) && next.Get(ControlAction.Reset, 0).IsNone,
            next.Serialise);

        page.Step("reset to defaults", () => page.Click("btnResetBindings"));
        page.Check("every binding is the default", () => Bindings().IsDefault, Bindings().Serialise);
        page.Check("the brake's slot shows Space again", () => Slot(ControlAction.Brake, 0) == "Space");
        // Starts yet another engine, since the one above was loaded before the reset and would
        // still have K on the brake.
        page.Check("and so does the next run", () => ControlBindings.For(_settings.Restart()).IsDefault);
    }

    [Fact]
    public void Capturing_a_pad_control_ignores_stick_drift_and_a_resting_trigger_and_takes_the_next_button()
    {
        var page = _settings.Start(SettingsScene.Name + "Controls");
        var input = page.Engine.Input;
        ControlBindings Bindings() => ControlBindings.For(page.Engine);

        page.Step("choose the pause's pad button", () => page.Click(InputSettingsPage.SlotName(ControlAction.Pause, ControlBindings.PadSlot)));
        // The axes are already far out when the capture first sees them: the sticks at 0.9 and
        // -0.7, the trigger at 0.8. None of them may be bound, since a trigger has to be seen at
        // rest before a pull counts. Twenty frames give a wrong capture time to happen.
        page.Step("a drifting stick and a trigger held past half way from the start", () =>
        {
            input.SetGamepadConnected(true);
            input.SetAxis(GamepadAxis.LeftX, 0.9f);
            input.SetAxis(GamepadAxis.RightY, -0.7f);
            input.SetAxis(GamepadAxis.LeftTrigger, 0.8f);
            page.Frames(20);
        });
        page.Check("nothing is bound yet", () => Bindings().PadFor(ControlAction.Pause) == InputBinding.Of(GamepadButton.Start));
        // A pad slot takes only pad controls. The key is ignored without ending the capture, as Y
        // is still accepted in the next step.
        page.Step("a key in the pad's slot is not taken", () => page.Press(Key.J));
        page.Check("still nothing", () => Bindings().PadFor(ControlAction.Pause) == InputBinding.Of(GamepadButton.Start));
        page.Step("press Y", () => page.Press(GamepadButton.Y));
        page.Check("Y pauses", () => Bindings().PadFor(ControlAction.Pause) == InputBinding.Of(GamepadButton.Y), Bindings().Serialise);
        // Y already belongs to spell 2, so the page has to name that action, as it does for a
        // duplicate key.
        page.Check("Y no longer casts spell 2 alone: the page warns", () => page.Find<GuiLabel>("lblBindingStatus").Text.Contains("Spell 2", StringComparison.Ordinal));

        page.Step("choose the brake's pad control", () => page.Click(InputSettingsPage.SlotName(ControlAction.Brake, ControlBindings.PadSlot)));
        // The left trigger is still at 0.8 from the earlier step when this capture opens. It drops
        // to 0.05 for one tick, which counts as rest, and then goes to 0.9 as a pull. The right
        // trigger's 0.1 arrives in the same tick and is too slight to be chosen.
        page.Step("the trigger comes to rest, then is pulled", () =>
        {
            input.SetAxis(GamepadAxis.LeftTrigger, 0.05f);
            page.Tick();
            input.SetAxis(GamepadAxis.RightTrigger, 0.1f);
            input.SetAxis(GamepadAxis.LeftTrigger, 0.9f);
            page.Tick();
        });
        page.Check("the left trigger brakes", () => Bindings().PadFor(ControlAction.Brake) == InputBinding.OfTrigger(GamepadAxis.LeftTrigger));
    }
}
