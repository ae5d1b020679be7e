namespace Tidesong.Platform.Ui;

/// <summary>
/// The game's typeface as both the window and headless layout use it: the files, the pixel size the window bakes its
/// glyphs at (their advances are whole pixels at that size, which is what text is laid out with), and the line gap.
/// </summary>
public static class GameFont
{
    public const string RegularPath = "Fonts/DejaVuSans.ttf";
    public const string BoldPath = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Atlas size in pixels: large enough that big titles stay sharp; mipmaps keep small text smooth.</summary>
    public const int AtlasSize = 64;

    /// <summary>Distance between lines at a font size of 1.</summary>
    public const float LineHeight = 1.2f;
}
