/*
 * Names three horizontal text alignments; Left is zero, hence the default.
 */
namespace Tidesong.Platform.Ui;

public enum GuiTextAlign
{
    Left,
    Centre,
    Right,
}
