namespace Tidesong.Platform.Imaging;

/// <summary>A decoded picture: four bytes a pixel (red, green, blue, alpha), rows from the top. Nothing changes it once made.</summary>
public sealed class RgbaImage
{
    private readonly byte[] _pixels;

    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.LongLength != (long)width * height * 4) throw new ArgumentException("The pixels do not fill the picture.", nameof(pixels));
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => _pixels;
}
