namespace Tidesong.Platform.Ui;

public enum GuiScrollOrientation
{
    /// <summary>Items stack from the top down.</summary>
    Vertical,

    /// <summary>Items line up from the left.</summary>
    Horizontal,
}
