namespace Tidesong.Platform.Ui;

/// <summary>Forward moves deeper into the menus (new panels come from the right); backward returns (they come from the left).</summary>
public enum GuiTransitionDirection
{
    Forward,
    Backward,
}
