/*
 * Tells which GuiIconShape fields carry geometry; a Line leaves C and Radius zero.
 */
namespace Tidesong.Platform.Ui;

public enum GuiIconShapeKind
{
    Circle,
    Ring,
    Triangle,
    Line,
    Rectangle,
}
