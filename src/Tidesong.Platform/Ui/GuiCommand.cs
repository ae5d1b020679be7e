namespace Tidesong.Platform.Ui;

/// <summary>What a key or button does in the interface: move the focus, press the focused widget, or go back.</summary>
public enum GuiCommand
{
    Up,
    Down,
    Left,
    Right,
    Submit,
    Back,
    Count,
}
