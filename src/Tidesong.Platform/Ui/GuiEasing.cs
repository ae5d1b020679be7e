namespace Tidesong.Platform.Ui;

public enum GuiEasing
{
    Linear,

    /// <summary>Fast start, gentle landing.</summary>
    OutCubic,

    /// <summary>Gentle start and landing.</summary>
    InOutCubic,

    /// <summary>Overshoots a little and settles (pop-ins).</summary>
    OutBack,
}
