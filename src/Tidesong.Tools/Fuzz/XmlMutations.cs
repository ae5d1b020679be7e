using System.Text;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// Mutations that find the elements of XML text and change them: repeated (now and then thousands of times),
/// nested in themselves, removed, renamed, left unclosed, their numbers replaced, thousands of levels of nesting,
/// huge text, entity declarations and odd attributes. Works on any text, whole or broken.
/// </summary>
public static class XmlMutations
{
    /// <summary>Numbers as a level file might hold them: beyond float range, non-finite, another culture's, malformed.</summary>
    public static readonly IReadOnlyList<string> NumberTokens =
    [
        "1e39", "-1e39", "NaN", "Infinity", "-Infinity", "\u221E", "-0", "", " ", "3.4028235E+38", "3.4028236E+38", "1e-46", "1,5",
        "2147483648", "-2147483649", "2147483647", "-1", "0x1F", "\uFF11\uFF12", "1.5.5", "+-1", "00000000001", "1 2",
    ];

    /// <summary>Text dropped into an element or anywhere: character references to forbidden code points, markup pieces.</summary>
    public static readonly IReadOnlyList<string> TextTokens =
    [
        "&#0;", "&#xD800;", "&#xFFFE;", "&#x110000;", "&amp;", "&nbsp;", "&unknown;", "&lt;", "]]>", "<![CDATA[x]]>", "<!-- c -->",
        "<?pi x?>", "<", ">", "&", "\"", "\u0000", "\uFEFF", "<?xml version=\"1.0\"?>", "</levelobject>", "<levelobject>",
        "<levelobjectlist>", "</levelobjectlist>", "<levelinfo/>",
    ];

    private static readonly string[] DocumentTypes =
    [
        "<!DOCTYPE levelinfo [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>",
        "<!DOCTYPE levelinfo [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>",
        "<!DOCTYPE levelinfo SYSTEM \"http://127.0.0.1:9/level.dtd\">",
        "<!DOCTYPE levelinfo>",
    ];

    private static readonly string[] Attributes =
    [
        " a=\"1\"", " a=\"1\" a=\"2\"", " x:y=\"1\"", " xmlns=\"urn:x\"", " xmlns:x=\"\"", " a=\"&#0;\"", " a='<'", " a", " =\"1\"",
    ];

    /// <summary>Characters a repetition may add, so that repeating a whole level stays within a few megabytes.</summary>
    private const int RepeatBudget = 2 << 20;

    private static readonly int[] NestingDepths = [100, 1000, 10_000, 100_000];
    private static readonly int[] HugeLengths = [1 << 10, 1 << 16, 1 << 20];
    private const int ScansKept = 6;

    [ThreadStatic]
    private static List<ScannedText>? s_scanned;

    public static IReadOnlyList<MutationOperation> Operations { get; } =
    [
        new("xml.duplicate", 3, Duplicate),
        new("xml.nest", 2, Nest),
        new("xml.remove", 2, Remove),
        new("xml.number", 5, ReplaceNumber),
        new("xml.rename", 2, Rename),
        new("xml.unclose", 1, Unclose),
        new("xml.deep", 1, DeepNesting),
        new("xml.text", 2, InsertText),
        new("xml.doctype", 1, DocumentType),
        new("xml.attribute", 1, AddAttribute),
        ByteMutations.InsertText("xml.token", 2, TextTokens),
    ];

    /// <summary>One element found in the text: where its start tag, content and end tag lie.</summary>
    public sealed record Element(string Name, int Start, int ContentStart, int ContentEnd, int End, bool IsLeaf)
    {
        public bool IsSelfClosing => ContentStart == End;
    }

    /// <summary>The elements of <paramref name="text"/> whose start and end tags match, in the order they close.</summary>
    public static IReadOnlyList<Element> Scan(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var elements = new List<Element>();
        var open = new List<(string Name, int Start, int ContentStart, bool HasChild)>();
        for (var at = text.IndexOf('<', StringComparison.Ordinal); at >= 0; at = text.IndexOf('<', at + 1))
        {
            var p = at + 1;
            var closing = p < text.Length && text[p] == '/';
            if (closing) p++;
            if (p >= text.Length || !(char.IsAsciiLetter(text[p]) || text[p] == '_')) continue;
            var nameStart = p;
            while (p < text.Length && (char.IsAsciiLetterOrDigit(text[p]) || text[p] is '_' or '.' or '-' or ':')) p++;
            var tagEnd = text.AsSpan(p).IndexOfAny('<', '>');
            if (tagEnd < 0 || text[p + tagEnd] == '<') continue;
            var end = p + tagEnd + 1;
            var name = text[nameStart..p];
            if (closing)
            {
                var index = open.FindLastIndex(o => o.Name == name);
                if (index < 0) continue;
                var o = open[index];
                open.RemoveRange(index, open.Count - index);
                elements.Add(new Element(name, o.Start, o.ContentStart, at, end, !o.HasChild));
                MarkParent(open);
            }
            else if (text[end - 2] == '/')
            {
                elements.Add(new Element(name, at, end, end, end, true));
                MarkParent(open);
            }
            else
            {
                open.Add((name, at, end, false));
            }
        }
        return elements;
    }

    private static void MarkParent(List<(string Name, int Start, int ContentStart, bool HasChild)> open)
    {
        if (open.Count > 0) open[^1] = open[^1] with { HasChild = true };
    }

    public static byte[]? Duplicate(byte[] data, Random random) => Edit(data, random, null, (text, e) =>
    {
        var copies = random.Next(8) == 0 ? 100 + random.Next(2000) : 1;
        copies = Math.Clamp(RepeatBudget / (e.End - e.Start), 1, copies);
        var block = new StringBuilder().Insert(0, text[e.Start..e.End], copies).ToString();
        return text.Insert(e.End, block);
    });

    public static byte[]? Nest(byte[] data, Random random) => Edit(data, random, e => !e.IsSelfClosing, (text, e) => text.Insert(e.ContentStart, text[e.Start..e.End]));

    public static byte[]? Remove(byte[] data, Random random) => Edit(data, random, null, (text, e) => text.Remove(e.Start, e.End - e.Start));

    public static byte[]? ReplaceNumber(byte[] data, Random random) => Edit(data, random, e => e.IsLeaf && !e.IsSelfClosing, (text, e) =>
    {
        var token = random.Next(8) == 0 ? new string('9', HugeLengths[random.Next(HugeLengths.Length)]) : NumberTokens[random.Next(NumberTokens.Count)];
        return text.Remove(e.ContentStart, e.ContentEnd - e.ContentStart).Insert(e.ContentStart, token);
    });

    /// <summary>Renames the start tag alone (the end tag no longer matches) or both tags (an element nobody expects).</summary>
    public static byte[]? Rename(byte[] data, Random random) => Edit(data, random, null, (text, e) =>
    {
        string[] names = [e.Name + "x", e.Name.ToUpperInvariant(), "x:" + e.Name, new string('n', 10_000), "_text"];
        var name = names[random.Next(names.Length)];
        var both = random.Next(2) == 0 && !e.IsSelfClosing;
        if (both) text = text.Remove(e.ContentEnd + 2, e.Name.Length).Insert(e.ContentEnd + 2, name);
        return text.Remove(e.Start + 1, e.Name.Length).Insert(e.Start + 1, name);
    });

    public static byte[]? Unclose(byte[] data, Random random) => Edit(data, random, e => !e.IsSelfClosing, (text, e) => text.Remove(e.ContentEnd, e.End - e.ContentEnd));

    /// <summary>Thousands of nested elements before an element, closed or left open.</summary>
    public static byte[]? DeepNesting(byte[] data, Random random) => Edit(data, random, null, (text, e) =>
    {
        var depth = NestingDepths[random.Next(NestingDepths.Length)];
        var nesting = new StringBuilder(depth * 7).Insert(0, "<a>", depth);
        if (random.Next(4) != 0) nesting.Insert(nesting.Length, "</a>", depth);
        return text.Insert(e.Start, nesting.ToString());
    });

    public static byte[]? InsertText(byte[] data, Random random) => Edit(data, random, e => !e.IsSelfClosing, (text, e) =>
    {
        var token = random.Next(4) == 0 ? new string('a', HugeLengths[random.Next(HugeLengths.Length)]) : TextTokens[random.Next(TextTokens.Count)];
        return text.Insert(e.ContentStart, token);
    });

    /// <summary>A document type after the declaration: nested entities, an external entity, an external definition.</summary>
    public static byte[]? DocumentType(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        var text = Encoding.UTF8.GetString(data);
        var declarationEnd = text.StartsWith("<?xml", StringComparison.Ordinal) ? text.IndexOf("?>", StringComparison.Ordinal) + 2 : 0;
        return Encoding.UTF8.GetBytes(text.Insert(Math.Max(0, declarationEnd), DocumentTypes[random.Next(DocumentTypes.Length)]));
    }

    /// <summary>Attributes in a start tag: repeated, with undeclared prefixes, forbidden characters, or a thousand of them.</summary>
    public static byte[]? AddAttribute(byte[] data, Random random) => Edit(data, random, null, (text, e) =>
    {
        var attribute = random.Next(8) == 0
            ? string.Concat(Enumerable.Range(0, 1000).Select(i => " a" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "=\"1\""))
            : Attributes[random.Next(Attributes.Length)];
        return text.Insert(e.Start + 1 + e.Name.Length, attribute);
    });

    private static byte[]? Edit(byte[] data, Random random, Func<Element, bool>? filter, Func<string, Element, string> edit)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        var (_, text, elements) = Scanned(data);
        if (filter is not null) elements = [.. elements.Where(filter)];
        if (elements.Count == 0) return null;
        return Encoding.UTF8.GetBytes(edit(text, elements[random.Next(elements.Count)]));
    }

    /// <summary>
    /// The text of <paramref name="data"/> and its elements, remembered per thread for the last few inputs used, by
    /// reference: most mutations start again from one of the same few seeds, and a level takes milliseconds to scan.
    /// </summary>
    private static ScannedText Scanned(byte[] data)
    {
        var recent = s_scanned ??= new List<ScannedText>(ScansKept);
        var hit = recent.FindIndex(s => ReferenceEquals(s.Data, data));
        ScannedText scanned;
        if (hit >= 0)
        {
            scanned = recent[hit];
            recent.RemoveAt(hit);
        }
        else
        {
            var text = Encoding.UTF8.GetString(data);
            scanned = new ScannedText(data, text, Scan(text));
            if (recent.Count == ScansKept) recent.RemoveAt(recent.Count - 1);
        }
        recent.Insert(0, scanned);
        return scanned;
    }

    private sealed record ScannedText(byte[] Data, string Text, IReadOnlyList<Element> Elements);
}
