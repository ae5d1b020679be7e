/*
 * Checks how EffectiveScreenshotFrame is chosen: none without a path, otherwise ScreenshotFrame
 * before Frames before 120.
 */
using Tidesong.Platform.Raylib.Windowing;

namespace Tidesong.Platform.Raylib.Tests;

public class RaylibRunOptionsTests
{
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData("shot.png", null, null, 120)]
    [InlineData("shot.png", 30, null, 30)]
    [InlineData("shot.png", 30, 12, 12)]
    public void The_screenshot_is_of_the_asked_frame_else_the_last_else_frame_120(string? path, int? frames, int? frame, int? expected) =>
        Assert.Equal(expected, new RaylibRunOptions { ScreenshotPath = path, Frames = frames, ScreenshotFrame = frame }.EffectiveScreenshotFrame);

    /// <summary>
    /// A frame is given here as well, so the null can only come from ScreenshotDue being set, even
    /// though it answers false.
    /// </summary>
    [Fact]
    public void A_screenshot_waiting_for_a_moment_has_no_frame_of_its_own() =>
        Assert.Null(new RaylibRunOptions { ScreenshotPath = "shot.png", Frames = 30, ScreenshotFrame = 12, ScreenshotDue = static () => false }.EffectiveScreenshotFrame);
}
