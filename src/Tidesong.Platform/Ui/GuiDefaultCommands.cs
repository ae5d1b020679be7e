/*
 * Answers whether a command is held by polling keyboard and gamepad on each call; it keeps no
 * state between calls, so GuiInputRouter compares successive frames to find the presses.
 */
using Tidesong.Platform.Input;

namespace Tidesong.Platform.Ui;

/// <summary>The kit's own controls: arrows or the d-pad move, Enter or A presses, Escape or B goes back.</summary>
public sealed class GuiDefaultCommands : IGuiCommandBindings
{
    public static readonly GuiDefaultCommands Instance = new();

    private GuiDefaultCommands()
    {
    }

    public bool Held(InputState input, GuiCommand command)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Count and undefined values fall to the last arm and read as not held. The pad's Back
        // button is absent because the router adds it under whatever bindings are set.
        return command switch
        {
            GuiCommand.Up => input.GetKey(Key.Up) || input.GetButton(GamepadButton.DpadUp),
            GuiCommand.Down => input.GetKey(Key.Down) || input.GetButton(GamepadButton.DpadDown),
            GuiCommand.Left => input.GetKey(Key.Left) || input.GetButton(GamepadButton.DpadLeft),
            GuiCommand.Right => input.GetKey(Key.Right) || input.GetButton(GamepadButton.DpadRight),
            GuiCommand.Submit => input.GetKey(Key.Enter) || input.GetButton(GamepadButton.A),
            GuiCommand.Back => input.GetKey(Key.Escape) || input.GetButton(GamepadButton.B),
            _ => false,
        };
    }
}
