using System.Globalization;
using System.Xml;

namespace Tidesong.Platform.Xml;

/// <summary>
/// Writes XML one element per line: each line indented by one tab per open element and ended by a line feed, values
/// escaped, numbers in the invariant culture so any reader's culture parses them back. Leaf elements are written whole
/// on one line; a container's start and end tags each take a line of their own.
/// </summary>
public sealed class XmlLineWriter
{
    private readonly TextWriter _writer;
    private readonly Stack<string> _open = new();

    public XmlLineWriter(TextWriter writer) => _writer = writer ?? throw new ArgumentNullException(nameof(writer));

    /// <summary>How many elements are open: the indentation of the next line.</summary>
    public int Depth => _open.Count;

    public void WriteDeclaration() => _writer.Write("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");

    public void WriteStartElement(string name)
    {
        VerifyName(name);
        Indent();
        _writer.Write('<');
        _writer.Write(name);
        _writer.Write(">\n");
        _open.Push(name);
    }

    public void WriteEndElement()
    {
        if (_open.Count == 0) throw new InvalidOperationException("No element is open.");
        var name = _open.Pop();
        Indent();
        _writer.Write("</");
        _writer.Write(name);
        _writer.Write(">\n");
    }

    public void WriteElement(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        VerifyName(name);
        Indent();
        _writer.Write('<');
        _writer.Write(name);
        _writer.Write('>');
        WriteEscaped(value);
        _writer.Write("</");
        _writer.Write(name);
        _writer.Write(">\n");
    }

    /// <summary>Writes the shortest text that parses back to the same float; non-finite values have no readable form and are refused.</summary>
    public void WriteElement(string name, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{name}' is not a finite number.");
        WriteElement(name, value.ToString(CultureInfo.InvariantCulture));
    }

    public void WriteElement(string name, int value) => WriteElement(name, value.ToString(CultureInfo.InvariantCulture));

    private void Indent()
    {
        for (var i = 0; i < _open.Count; i++) _writer.Write('\t');
    }

    private static void VerifyName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        try
        {
            XmlConvert.VerifyNCName(name);
        }
        catch (XmlException e)
        {
            throw new ArgumentException($"'{name}' is not an element name.", nameof(name), e);
        }
    }

    private void WriteEscaped(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '&': _writer.Write("&amp;"); break;
                case '<': _writer.Write("&lt;"); break;
                case '>': _writer.Write("&gt;"); break;
                // A bare carriage return would come back as a line feed.
                case '\r': _writer.Write("&#xD;"); break;
                default:
                    if (XmlConvert.IsXmlChar(c))
                    {
                        _writer.Write(c);
                    }
                    else if (i + 1 < value.Length && XmlConvert.IsXmlSurrogatePair(value[i + 1], c))
                    {
                        _writer.Write(c);
                        _writer.Write(value[++i]);
                    }
                    else
                    {
                        throw new ArgumentException($"Character U+{(int)c:X4} can't be written in XML.", nameof(value));
                    }
                    break;
            }
        }
    }
}
