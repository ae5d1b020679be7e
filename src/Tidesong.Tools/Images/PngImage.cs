using Tidesong.Platform.Imaging;

namespace Tidesong.Tools.Images;

/// <summary>Reads the PNG files the game writes as screenshots, through the engine's decoder; a file it can't read throws.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels, four bytes each, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    public static PngImage Read(string path) => Read(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The bytes are not a PNG picture the decoder reads.</exception>
    public static PngImage Read(byte[] file)
    {
        var image = PngDecoder.TryDecode(file, out var error, int.MaxValue) ?? throw new InvalidDataException(error);
        return new PngImage(image.Width, image.Height, image.Pixels.ToArray());
    }

    /// <summary>How many different colours the picture has, counted up to <paramref name="limit"/>.</summary>
    public int CountColours(int limit)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length && seen.Count < limit; i += 4)
            seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }
}
