namespace Tidesong.Platform.Ui;

/// <summary>A direction of focus navigation on the screen (up is up, whatever the GUI space's y).</summary>
public enum GuiDirection
{
    None,
    Up,
    Down,
    Left,
    Right,
}
