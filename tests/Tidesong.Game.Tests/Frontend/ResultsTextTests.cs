/*
 * Checks that WithoutMarkup drops the colour tags but keeps the words between them, and returns
 * plain or empty text unchanged.
 */
using Tidesong.Game.Frontend;

namespace Tidesong.Game.Tests.Frontend;

public sealed class ResultsTextTests
{
    [Theory]
    [InlineData("<color=yellow>Best time:</color> 1:02", "Best time: 1:02")]
    [InlineData("1:02", "1:02")]
    [InlineData("", "")]
    public void Colour_tags_are_taken_out_of_the_best_time(string text, string plain) =>
        Assert.Equal(plain, GameOverMenuManager.WithoutMarkup(text));
}
