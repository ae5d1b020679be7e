namespace Tidesong.Platform.Ui;

/// <summary>
/// A picture a <see cref="GuiSprite"/> shows: an image file by resource path (a PNG). The backend loads it on first
/// use and draws it over the sprite's fill, cropped to fill the sprite's rectangle without stretching; headless, the
/// handle is only data.
/// </summary>
public sealed record GuiImage(string ResourcePath);
