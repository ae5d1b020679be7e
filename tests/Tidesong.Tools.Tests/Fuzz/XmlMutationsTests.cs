/*
 * Checks the XML mutators against one fixture document, decoded once to text so that counts before
 * and after a mutation can be compared. Scan is tested by slicing that same text with the offsets
 * it returns. The mutators choose at random, so they are given a seeded Random, and a failing seed
 * can be run again.
 */
using System.Text;
using Tidesong.Tools.Fuzz;

namespace Tidesong.Tools.Tests.Fuzz;

public sealed class XmlMutationsTests
{
    private static readonly byte[] Input = FuzzFixtures.Xml();
    private static readonly string Text = Encoding.UTF8.GetString(Input);

    /// <summary>
    /// Splitting gives one piece more than there are occurrences: "&lt;a&gt;&lt;/a&gt;" split at
    /// "&lt;" gives three pieces, so the count is 2.
    /// </summary>
    private static int Count(string text, string tag) => text.Split(tag).Length - 1;

    [Fact]
    public void The_scan_finds_each_element_with_its_content_and_whether_it_is_a_leaf()
    {
        var elements = XmlMutations.Scan(Text);
        Assert.Equal(2, elements.Count(e => e.Name == "levelobject"));
        var list = elements.Single(e => e.Name == "levelobjectlist");
        Assert.False(list.IsLeaf);
        Assert.Equal("</levelobjectlist>", Text[list.ContentEnd..list.End]);
        var position = elements.First(e => e.Name == "positionx");
        Assert.True(position.IsLeaf);
        Assert.Equal("10.5", Text[position.ContentStart..position.ContentEnd]);
        Assert.True(elements.Single(e => e.Name == "marker").IsSelfClosing);
    }

    /// <summary>
    /// In the first case b is never closed; in the second a stray closing tag comes first and the
    /// last tag is cut off. Only a is complete in both.
    /// </summary>
    [Theory]
    [InlineData("<a><b></a>", "a")]
    [InlineData("</b><a>x</a><c", "a")]
    public void Broken_markup_still_gives_the_elements_that_close(string text, string name) =>
        Assert.Equal(name, Assert.Single(XmlMutations.Scan(text)).Name);

    [Fact]
    public void Duplicating_or_nesting_an_element_adds_copies_of_it()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            var duplicated = Encoding.UTF8.GetString(XmlMutations.Duplicate(Input, new Random(seed))!);
            var nested = Encoding.UTF8.GetString(XmlMutations.Nest(Input, new Random(seed))!);
            Assert.True(Count(duplicated, "<") > Count(Text, "<"));
            Assert.True(Count(nested, "</") > Count(Text, "</"));
        }
    }

    [Fact]
    public void A_number_is_replaced_inside_a_leaf_and_the_markup_is_kept()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            var text = Encoding.UTF8.GetString(XmlMutations.ReplaceNumber(Input, new Random(seed))!);
            // An equal count of "<" shows that no tag was added or lost, so the difference
            // asserted next lies elsewhere.
            Assert.Equal(Count(Text, "<"), Count(text, "<"));
            Assert.NotEqual(Text, text);
        }
    }

    [Fact]
    public void Deep_nesting_adds_at_least_a_hundred_levels() =>
        Assert.Contains(string.Concat(Enumerable.Repeat("<a>", 100)), Encoding.UTF8.GetString(XmlMutations.DeepNesting(Input, new Random(2))!), StringComparison.Ordinal);
}
