/*
 * Checks that RaceOrder.Sort orders racers by falling progress, keeps tied racers in their given
 * order and puts NaN last.
 */
using Tidesong.Game.Race;

namespace Tidesong.Game.Tests.Racers;

public sealed class RaceOrderTests
{
    [Theory]
    [InlineData(new[] { 1.5f, 2.25f, 0.1f }, new[] { 2, 1, 3 })]
    [InlineData(new[] { -1f, -0.5f }, new[] { 2, 1 })]
    [InlineData(new[] { 1f, 1f, 2f }, new[] { 2, 3, 1 })]
    [InlineData(new[] { float.NaN, 0.5f }, new[] { 2, 1 })]
    [InlineData(new[] { 3f }, new[] { 1 })]
    public void The_furthest_along_leads_and_positions_count_from_1(float[] progress, int[] positions)
    {
        var racers = progress.Select(p => new GameCar { LapPositionFloat = p }).ToList();
        // Sorting a copy keeps racers in input order, so each place found lines up with positions.
        var ordered = racers.ToList();

        RaceOrder.Sort(ordered);

        Assert.Equal(positions, racers.Select(r => ordered.IndexOf(r) + 1));
    }
}
