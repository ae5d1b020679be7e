using Tidesong.Game.Race;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Race;

/// <summary>The villain throws a spell back only while it is just ahead: more than 0.008 lap, at most 0.075.</summary>
public sealed class ReverseSpellRangeTests
{
    // A 12 s frame brings the draw's range, 5.9 / 12, under the throw's limit of 0.5: within range the throw is certain.
    private const float Certain = 12f;

    [Theory]
    [InlineData(-0.05f, false)]
    [InlineData(0f, false)]
    [InlineData(0.008f, false)]
    [InlineData(0.0085f, true)]
    [InlineData(0.04f, true)]
    [InlineData(0.075f, true)]
    [InlineData(0.0755f, false)]
    [InlineData(0.2f, false)]
    public void The_villain_throws_back_only_when_just_ahead(float lead, bool throws)
    {
        var race = new RaceHarness(raceMode: 1);
        Assert.True(race.RunUntil(() => race.Manager.GetAIPlayer() is not null, 5), "the race has no villain");
        var villain = race.Manager.GetAIPlayer()!;
        Assert.NotEqual(GamePlayer.eAnimType.AT_CASTSPELL, villain.m_CurrentAnim);

        race.Manager.SetRubberBandingAI(new GameCar { Player = race.Human, LapPositionFloat = 0f }, new GameCar { Player = villain, LapPositionFloat = lead }, Certain);

        Assert.Equal(throws, villain.m_CurrentAnim == GamePlayer.eAnimType.AT_CASTSPELL);
    }
}
