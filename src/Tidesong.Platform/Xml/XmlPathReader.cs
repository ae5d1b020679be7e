using System.Globalization;
using System.Text;
using System.Xml;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Xml;

/// <summary>
/// Parses XML text into <see cref="XmlPathNode"/> trees. The text may hold several top-level elements after an optional
/// declaration. Input comes from files, so document type definitions are refused outright (no entity expansion, no
/// external references), and the size of a document, the depth its elements nest to and their number are capped.
/// Malformed text of any kind gives null and an error line, never an exception.
/// </summary>
public sealed class XmlPathReader
{
    /// <summary>Far above any level or data file the game ships.</summary>
    public const long DefaultMaxCharacters = 16L * 1024 * 1024;

    /// <summary>The game's documents nest three or four deep.</summary>
    public const int DefaultMaxDepth = 64;

    /// <summary>The largest level holds about 21,000 elements.</summary>
    public const int DefaultMaxElements = 1_000_000;

    private readonly ILog _log;
    private readonly XmlReaderSettings _settings;
    private readonly int _maxDepth;
    private readonly int _maxElements;

    public XmlPathReader(ILog log, long maxCharacters = DefaultMaxCharacters, int maxDepth = DefaultMaxDepth, int maxElements = DefaultMaxElements)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxCharacters);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxDepth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxElements);
        _settings = CreateSettings(maxCharacters);
        _maxDepth = maxDepth;
        _maxElements = maxElements;
    }

    /// <summary>The document node of <paramref name="text"/>, or null after logging why it can't be read.</summary>
    public XmlPathNode? Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            var document = Build(text, out var fault);
            if (document is null) _log.Error($"XML in '{source}' can't be read: {fault}");
            return document;
        }
        catch (XmlException e)
        {
            _log.Error($"XML in '{source}' can't be read: {e.Message}");
            return null;
        }
    }

    private XmlPathNode? Build(string text, out string? fault)
    {
        var document = new XmlPathNode(string.Empty);
        var open = new Stack<OpenElement>();
        var elements = 0;
        using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), _settings);
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (open.Count >= _maxDepth)
                    {
                        fault = Where(reader, $"elements nest deeper than {_maxDepth}");
                        return null;
                    }
                    if (++elements > _maxElements)
                    {
                        fault = Where(reader, $"it has more than {_maxElements} elements");
                        return null;
                    }
                    var element = new XmlPathNode(reader.LocalName);
                    (open.Count > 0 ? open.Peek().Node : document).Add(element);
                    if (!reader.IsEmptyElement) open.Push(new OpenElement(element));
                    break;
                case XmlNodeType.EndElement:
                    open.Pop().Close();
                    break;
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.SignificantWhitespace:
                    if (open.Count > 0) open.Peek().Append(reader.Value);
                    break;
            }
        }
        fault = null;
        return document;
    }

    private static string Where(XmlReader reader, string what) =>
        reader is IXmlLineInfo info && info.HasLineInfo()
            ? string.Create(CultureInfo.InvariantCulture, $"{what}, at line {info.LineNumber}, position {info.LinePosition}.")
            : what + ".";

    /// <summary>An element being read; its text may arrive in pieces around child elements and comments.</summary>
    private sealed class OpenElement(XmlPathNode node)
    {
        private StringBuilder? _text;

        public XmlPathNode Node { get; } = node;

        public void Append(string value) => (_text ??= new StringBuilder()).Append(value);

        public void Close()
        {
            if (_text is not null) Node.Text = _text.ToString();
        }
    }

    private static XmlReaderSettings CreateSettings(long maxCharacters) => new()
    {
        ConformanceLevel = ConformanceLevel.Fragment,
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = maxCharacters,
        MaxCharactersFromEntities = 1024,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = true,
    };
}
