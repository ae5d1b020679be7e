using System.Text;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// A text kept as Unicode code points, decoded once when it changes so the backend can draw it every frame without
/// converting strings. Broken surrogates become U+FFFD.
/// </summary>
public sealed class CodepointText
{
    /// <summary>Room for a short text from the start, so a counter's first digit or a message's first word never reallocates.</summary>
    private const int ShortText = 16;

    private int[] _codepoints = new int[ShortText];
    private int _count;
    private string _text = "";

    public CodepointText(string text = "") => Text = text;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal) && (_count > 0 || value.Length == 0)) return;
            _text = value;
            if (_codepoints.Length < value.Length) _codepoints = new int[Math.Max(value.Length, _codepoints.Length * 2)];
            _count = 0;
            foreach (var rune in value.EnumerateRunes()) _codepoints[_count++] = rune.Value;
            Version++;
        }
    }

    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _count);

    public int Length => _count;

    /// <summary>Bumped whenever the text changes, so measured layouts can be kept until then.</summary>
    public int Version { get; private set; }

    public override string ToString() => _text;

    /// <summary>Whether <paramref name="codepoint"/> separates words for wrapping.</summary>
    public static bool IsBreakingSpace(int codepoint) => codepoint is ' ' or '\t' or 0x200B || (codepoint > 0x7F && Rune.IsValid(codepoint) && codepoint != 0xA0 && Rune.IsWhiteSpace(new Rune(codepoint)));
}
