/*
 * Selects normal or bold text; an unset field reads as Normal, the zero value.
 */
namespace Tidesong.Platform.Rendering;

public enum FontStyle
{
    Normal,
    Bold,
}
