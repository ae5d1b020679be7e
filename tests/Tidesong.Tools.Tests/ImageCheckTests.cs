/*
 * Tests PNG decoding and the image-check command on pictures encoded here, so the expected pixels
 * are known by formula. WritePng filters and compresses the rows, Chunk frames them, and the file
 * goes into a temporary folder that Dispose deletes. The test framework makes a new instance for
 * each test, so tests do not share a folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tidesong.Tools.Images;

namespace Tidesong.Tools.Tests;

public sealed class ImageCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidesong-png-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>Writes an RGB PNG whose rows use each filter type in turn, so unfiltering is exercised.</summary>
    private string WritePng(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var raw = new MemoryStream();
        var previous = new byte[width * 3];
        for (var y = 0; y < height; y++)
        {
            var line = new byte[width * 3];
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                line[x * 3] = r; line[x * 3 + 1] = g; line[x * 3 + 2] = b;
            }
            // Rows cycle through the PNG filters None, Sub and Up, so a picture needs at least
            // three rows to use them all.
            var filter = (byte)(y % 3 == 0 ? 0 : y % 3 == 1 ? 1 : 2);
            raw.WriteByte(filter);
            for (var i = 0; i < line.Length; i++)
            {
                // Sub predicts from three bytes back, the same channel of the pixel to the left,
                // or 0 for the first pixel. Up predicts from the row above, which is all zero for
                // the first row.
                var predictor = filter switch { 1 => i >= 3 ? line[i - 3] : 0, 2 => previous[i], _ => 0 };
                // The cast keeps the low eight bits, as PNG filtering needs: 10 - 250 is stored as
                // 16, and 16 + 250 wraps back to 10.
                raw.WriteByte((byte)(line[i] - predictor));
            }
            // Up works on unfiltered bytes, so the plain row is kept, not what was written.
            previous = line;
        }
        var compressed = new MemoryStream();
        // Disposing the stream writes the end of the zlib data, so it must happen before the
        // compressed bytes are taken.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 2 mean three bytes per pixel; the bytes left at 0 choose
        // standard compression and filtering and no interlacing.
        header[8] = 8; header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        var path = Path.Combine(_folder, $"{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, file.ToArray());
        return path;
    }

    /// <summary>
    /// The length field counts the data alone, without the four type bytes, so IHDR is written with
    /// 13 and IEND with 0.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        // The reader does not verify checksums.
        s.Write(new byte[4]);
    }

    [Fact]
    public void Pixels_decode_through_every_written_filter()
    {
        var path = WritePng(7, 6, (x, y) => ((byte)(x * 30), (byte)(y * 40), (byte)(x * y)));
        var image = PngImage.Read(path);
        Assert.Equal((7, 6), (image.Width, image.Height));
        // Byte offset of the pixel at x 4, y 5, with four bytes per pixel: 156. The formula gives
        // 4 * 30, 5 * 40 and 4 * 5 there; alpha is 255 although the file stores none.
        var o = (5 * 7 + 4) * 4;
        Assert.Equal(new byte[] { 120, 200, 20, 255 }, image.Rgba[o..(o + 4)]);
    }

    [Fact]
    public void A_single_colour_or_missing_or_broken_picture_fails_the_check()
    {
        var flat = WritePng(16, 16, (_, _) => (0, 0, 0));
        // Red and green each step by 16, which gives 256 different colours.
        var busy = WritePng(16, 16, (x, y) => ((byte)(x * 16), (byte)(y * 16), 80));
        var broken = Path.Combine(_folder, "broken.png");
        File.WriteAllText(broken, "not a picture");
        Assert.Equal(1, ToolCommands.Run(["image-check", flat], TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, ToolCommands.Run(["image-check", busy, "64"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(1, ToolCommands.Run(["image-check", Path.Combine(_folder, "none.png")], TextWriter.Null, TextWriter.Null));
        Assert.Equal(1, ToolCommands.Run(["image-check", broken], TextWriter.Null, TextWriter.Null));
        // A missing argument gives 2, which keeps wrong usage apart from a picture that fails with
        // 1.
        Assert.Equal(2, ToolCommands.Run(["image-check"], TextWriter.Null, TextWriter.Null));
    }
}
