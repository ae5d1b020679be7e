/*
 * Pins how a track number typed by the user becomes the index used in the code, which is one less,
 * and which texts are refused. The last test ties the usage texts to the same limits.
 */
using Tidesong.Tools.Tracks;

namespace Tidesong.Tools.Tests.Tracks;

/// <summary>The tools number tracks as the game's --track does: 1 is Track1, 5 is Track5.</summary>
public sealed class TrackNumberTests
{
    [Theory]
    [InlineData("1", 0)]
    [InlineData("3", 2)]
    [InlineData("5", 4)]
    public void A_track_number_names_the_track_of_that_number(string text, int index)
    {
        Assert.True(TrackNumber.TryParse(text, out var parsed));
        Assert.Equal(index, parsed);
    }

    /// <summary>
    /// A plain int.TryParse would accept "+2" and " 2", so these cases hold the parser to bare
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("6")]
    [InlineData("-1")]
    [InlineData("+2")]
    [InlineData(" 2")]
    [InlineData("2.0")]
    [InlineData("two")]
    [InlineData("")]
    public void Anything_but_1_to_5_is_refused(string text) => Assert.False(TrackNumber.TryParse(text, out _));

    [Fact]
    public void The_usage_lines_give_the_same_numbers()
    {
        var range = $"{TrackNumber.First}..{TrackNumber.Last}";
        Assert.Contains(range, TrackCommands.BuildUsage, StringComparison.Ordinal);
        Assert.Contains(range, TrackBudgetCommand.Usage, StringComparison.Ordinal);
        // 0..4 is the range of the index, which users should not see.
        Assert.DoesNotContain("0..4", ToolCommands.Usage, StringComparison.Ordinal);
    }
}
