using System.Text;

namespace Tidesong.WebService.Wire;

/// <summary>
/// The body of a game request: form-encoded bytes whose %xx escapes decode to the UTF-8 text the client signed. A
/// plus stays a plus (the client escapes its own), and a broken escape or text that is not UTF-8 is no body at all.
/// </summary>
public static class FormBody
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The decoded text, or null when the bytes are not a well-formed encoding.</summary>
    public static string? Decode(ReadOnlySpan<byte> body)
    {
        var bytes = new byte[body.Length];
        var length = 0;
        for (var i = 0; i < body.Length; i++)
        {
            var b = body[i];
            if (b != '%')
            {
                bytes[length++] = b;
                continue;
            }
            if (i + 2 >= body.Length || HexValue(body[i + 1]) is not { } high || HexValue(body[i + 2]) is not { } low) return null;
            bytes[length++] = (byte)(high << 4 | low);
            i += 2;
        }
        try
        {
            return StrictUtf8.GetString(bytes, 0, length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static int? HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => null,
    };
}
