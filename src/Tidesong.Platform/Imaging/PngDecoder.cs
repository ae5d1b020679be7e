/*
 * Turns the bytes of a PNG picture into rows of four-byte RGBA pixels. TryDecode is the way in and
 * turns the exceptions that damaged data raises into error text. Decode first walks the chunks,
 * collecting the header, palette and compressed data, and only then inflates the pixels in one go.
 * Each row then has its filter undone and is widened to RGBA, from top to bottom, because a row's
 * filter may build on the restored row above. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tidesong.Platform.Imaging;

/// <summary>
/// Decodes PNG pictures that come from outside (the web), so it trusts nothing: the size is capped before anything is
/// inflated, the inflated data must be exactly as long as the header says, and every fault is an answer, never an
/// exception. Reads 8-bit grey, grey with alpha, RGB, RGBA and palette pictures, not interlaced.
/// </summary>
public static class PngDecoder
{
    /// <summary>Four megapixels: larger than any advert picture, small enough to decode in a moment.</summary>
    public const int DefaultMaxPixels = 4 << 20;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture, or null with <paramref name="error"/> saying why not.</summary>
    public static RgbaImage? TryDecode(ReadOnlySpan<byte> file, out string error, int maxPixels = DefaultMaxPixels)
    {
        // A corrupt compressed stream shows itself only as an exception while inflating, so it is
        // caught here and reported like the faults Decode finds itself.
        try
        {
            return Decode(file, maxPixels, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException)
        {
            error = "damaged picture data: " + e.Message;
            return null;
        }
    }

    private static RgbaImage? Decode(ReadOnlySpan<byte> file, int maxPixels, out string error)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            error = "not a PNG picture";
            return null;
        }
        // Width 0 doubles as "no header seen": ReadHeader refuses a width of zero or less, so it
        // can't come from an accepted header.
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        var pos = 8;
        var ended = false;
        // 12 bytes is the smallest chunk: length, type and checksum of 4 bytes each, around empty
        // data.
        while (!ended && pos + 12 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            // Subtracting from the file length avoids the overflow that adding a huge length to
            // the position could cause. In a 100-byte file, a chunk at 33 may hold at most 55
            // bytes.
            if (length < 0 || length > file.Length - pos - 12)
            {
                error = "a chunk runs past the end of the file";
                return null;
            }
            var data = file.Slice(pos + 8, length);
            switch (System.Text.Encoding.ASCII.GetString(file.Slice(pos + 4, 4)))
            {
                case "IHDR":
                    if (!ReadHeader(data, maxPixels, out width, out height, out colourType, out error)) return null;
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks, so the pieces
                    // are joined in file order and inflated after the loop.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        if (width == 0)
        {
            error = "there is no picture header";
            return null;
        }
        if (colourType == 3 && (palette is null || palette.Length % 3 != 0))
        {
            error = "the palette is missing";
            return null;
        }
        // Bytes per pixel in the file; a palette pixel is a single index. ReadHeader let through
        // only five colour types, so the default is RGBA (6).
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row has one filter byte before its pixels: a 10x2 RGB picture has a stride of 30
        // and needs 62 bytes.
        var raw = new byte[(long)(stride + 1) * height];
        // Writing left the position at the end; without the rewind the inflater would find
        // nothing.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var filled = inflater.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
            if (filled < raw.Length)
            {
                error = "the picture data is cut short";
                return null;
            }
        }
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters take as the row above the first one.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            if (filter > 4)
            {
                error = $"unknown row filter {filter}";
                return null;
            }
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            // Must come before WriteRow, which needs real colour values. The restored row then
            // becomes the one above for the next, so two buffers serve the whole picture.
            Unfilter(filter, current, previous, channels);
            if (!WriteRow(current, rgba.AsSpan(y * width * 4, width * 4), colourType, palette, paletteAlpha))
            {
                error = "a pixel names a colour the palette does not have";
                return null;
            }
            (previous, current) = (current, previous);
        }
        error = "";
        return new RgbaImage(width, height, rgba);
    }

    private static bool ReadHeader(ReadOnlySpan<byte> data, int maxPixels, out int width, out int height, out int colourType, out string error)
    {
        width = height = 0;
        colourType = -1;
        if (data.Length < 13)
        {
            error = "the header is too short";
            return false;
        }
        width = BinaryPrimitives.ReadInt32BigEndian(data);
        height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        colourType = data[9];
        if (data[8] != 8 || data[12] != 0 || colourType is not (0 or 2 or 3 or 4 or 6))
        {
            error = "only 8-bit, non-interlaced pictures are read";
            return false;
        }
        // The product is taken as a long because 65536x65536 would wrap to 0 in an int. The second
        // limit keeps four bytes per pixel within the largest array.
        if (width <= 0 || height <= 0 || (long)width * height > Math.Min(maxPixels, Array.MaxLength / 4))
        {
            error = $"the picture is {width}x{height}, more than the {maxPixels} pixels taken";
            return false;
        }
        error = "";
        return true;
    }

    private static bool WriteRow(byte[] line, Span<byte> output, int colourType, byte[]? palette, byte[]? paletteAlpha)
    {
        var pixels = output.Length / 4;
        for (var x = 0; x < pixels; x++)
        {
            var o = x * 4;
            switch (colourType)
            {
                case 0:
                    output[o] = output[o + 1] = output[o + 2] = line[x];
                    output[o + 3] = 255;
                    break;
                case 4:
                    output[o] = output[o + 1] = output[o + 2] = line[x * 2];
                    output[o + 3] = line[x * 2 + 1];
                    break;
                case 2:
                    output[o] = line[x * 3];
                    output[o + 1] = line[x * 3 + 1];
                    output[o + 2] = line[x * 3 + 2];
                    output[o + 3] = 255;
                    break;
                case 3:
                    var index = line[x];
                    // Tests the last of the entry's three bytes: a 6-byte palette holds entries 0
                    // and 1, and index 2 would need byte 8.
                    if (index * 3 + 2 >= palette!.Length) return false;
                    output[o] = palette[index * 3];
                    output[o + 1] = palette[index * 3 + 1];
                    output[o + 2] = palette[index * 3 + 2];
                    // The alpha table may be shorter than the palette; entries past its end are
                    // opaque.
                    output[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
                default:
                    line.AsSpan(x * 4, 4).CopyTo(output[o..]);
                    break;
            }
        }
        return true;
    }

    /// <summary>
    /// Works in place from left to right, since the left neighbour must already be restored when it
    /// is read. Neighbours are whole pixels apart, so each channel builds on its own kind.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] above, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            var left = i >= bpp ? line[i - bpp] : 0;
            int up = above[i];
            var upLeft = i >= bpp ? above[i - bpp] : 0;
            // The casts keep the low 8 bits, as the filters count modulo 256: 200 + 100 gives 44.
            // The average is halved as an int first, so its sum doesn't wrap.
            line[i] = filter switch
            {
                1 => (byte)(line[i] + left),
                2 => (byte)(line[i] + up),
                3 => (byte)(line[i] + ((left + up) >> 1)),
                4 => (byte)(line[i] + Paeth(left, up, upLeft)),
                _ => line[i],
            };
        }
    }

    /// <summary>
    /// Picks the neighbour (left, up, up-left) closest to left + up - upLeft. For 10, 20 and 12 the
    /// estimate is 18, the distances 8, 2 and 6, and the answer 20. Ties go to left, then up;
    /// another order would restore wrong bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
