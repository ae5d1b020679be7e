using System.Text;

namespace Tidesong.Game.Online;

/// <summary>
/// The two encodings of the service's wire: the form encoding of every POST body (the service decodes it before it
/// checks the signature, which covers the text before encoding), and the percent-encoding of path segments and query
/// values taken from data.
/// </summary>
public static class WebForm
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>
    /// The body's UTF-8 bytes, with a space as %20 and every control byte, byte above 126 and reserved character as
    /// %xx (lower-case hex); all other bytes as they are.
    /// </summary>
    public static byte[] EncodeBody(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Encoding.UTF8.GetBytes(text);
        var output = new List<byte>(bytes.Length + 16);
        foreach (var b in bytes)
        {
            if (b < 32 || b > 126 || b == ' ' || Reserved.Contains((char)b, StringComparison.Ordinal)) AppendEscape(output, b);
            else output.Add(b);
        }
        return [.. output];
    }

    /// <summary>
    /// Each UTF-16 unit on its own: ASCII letters, digits and - . _ ~ stay; any other unit becomes its UTF-8 bytes as
    /// %xx. Half a surrogate pair on its own becomes the bytes of the replacement character.
    /// </summary>
    public static string UrlEncode(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var text = new StringBuilder(input.Length * 3);
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var unit in input)
        {
            if (char.IsAsciiLetterOrDigit(unit) || unit is '-' or '.' or '_' or '~')
            {
                text.Append(unit);
                continue;
            }
            var count = Encoding.UTF8.GetBytes([unit], utf8);
            for (var i = 0; i < count; i++) text.Append('%').Append(utf8[i].ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static void AppendEscape(List<byte> output, byte b)
    {
        const string Hex = "0123456789abcdef";
        output.Add((byte)'%');
        output.Add((byte)Hex[b >> 4]);
        output.Add((byte)Hex[b & 15]);
    }
}
