/*
 * Feeds `InputState` polls where the device is already up but `pressedSincePoll` tells of a press
 * in between, and checks that the press still counts. A frame is set, read and then closed with
 * `EndFrame`, in that order, because edges are judged against the frame before. Pointer, pad and
 * key go through the same steps, and two further tests follow such a press through the interface
 * to a button's tap count.
 */
using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Tests.Ui;

namespace Tidesong.Platform.Tests.Input;

/// <summary>A press let go before the next frame was polled (a quick click at a low frame rate) must not be lost.</summary>
public class InputStateTapTests
{
    public static TheoryData<string> Devices => ["pointer", "pad", "key"];

    /// <summary>One poll in which the device was pressed and already let go, then one with nothing seen.</summary>
    private static void Tap(InputState input, string device)
    {
        switch (device)
        {
            case "pointer": input.SetPointer(Vector2.Zero, held: false, pressedSincePoll: true); break;
            case "pad": input.SetButton(GamepadButton.A, down: false, pressedSincePoll: true); break;
            default: input.SetKey(Key.Enter, down: false, pressedSincePoll: true); break;
        }
    }

    /// <summary>
    /// Reports nothing new, so a release seen after this comes from the press kept from the frame
    /// before.
    /// </summary>
    private static void Idle(InputState input, string device)
    {
        switch (device)
        {
            case "pointer": input.SetPointer(Vector2.Zero, held: false, pressedSincePoll: false); break;
            case "pad": input.SetButton(GamepadButton.A, down: false, pressedSincePoll: false); break;
            default: input.SetKey(Key.Enter, down: false, pressedSincePoll: false); break;
        }
    }

    private static (bool Pressed, bool Released) Edges(InputState input, string device) => device switch
    {
        "pointer" => (input.PointerPressed, input.PointerReleased),
        "pad" => (input.GetButtonDown(GamepadButton.A), input.GetButtonUp(GamepadButton.A)),
        _ => (input.GetKeyDown(Key.Enter), input.GetKeyUp(Key.Enter)),
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_press_and_release_within_one_poll_is_a_press_then_a_release_on_the_next_frame(string device)
    {
        var input = new InputState();
        Tap(input, device);
        // The device is up, yet the frame shows just the press; the release is held back so that
        // game code sees the two in order.
        Assert.Equal((true, false), Edges(input, device));
        input.EndFrame();
        Idle(input, device);
        Assert.Equal((false, true), Edges(input, device));
        input.EndFrame();
        Idle(input, device);
        // An edge lasts one frame, so the delayed release is not reported again.
        Assert.Equal((false, false), Edges(input, device));
    }

    [Fact]
    public void A_one_poll_click_on_a_button_taps_it()
    {
        var ui = new UiHarness();
        var button = ui.Button("Play", 0f, 0f);
        ui.Frames();
        // The pointer works in screen coordinates and the layout in GUI ones, so the centre is
        // converted. The frames run above have laid the button out first.
        var at = ui.Canvas.Camera.GuiToScreen(button.Layout.Rect.Centre);
        // Rests the pointer on the button unpressed, so the click is the only thing that changes
        // in the next poll.
        ui.Input.SetPointer(at, held: false);
        ui.Frames();

        ui.Input.SetPointer(at, held: false, pressedSincePoll: true);
        ui.Frames();
        // The release edge arrives with this second poll, and the tap needs it to be complete.
        ui.Input.SetPointer(at, held: false);
        ui.Frames();

        Assert.Equal(1, button.TapCount);
    }

    [Fact]
    public void A_one_poll_pad_press_submits_the_focused_button()
    {
        var ui = new UiHarness();
        var button = ui.Button("Play", 0f, 0f);
        ui.Frames();
        // A pad press has no position, so it goes to whichever button has focus.
        ui.Router.SetFocus(button);

        ui.Input.SetButton(GamepadButton.A, down: false, pressedSincePoll: true);
        ui.Frames();
        ui.Input.SetButton(GamepadButton.A, down: false);
        ui.Frames();

        Assert.Equal(1, button.TapCount);
    }
}
