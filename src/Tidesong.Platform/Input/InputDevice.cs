namespace Tidesong.Platform.Input;

/// <summary>Which of the desktop's devices the player used last: what prompts name and whether touch controls show.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
