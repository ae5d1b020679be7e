/*
 * Checks how CreditsList.Assemble turns the main credits text, the co-developer's text and a
 * version number into typed lines. The table compares whole results, so order, kinds and blank
 * lines all count, and a separate test covers missing texts.
 */
using Tidesong.Game.Frontend.Options;
using static Tidesong.Game.Frontend.Options.CreditsLineKind;

namespace Tidesong.Game.Tests.Frontend.Options;

/// <summary>How the two credits texts become the list's lines.</summary>
public sealed class CreditsListTests
{
    /// <summary>
    /// Each row holds a description for the failure message, the two texts and the expected lines.
    /// Four blank lines part the texts and one precedes the version: in the first row 3 + 4 + 1 + 1
    /// + 1 gives 10 lines.
    /// </summary>
    public static TheoryData<string, string, string, CreditsLine[]> Cases => new()
    {
        {
            "headings keep the text before the first #, the studios' own names get the studio style",
            "Quorrel Studios#\nArt#team\nTesting#", "Pennick Studios#",
            [new(StudioHeading, "Quorrel Studios"), new(Heading, "Art"), new(Heading, "Testing"), new(Text, ""), new(Text, ""), new(Text, ""), new(Text, ""),
             new(StudioHeading, "Pennick Studios"), new(Text, ""), new(Text, "v1.2.1")]
        },
        {
            "the first logo is the maker's, every later one the co-developer's",
            "$\nPeople", "$\n$",
            [new(MakerLogo, ""), new(Text, "People"), new(Text, ""), new(Text, ""), new(Text, ""), new(Text, ""),
             new(CoDeveloperLogo, ""), new(CoDeveloperLogo, ""), new(Text, ""), new(Text, "v1.2.1")]
        },
        {
            "a line with both marks is a heading; a near miss of a studio's name is a plain heading; carriage returns go",
            "Logo $ here#\r\nQuorrel studios#\r\nName\r", "",
            [new(Heading, "Logo $ here"), new(Heading, "Quorrel studios"), new(Text, "Name"), new(Text, ""), new(Text, ""), new(Text, ""), new(Text, ""),
             new(Text, ""), new(Text, ""), new(Text, "v1.2.1")]
        },
    };

    /// <summary>
    /// The lines are compared by value and in order, and a failure prints the whole result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_credits_are_read_line_by_line(string story, string credits, string coDeveloper, CreditsLine[] expected) =>
        Assert.True(expected.SequenceEqual(CreditsList.Assemble(credits, coDeveloper, "1.2.1")),
            story + ": " + string.Join(" | ", CreditsList.Assemble(credits, coDeveloper, "1.2.1")));

    /// <summary>
    /// With both texts null only the last line is checked, where "9" becomes "v9".
    /// </summary>
    [Fact]
    public void Missing_texts_still_give_the_version_line() =>
        Assert.Equal(new CreditsLine(Text, "v9"), CreditsList.Assemble(null, null, "9")[^1]);
}
