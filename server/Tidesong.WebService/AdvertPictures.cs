/*
 * Computes two pictures pixel by pixel and encodes them as PNG files in memory. Draw passes a
 * colour function for each picture to Png, which calls it for each pixel, compresses the rows and
 * writes the result as length-prefixed, checksummed chunks. No state is kept, so each call to Draw
 * does the whole work again and the caller should hold on to the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tidesong.WebService;

/// <summary>
/// The two advert pictures the service serves, drawn by code when it starts: a warm reef under a sunlit surface and a
/// kelp forest in green and gold. Written as PNG, as the game decodes it.
/// </summary>
public static class AdvertPictures
{
    public const int Width = 640;
    public const int Height = 360;

    public static IReadOnlyDictionary<string, byte[]> Draw() => new Dictionary<string, byte[]>(StringComparer.Ordinal)
    {
        ["reef.png"] = Png(Width, Height, Reef),
        ["kelp.png"] = Png(Width, Height, Kelp),
    };

    private static (byte R, byte G, byte B) Reef(int x, int y)
    {
        // Runs from 0 at the top row to just under 1 at the bottom.
        var t = y / (double)Height;
        var r = Lerp(40, 250, t);
        var g = Lerp(170, 120, t);
        var b = Lerp(210, 110, t);
        // Round coral heads along the floor.
        for (var i = 0; i < 6; i++)
        {
            // Centres run from x = 60 to 585, at y = 330 and 305 in turn.
            var cx = 60 + i * 105;
            var cy = Height - 30 - i % 2 * 25;
            var d = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            // Radii cycle through 48, 40 and 32. Returning here keeps the light shafts off the
            // coral, and at i = 5 the green and blue reach only 190 and 160, within a byte.
            if (d < 48 - i % 3 * 8) return (250, (byte)(90 + i * 20), (byte)(110 + i * 10));
        }
        // Light shafts from the surface.
        if ((x + y / 2) % 120 < 18 && y < Height / 2) (r, g, b) = (Math.Min(255, r + 30), Math.Min(255, g + 30), Math.Min(255, b + 30));
        return ((byte)r, (byte)g, (byte)b);
    }

    private static (byte R, byte G, byte B) Kelp(int x, int y)
    {
        var t = y / (double)Height;
        var sway = (int)(Math.Sin(y / 40.0) * 14);
        // Strands are 22 pixels wide and repeat every 90, shifted by up to 14 pixels per row. At
        // the left edge the sum can be negative; its remainder is then negative too and counts as
        // strand.
        if ((x + sway) % 90 < 22) return ((byte)Lerp(120, 60, t), (byte)Lerp(200, 120, t), 40);
        return ((byte)Lerp(10, 5, t), (byte)Lerp(90, 40, t), (byte)Lerp(90, 50, t));
    }

    private static int Lerp(int a, int b, double t) => (int)Math.Round(a + (b - a) * t);

    /// <summary>An 8-bit RGB PNG, one zlib stream, no filtering.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        // Each row starts with a filter byte, left at 0 for "none", so a 640-pixel row takes 640 ×
        // 3 + 1 = 1921 bytes.
        var raw = new byte[(width * 3 + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * (width * 3 + 1);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                raw[row + 1 + x * 3] = r;
                raw[row + 2 + x * 3] = g;
                raw[row + 3 + x * 3] = b;
            }
        }
        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before the buffer is read, since that writes its last
        // block and checksum; leaveOpen keeps the buffer usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Width and height, then bit depth 8 and colour type 2 (RGB). The last three bytes stay 0:
        // deflate, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, compressed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        png.Write(type);
        png.Write(data);
        // The checksum covers type and data but not the length. The first call's state feeds the
        // second, so both spans count as one run, and the inversion comes only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    /// <summary>
    /// Advances a bitwise, reflected CRC-32 state; the caller supplies the starting value and the
    /// final inversion.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
