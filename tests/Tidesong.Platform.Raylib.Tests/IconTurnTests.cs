using System.Numerics;
using Tidesong.Platform.Raylib.Ui;

namespace Tidesong.Platform.Raylib.Tests;

/// <summary>An icon's turn on the screen, whose y points down: a positive turn reads anticlockwise to the player.</summary>
public sealed class IconTurnTests
{
    public static TheoryData<float, Vector2, Vector2> Turns => new()
    {
        // degrees, offset on the screen (pixels, y down), where it goes
        { 90f, new Vector2(10f, 0f), new Vector2(0f, -10f) },
        { 90f, new Vector2(0f, -10f), new Vector2(-10f, 0f) },
        { -90f, new Vector2(10f, 0f), new Vector2(0f, 10f) },
        { 180f, new Vector2(3f, 4f), new Vector2(-3f, -4f) },
        { 0f, new Vector2(3f, 4f), new Vector2(3f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_positive_turn_takes_the_right_of_the_icon_to_its_top(float degrees, Vector2 offset, Vector2 turned)
    {
        var result = IconTurn.FromDegrees(degrees).OnScreen(offset);
        Assert.Equal(turned.X, result.X, 4);
        Assert.Equal(turned.Y, result.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void No_turn_or_a_broken_one_leaves_the_icon_upright(float degrees) => Assert.True(IconTurn.FromDegrees(degrees).IsNone);
}
