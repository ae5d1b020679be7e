namespace Tidesong.Platform.Ui;

public enum GuiTextEffect
{
    None,

    /// <summary>A dark copy offset down and right.</summary>
    Shadow,

    /// <summary>A dark rim all round, for text over busy pictures.</summary>
    Outline,
}
