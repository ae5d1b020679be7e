/*
 * Checks the XML writer's exact output, the values it must preserve and the input it must refuse.
 * Layout is compared as literal text, while text and floats make a round trip through
 * XmlPathReader, so those tests depend on both classes agreeing. Paths such as "v>0>_text" mean
 * the text of the first v element. Refusals are expected as exceptions, unlike the reader's null
 * results.
 */
using System.Globalization;
using Tidesong.Platform.Services;
using Tidesong.Platform.Xml;

namespace Tidesong.Platform.Tests.Xml;

public sealed class XmlLineWriterTests
{
    [Fact]
    public void Lines_are_tab_indented_per_open_element_and_end_in_a_line_feed()
    {
        var text = new StringWriter();
        var xml = new XmlLineWriter(text);

        xml.WriteDeclaration();
        xml.WriteStartElement("list");
        xml.WriteStartElement("item");
        xml.WriteElement("name", "coral");
        xml.WriteElement("count", 3);
        xml.WriteEndElement();
        xml.WriteEndElement();

        // The indent is one tab per element still open, so name and count, inside list and item,
        // get two. The line ends are "\n" on every platform.
        Assert.Equal(
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<list>\n\t<item>\n\t\t<name>coral</name>\n\t\t<count>3</count>\n\t</item>\n</list>\n",
            text.ToString());
        Assert.Equal(0, xml.Depth);
    }

    /// <summary>
    /// XML parsers turn a literal "\r\n" into "\n", so the carriage return survives only if it is
    /// written as a character reference. "]]&gt;" may not stand unescaped in element text, and the
    /// outer spaces must not be trimmed.
    /// </summary>
    [Theory]
    [InlineData("a & b < c > d")]
    [InlineData("line\r\nbreak")]
    [InlineData("  spaced  ")]
    [InlineData("Привет 🐠")]
    [InlineData("]]>")]
    public void Text_comes_back_unchanged_through_the_reader(string value)
    {
        var text = new StringWriter();
        new XmlLineWriter(text).WriteElement("v", value);

        var root = new XmlPathReader(new RecordingLog()).Parse(text.ToString(), "test");

        Assert.Equal(value, root!.GetValue("v>0>_text"));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-0.1f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(123456.79f)]
    [InlineData(0.70710677f)]
    public void Floats_written_under_a_german_culture_read_back_exactly(float value)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The writer also carries the German culture, so a number formatted by the
            // StringWriter itself would come out as "1,5".
            var text = new StringWriter(CultureInfo.CurrentCulture);
            new XmlLineWriter(text).WriteElement("v", value);

            Assert.DoesNotContain(",", text.ToString(), StringComparison.Ordinal);
            var root = new XmlPathReader(new RecordingLog()).Parse(text.ToString(), "test");
            Assert.True(root!.TryGetFloat("v>0>_text", out var read));
            // Comparing bits demands the very same float, with no tolerance for a lost last digit.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        }
        finally
        {
            // Put back even when an assertion fails, so later tests on this thread don't inherit
            // the German culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_numbers_are_refused_before_anything_is_written(float value)
    {
        var text = new StringWriter();

        Assert.Throws<ArgumentOutOfRangeException>(() => new XmlLineWriter(text).WriteElement("v", value));
        // Not even the start tag may be out, so the number has to be checked before the element is
        // opened.
        Assert.Equal(string.Empty, text.ToString());
    }

    /// <summary>
    /// A "&gt;" in a name would also clash with the separator in reader paths, and a colon would
    /// make "x" a namespace prefix.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1abc")]
    [InlineData("a b")]
    [InlineData("a>b")]
    [InlineData("x:y")]
    public void Names_that_are_not_element_names_are_refused(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => new XmlLineWriter(new StringWriter()).WriteStartElement(name));
    }

    /// <summary>
    /// XML 1.0 has no way to write U+0007, not even as a character reference. The reversed pair has
    /// both halves of a surrogate pair, but in an order that forms no character.
    /// </summary>
    [Fact]
    public void Characters_xml_cannot_carry_are_refused()
    {
        // Built in code: a lone surrogate does not survive as attribute data.
        foreach (var value in new[] { "bell\u0007", "lone " + (char)0xD800 + " surrogate", "reversed " + (char)0xDC00 + (char)0xD800 })
            Assert.Throws<ArgumentException>(() => new XmlLineWriter(new StringWriter()).WriteElement("v", value));
    }

    [Fact]
    public void Closing_more_elements_than_were_opened_is_a_programming_error()
    {
        Assert.Throws<InvalidOperationException>(() => new XmlLineWriter(new StringWriter()).WriteEndElement());
    }
}
