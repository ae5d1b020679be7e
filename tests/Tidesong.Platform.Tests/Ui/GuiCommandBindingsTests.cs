/*
 * Checks that the router takes its commands from a replacement set of bindings and stops answering
 * its usual keys. A harness gets the bindings before any frame runs, then simulated keys and axis
 * values go in and the focus, taps and back requests that come out are compared. The bindings only
 * say what is held, so turning a hold into one press is left to the router.
 */
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

/// <summary>The router reading its commands through bindings a game handed over, in place of the kit's own keys.</summary>
public class GuiCommandBindingsTests
{
    /// <summary>I, K, J, L move; a pulled right trigger submits; Backspace goes back.</summary>
    private sealed class Rebound : IGuiCommandBindings
    {
        /// <summary>
        /// Answers for the current moment only and keeps no state, so it returns true on every
        /// frame of a hold. A trigger at exactly 0.5 does not count as pulled, and a command
        /// without an arm is never held.
        /// </summary>
        public bool Held(InputState input, GuiCommand command) => command switch
        {
            GuiCommand.Up => input.GetKey(Key.I),
            GuiCommand.Down => input.GetKey(Key.K),
            GuiCommand.Left => input.GetKey(Key.J),
            GuiCommand.Right => input.GetKey(Key.L),
            GuiCommand.Submit => input.GetAxis(GamepadAxis.RightTrigger) > 0.5f,
            GuiCommand.Back => input.GetKey(Key.Backspace),
            _ => false,
        };
    }

    private static (UiHarness Ui, GuiPanel Panel, GuiButton Left, GuiButton Right) TwoButtons()
    {
        var ui = new UiHarness();
        ui.Router.Commands = new Rebound();
        var panel = ui.Panel();
        var left = ui.Button("Left", -100f, 0f, panel.Transform);
        var right = ui.Button("Right", 100f, 0f, panel.Transform);
        ui.Frames();
        return (ui, panel, left, right);
    }

    [Fact]
    public void The_bound_keys_move_the_focus_and_the_kits_own_arrows_no_longer_do()
    {
        var (ui, _, left, right) = TwoButtons();
        ui.Press(Key.Right);
        Assert.Same(left, ui.Router.Focused);
        ui.Press(Key.L);
        Assert.Same(right, ui.Router.Focused);
    }

    [Fact]
    public void A_trigger_held_down_presses_once_and_Enter_presses_nothing()
    {
        var (ui, _, left, _) = TwoButtons();
        var taps = 0;
        left.Tapped += _ => taps++;
        ui.Press(Key.Enter);
        Assert.Equal(0, taps);

        ui.Input.SetGamepadConnected(true);
        ui.Input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        ui.Frames(10);
        Assert.Equal(1, taps);
        // Submit is still held here, but its press belonged to an earlier frame.
        Assert.False(ui.Router.CommandPressed(GuiCommand.Submit));
        // The router needs a frame with the trigger released, or the second pull would look like
        // the same hold.
        ui.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        ui.Frames();
        ui.Input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        ui.Frames();
        Assert.Equal(2, taps);
    }

    [Fact]
    public void The_bound_back_key_and_always_the_pads_Back_go_back_but_Escape_not()
    {
        var (ui, panel, _, _) = TwoButtons();
        var backs = 0;
        panel.BackRequested += _ => backs++;
        ui.Press(Key.Escape);
        Assert.Equal(0, backs);
        ui.Press(Key.Backspace);
        Assert.Equal(1, backs);
        // Rebound reads no gamepad button, so this second request can only come from the router
        // itself.
        ui.Press(GamepadButton.Back);
        Assert.Equal(2, backs);
    }
}
