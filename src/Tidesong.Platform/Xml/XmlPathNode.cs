using System.Globalization;

namespace Tidesong.Platform.Xml;

/// <summary>
/// One element of a parsed document (or the document itself), read by paths of element names and indices separated
/// by "&gt;": from a node, a name gives the list of its child elements with that name; from a list, an index gives one
/// element; "_text" after an element gives its text. "levelobjectlist&gt;0&gt;levelobject" is every "levelobject" in
/// the first "levelobjectlist"; "positionx&gt;0&gt;_text" is the text of the first "positionx".
/// A path that names nothing gives an empty list, no node or no value; it never throws.
/// </summary>
public sealed class XmlPathNode
{
    /// <summary>The path segment that reads an element's text; an element of this name cannot be addressed.</summary>
    public const string TextSegment = "_text";

    public const char Separator = '>';

    // Made on the first child: most elements of a document are leaves, and a document may hold a great many.
    private List<XmlPathNode>? _children;
    private Dictionary<string, List<XmlPathNode>>? _byName;

    internal XmlPathNode(string name) => Name = name;

    /// <summary>The element name; empty for the document, whose children are its top-level elements.</summary>
    public string Name { get; }

    /// <summary>The element's own text and CDATA content, in document order; not that of its descendants.</summary>
    public string Text { get; internal set; } = string.Empty;

    /// <summary>The child elements in document order.</summary>
    public IReadOnlyList<XmlPathNode> Children => _children ?? (IReadOnlyList<XmlPathNode>)[];

    internal void Add(XmlPathNode child)
    {
        (_children ??= []).Add(child);
        _byName ??= new Dictionary<string, List<XmlPathNode>>(StringComparer.Ordinal);
        if (!_byName.TryGetValue(child.Name, out var named))
        {
            named = [];
            _byName.Add(child.Name, named);
        }
        named.Add(child);
    }

    /// <summary>The elements a path ending in a name addresses, in document order; empty when it names nothing.</summary>
    public IReadOnlyList<XmlPathNode> GetNodeList(string path)
    {
        var found = Walk(path);
        return found.List ?? [];
    }

    /// <summary>The element a path ending in an index addresses, or null.</summary>
    public XmlPathNode? GetNode(string path)
    {
        var found = Walk(path);
        return found.List is null && !found.IsText ? found.Node : null;
    }

    /// <summary>The text a path ending in "_text" addresses, or null.</summary>
    public string? GetValue(string path)
    {
        var found = Walk(path);
        return found.IsText ? found.Node!.Text : null;
    }

    /// <summary>Reads a finite number written in the invariant culture ("1.5", "-2E-05"), whatever the thread's culture.</summary>
    public bool TryGetFloat(string path, out float value)
    {
        var text = GetValue(path);
        if (text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0f;
        return false;
    }

    /// <summary>Reads an integer written in the invariant culture.</summary>
    public bool TryGetInt(string path, out int value)
    {
        var text = GetValue(path);
        if (text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        value = 0;
        return false;
    }

    private readonly record struct Step(XmlPathNode? Node, IReadOnlyList<XmlPathNode>? List, bool IsText);

    private Step Walk(string path)
    {
        var none = new Step(null, null, false);
        if (string.IsNullOrEmpty(path)) return none;
        var node = this;
        IReadOnlyList<XmlPathNode>? list = null;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf(Separator, start);
            var isLast = end < 0;
            if (isLast) end = path.Length;
            var segment = path.AsSpan(start, end - start);
            if (segment.IsEmpty) return none;
            if (list is null)
            {
                if (segment.SequenceEqual(TextSegment)) return isLast ? new Step(node, null, true) : none;
                if (node!._byName is not { } byName || !byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(segment, out var named)) return none;
                list = named;
                node = null;
            }
            else
            {
                if (!int.TryParse(segment, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= list.Count) return none;
                node = list[index];
                list = null;
            }
            if (isLast) break;
            start = end + 1;
        }
        return new Step(node, list, false);
    }
}
