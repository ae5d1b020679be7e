using System.Text;
using System.Xml;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Xml;

/// <summary>
/// Parses XML text into <see cref="XmlPathNode"/> trees. The text may hold several top-level elements after an optional
/// declaration. Input comes from files, so document type definitions are refused outright (no entity expansion, no
/// external references) and the size of a document is capped.
/// </summary>
public sealed class XmlPathReader
{
    /// <summary>Far above any level or data file the game ships.</summary>
    public const long DefaultMaxCharacters = 16L * 1024 * 1024;

    private readonly ILog _log;
    private readonly XmlReaderSettings _settings;

    public XmlPathReader(ILog log, long maxCharacters = DefaultMaxCharacters)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _settings = CreateSettings(maxCharacters);
    }

    /// <summary>The document node of <paramref name="text"/>, or null after logging why it can't be read.</summary>
    public XmlPathNode? Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return Build(text);
        }
        catch (XmlException e)
        {
            _log.Error($"XML in '{source}' can't be read: {e.Message}");
            return null;
        }
    }

    private XmlPathNode Build(string text)
    {
        var document = new XmlPathNode(string.Empty);
        var open = new Stack<OpenElement>();
        using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), _settings);
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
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
        return document;
    }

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
