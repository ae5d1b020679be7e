/*
 * Checks the reader that parses XML into a tree of nodes and looks values up by path. A path
 * alternates element names and zero-based indexes, counted among siblings of the same name, and
 * ends in "_text" to get a value. The tests cover lookup, number parsing, malformed or hostile
 * documents and the caps on size, depth and element count. A refused document gives null and an
 * error in the shared recording log, while a path that leads nowhere gives null or an empty list.
 */
using System.Diagnostics;
using System.Globalization;
using Tidesong.Platform.Services;
using Tidesong.Platform.Xml;

namespace Tidesong.Platform.Tests.Xml;

public sealed class XmlPathReaderTests
{
    /// <summary>
    /// Has three top-level elements, which a standard XML document may not, so the lookups also
    /// prove that the reader accepts several roots. An entity and a CDATA section give text that
    /// differs from its source.
    /// </summary>
    private const string Document = """
        <?xml version="1.0" encoding="UTF-8"?>
        <info><title>Reef &amp; rocks</title></info>
        <list>
            <item><name>coral</name><size>1.5</size></item>
            <item><name>kelp</name><size>-2E-05</size><tags><tag>a</tag><tag>b</tag></tags></item>
            <item><name><![CDATA[<rock>]]></name></item>
        </list>
        <list><item><name>second list</name></item></list>
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty log.
    /// </summary>
    private readonly RecordingLog _log = new();

    /// <summary>
    /// Throws on a refused document, so a test of lookups fails at the parse and not later on a
    /// null node.
    /// </summary>
    private XmlPathNode Parse(string text) => new XmlPathReader(_log).Parse(text, "test") ?? throw new InvalidOperationException("did not parse");

    [Theory]
    [InlineData("info>0>title>0>_text", "Reef & rocks")]
    [InlineData("list>0>item>0>name>0>_text", "coral")]
    [InlineData("list>0>item>1>size>0>_text", "-2E-05")]
    [InlineData("list>0>item>1>tags>0>tag>1>_text", "b")]
    [InlineData("list>0>item>2>name>0>_text", "<rock>")]
    [InlineData("list>1>item>0>name>0>_text", "second list")]
    public void Values_are_found_by_nested_and_indexed_paths(string path, string expected)
    {
        Assert.Equal(expected, Parse(Document).GetValue(path));
    }

    /// <summary>
    /// The indexes are out of range, negative or not a number; other paths stop at an element
    /// without asking for its text, go on past "_text" or have an empty part. "List" fails because
    /// names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("missing>0>_text")]
    [InlineData("list>2>item>0>name>0>_text")]
    [InlineData("list>0>item>3>name>0>_text")]
    [InlineData("list>-1>item>0>name>0>_text")]
    [InlineData("list>x>item")]
    [InlineData("list>0>item>0>name>0")]
    [InlineData("list>0>item>0>name")]
    [InlineData("list>0>_text>0")]
    [InlineData("list>0>item>0>name>0>_text>")]
    [InlineData("list>>item")]
    [InlineData(">list")]
    [InlineData("List>0>item>0>name>0>_text")]
    public void A_path_that_names_nothing_gives_no_value(string path)
    {
        var root = Parse(Document);

        Assert.Null(root.GetValue(path));
        Assert.False(root.TryGetFloat(path, out _));
    }

    [Fact]
    public void Node_lists_keep_document_order_and_missing_lists_are_empty()
    {
        var root = Parse(Document);

        // A list path ends in a name and a node path in an index. Each method refuses the other's
        // form: "list>0" gives an empty list, and "list>0>item" gives no node.
        var items = root.GetNodeList("list>0>item");
        Assert.Equal(["coral", "kelp", "<rock>"], items.Select(i => i.GetValue("name>0>_text")));
        Assert.Equal(2, root.GetNodeList("list").Count);
        Assert.Empty(root.GetNodeList("list>0>thing"));
        Assert.Empty(root.GetNodeList("list>0"));
        Assert.Same(items[1], root.GetNode("list>0>item>1"));
        Assert.Null(root.GetNode("list>0>item"));
    }

    /// <summary>
    /// The pieces "one", " two" and " three" are joined with their own spaces, and "inner" stays
    /// with b. An empty element has empty text, not null, which sets it apart from a missing one.
    /// </summary>
    [Fact]
    public void Text_split_around_child_elements_and_comments_is_joined_and_only_the_elements_own()
    {
        var root = Parse("<a>one<b>inner</b> two<!-- note --> three</a>");

        Assert.Equal("one two three", root.GetValue("a>0>_text"));
        Assert.Equal("inner", root.GetValue("a>0>b>0>_text"));
        Assert.Equal(string.Empty, Parse("<a/>").GetValue("a>0>_text"));
    }

    [Fact]
    public void Character_references_are_not_limited_like_entity_expansions()
    {
        // Makes 10,000 references in one element, so a limit meant for entity expansion would show
        // up here if it counted them.
        var many = string.Concat(Enumerable.Repeat("&amp;&#65;", 5000));

        Assert.Equal(string.Concat(Enumerable.Repeat("&A", 5000)), Parse($"<a>{many}</a>").GetValue("a>0>_text"));
    }

    [Fact]
    public void A_byte_order_mark_before_the_declaration_is_accepted()
    {
        // The mark is U+FEFF as a character in the string. An XML declaration must come first in a
        // document, so the mark has to be skipped before parsing.
        Assert.Equal("1", Parse("\uFEFF<?xml version=\"1.0\"?><a>1</a><b/>").GetValue("a>0>_text"));
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-2E-05", -2E-05f)]
    [InlineData(" 3 ", 3f)]
    [InlineData("3.4028235E+38", float.MaxValue)]
    public void Numbers_are_read_in_the_invariant_culture_under_any_thread_culture(string text, float expected)
    {
        var before = CultureInfo.CurrentCulture;
        // German uses "." to group digits, so parsing "1.5" by the thread's culture would give 15.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var root = Parse($"<v>{text}</v>");
            Assert.True(root.TryGetFloat("v>0>_text", out var value));
            Assert.Equal(expected, value);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Allowing group separators would read "1,5" as 15. .NET parses "1e999" to infinity without
    /// failing, and it accepts "NaN" and "Infinity" too, so a successful parse isn't enough and the
    /// result must be checked as finite.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e999")]
    [InlineData("")]
    [InlineData("one")]
    public void Malformed_or_non_finite_numbers_are_refused(string text)
    {
        Assert.False(Parse($"<v>{text}</v>").TryGetFloat("v>0>_text", out _));
    }

    /// <summary>
    /// "1.0" is refused even though its value is whole, and 99999999999 is above the int maximum of
    /// 2147483647. A failed read leaves 0 in the out value.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("-3", true, -3)]
    [InlineData("1.0", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void Integers_are_read_strictly(string text, bool ok, int expected)
    {
        Assert.Equal(ok, Parse($"<v>{text}</v>").TryGetInt("v>0>_text", out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Covers bad structure, unknown entities, characters XML forbids (written directly or as
    /// references), duplicate attributes, an undeclared prefix and an unsupported version. None may
    /// escape as an exception, and the log line must name the source that was passed in.
    /// </summary>
    [Theory]
    [InlineData("<a><b></a>")]
    [InlineData("<a>")]
    [InlineData("</a>")]
    [InlineData("<a>&nope;</a>")]
    [InlineData("<a>&#0;</a>")]
    [InlineData("<a>&#xD800;</a>")]
    [InlineData("<a>\0</a>")]
    [InlineData("<a>\uFFFE</a>")]
    [InlineData("<a b='1' b='2'/>")]
    [InlineData("<p:a/>")]
    [InlineData("<?xml version='2.0'?><a/>")]
    [InlineData("text only < broken")]
    public void Malformed_documents_give_null_and_an_error_line(string text)
    {
        Assert.Null(new XmlPathReader(_log).Parse(text, "broken.xml"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("XML in 'broken.xml' can't be read:", StringComparison.Ordinal));
    }

    // Attribute arguments are stored as UTF-8, which cannot hold half a surrogate pair, so the text is put together here.
    [Theory]
    [InlineData("<a>{0}</a>", 0xD800)]
    [InlineData("<a>{0}x</a>", 0xDC00)]
    [InlineData("<a b='{0}'/>", 0xDBFF)]
    [InlineData("<{0}/>", 0xD800)]
    [InlineData("<a>x</a><!--{0}-->", 0xDFFF)]
    public void Half_a_surrogate_pair_anywhere_gives_null_and_an_error_line(string layout, int surrogate)
    {
        // The half pair lands in text, an attribute, an element name or a comment after the last
        // element, so the check has to cover the whole document and not only the values that are
        // kept.
        var text = string.Format(CultureInfo.InvariantCulture, layout, (char)surrogate);

        Assert.Null(new XmlPathReader(_log).Parse(text, "broken.xml"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("XML in 'broken.xml' can't be read:", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first case lol1 holds 10 copies of "lol" and each level multiplies by ten, so lol9
    /// would expand to a billion copies, or 3 billion characters. The last case declares nothing at
    /// all, which shows that the DOCTYPE itself is refused.
    /// </summary>
    public static TheoryData<string> DocumentTypeDefinitions => new()
    {
        // A billion laughs: nine levels of ten-fold entity expansion.
        """
        <?xml version="1.0"?>
        <!DOCTYPE lolz [
          <!ENTITY lol "lol">
          <!ENTITY lol1 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
          <!ENTITY lol2 "&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;">
          <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
          <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
          <!ENTITY lol5 "&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;">
          <!ENTITY lol6 "&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;">
          <!ENTITY lol7 "&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;">
          <!ENTITY lol8 "&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;">
          <!ENTITY lol9 "&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;">
        ]>
        <lolz>&lol9;</lolz>
        """,
        // An external entity that would read a local file.
        """
        <?xml version="1.0"?>
        <!DOCTYPE v [ <!ENTITY secret SYSTEM "file:///etc/passwd"> ]>
        <v>&secret;</v>
        """,
        // An external document type.
        """<!DOCTYPE v SYSTEM "http://127.0.0.1:9/v.dtd"><v>1</v>""",
        """<!DOCTYPE v><v>1</v>""",
    };

    [Theory]
    [MemberData(nameof(DocumentTypeDefinitions))]
    public void Documents_with_a_document_type_definition_are_refused_without_expanding_anything(string text)
    {
        var clock = Stopwatch.StartNew();

        Assert.Null(new XmlPathReader(_log).Parse(text, "hostile.xml"));

        // Expanding the nested entities would take far longer than this limit, which is still
        // loose enough for a slow machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("DTD", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_over_the_size_cap_is_refused()
    {
        // The text is 3 + 2000 + 4 = 2007 characters, between the two caps below.
        var text = "<a>" + new string('x', 2000) + "</a>";

        Assert.Null(new XmlPathReader(_log, maxCharacters: 1000).Parse(text, "big.xml"));
        Assert.NotNull(new XmlPathReader(_log, maxCharacters: 4000).Parse(text, "big.xml"));
    }

    [Fact]
    public void Very_deep_nesting_is_read_without_recursion()
    {
        const int depth = 20000;
        var text = string.Concat(Enumerable.Repeat("<d>", depth)) + "end" + string.Concat(Enumerable.Repeat("</d>", depth));

        // The depth cap has to be raised for this test, as the default would refuse the document
        // long before 20,000 levels. One stack frame per level could overflow the stack, which
        // would end the whole test run and not just fail this test.
        var node = new XmlPathReader(_log, maxDepth: depth).Parse(text, "deep.xml")!;
        // Goes down one level per turn, so the walk is no more recursive than the parse.
        for (var i = 0; i < depth; i++) node = node.GetNode("d>0")!;

        Assert.Equal("end", node.Text);
    }

    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("<d>", depth)) + string.Concat(Enumerable.Repeat("</d>", depth));

    [Theory]
    [InlineData(XmlPathReader.DefaultMaxDepth + 1)]
    [InlineData(1_000_000)]
    public void Nesting_deeper_than_the_cap_is_refused_where_it_goes_too_deep(int depth)
    {
        Assert.Null(new XmlPathReader(_log).Parse(Nested(depth), "deep.xml"));

        // The first 64 "<d>" tags fill 192 characters, so the 65th opens at 193 and its name
        // starts at 194. A million levels give the same position as 65, which shows that reading
        // stops there and doesn't go on to the end.
        Assert.True(_log.Contains(LogLevel.Error, "XML in 'deep.xml' can't be read: elements nest deeper than 64, at line 1, position 194."));
    }

    /// <summary>
    /// The cap is inclusive: exactly 64 levels pass, and nothing is logged.
    /// </summary>
    [Fact]
    public void Nesting_up_to_the_cap_is_read()
    {
        Assert.NotNull(new XmlPathReader(_log).Parse(Nested(XmlPathReader.DefaultMaxDepth), "deep.xml"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_document_of_more_elements_than_the_cap_is_refused()
    {
        // The outer list counts too, so this makes 1 + 11 = 12 elements: a cap of 12 accepts it
        // and 11 refuses it.
        var text = "<list>" + string.Concat(Enumerable.Repeat("<i/>", 11)) + "</list>";

        Assert.NotNull(new XmlPathReader(_log, maxElements: 12).Parse(text, "many.xml"));
        Assert.Null(new XmlPathReader(_log, maxElements: 11).Parse(text, "many.xml"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("XML in 'many.xml' can't be read: it has more than 11 elements", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two attributes of about a million characters each still fit under the default size cap. The
    /// second holds an entity, so its value can't be taken as one plain run of characters.
    /// </summary>
    [Fact]
    public void Attributes_of_any_size_are_passed_over()
    {
        var big = new string('x', 1_000_000);

        var root = Parse($"<a name='{big}' other=\"&amp;{big}\">text</a>");

        Assert.Equal("text", root.GetValue("a>0>_text"));
    }
}
