namespace Tidesong.Platform.Ui;

/// <summary>The look a widget shows, from the most to the least urgent: disabled, pressed, focused, hovered, normal.</summary>
public enum GuiSelectionState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
    Focused,
}
