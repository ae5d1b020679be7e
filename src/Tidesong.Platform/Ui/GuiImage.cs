using Tidesong.Platform.Imaging;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A picture a <see cref="GuiSprite"/> shows: an image file by resource path (a PNG), or a picture already in memory
/// (one fetched at run time). The backend loads or uploads it on first use, on the frame thread, and draws it over
/// the sprite's fill, cropped to fill the sprite's rectangle without stretching; headless, the handle is only data.
/// Two handles of one in-memory picture are equal, so putting the same picture on a sprite again uploads nothing.
/// </summary>
public sealed record GuiImage
{
    public GuiImage(string resourcePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcePath);
        ResourcePath = resourcePath;
    }

    private GuiImage(RgbaImage picture) => Picture = picture;

    /// <summary>The image file, when the picture is one; otherwise null.</summary>
    public string? ResourcePath { get; }

    /// <summary>The pixels, when the picture is in memory; otherwise null.</summary>
    public RgbaImage? Picture { get; }

    public static GuiImage FromPicture(RgbaImage picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return new GuiImage(picture);
    }
}
