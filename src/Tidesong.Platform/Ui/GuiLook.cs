using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Ui;

/// <summary>How a widget shows each of its states: the fill of its graphic, its caption, and the scale of its visual.</summary>
public sealed record GuiLook(
    Colour Normal,
    Colour Hover,
    Colour Pressed,
    Colour Disabled,
    Colour Focused,
    Colour Text,
    Colour DisabledText,
    float HoverScale = 1.04f,
    float PressedScale = 0.94f,
    float FocusedScale = 1.05f)
{
    public Colour ColourOf(GuiSelectionState state) => state switch
    {
        GuiSelectionState.Hover => Hover,
        GuiSelectionState.Pressed => Pressed,
        GuiSelectionState.Disabled => Disabled,
        GuiSelectionState.Focused => Focused,
        _ => Normal,
    };

    public float ScaleOf(GuiSelectionState state) => state switch
    {
        GuiSelectionState.Hover => HoverScale,
        GuiSelectionState.Pressed => PressedScale,
        GuiSelectionState.Focused => FocusedScale,
        _ => 1f,
    };
}
