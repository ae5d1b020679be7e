/*
 * Checks the scoring rules with plain numbers: hearts to a percentage, a percentage to stars, lap
 * positions to a lost race, and statistics to achievements. No race is built. The achievement
 * rules read their statistics through a delegate, so a dictionary or a lambda can supply them,
 * with 0 for whatever is not set.
 */
using Tidesong.Game.Race;

namespace Tidesong.Game.Tests.Race;

public sealed class RaceRatingTests
{
    /// <summary>
    /// 41 of 50 is 82 and 1 of 3 is 33.333 to three decimals. 70 of 50 would be 140 and is capped
    /// at 100. With 0 available the result is 0 instead of a division by zero, even when 12 were
    /// collected.
    /// </summary>
    [Theory]
    [InlineData(41, 50, 82f)]
    [InlineData(1, 3, 33.333f)]
    [InlineData(70, 50, 100f)]
    [InlineData(0, 50, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(12, 0, 0f)]
    public void The_hearts_percentage_is_a_fractional_share_capped_at_100_and_0_on_a_course_without_hearts(int collected, int available, float percentage) =>
        Assert.Equal(percentage, RaceRating.HeartsPercentage(collected, available), 3);

    /// <summary>
    /// Each threshold belongs to the higher rating: exactly 90 gives 3 stars, 70 gives 2 and 50
    /// gives 1, while 49.9 gives none.
    /// </summary>
    [Theory]
    [InlineData(95f, 3)]
    [InlineData(90f, 3)]
    [InlineData(82f, 2)]
    [InlineData(70f, 2)]
    [InlineData(50f, 1)]
    [InlineData(49.9f, 0)]
    public void Stars_follow_the_thresholds(float percentage, int stars) =>
        Assert.Equal(stars, RaceRating.Stars(percentage, 90f, 70f, 50f));

    /// <summary>
    /// The comparison is strict, so equal lap positions do not count as lost.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 3.1f, true)]
    [InlineData(3.0f, 2.9f, false)]
    [InlineData(3.0f, 3.0f, false)]
    public void A_race_is_lost_when_the_villain_is_further_along(float human, float ai, bool lost) =>
        Assert.Equal(lost, RaceRating.IsRaceLost(human, ai));
}

public sealed class TrackAchievementsTests
{
    [Fact]
    public void The_fifteen_achievements_are_checked_in_the_finish_order()
    {
        // The order matters because achievements earned at the same finish are queued for their
        // popups in it.
        Assert.Equal(["10", "11", "12", "13", "14", "15", "01", "02", "03", "04", "05", "06", "07", "08", "09"],
            TrackAchievements.InCheckOrder.Select(r => r.Number));
    }

    /// <summary>
    /// Each row holds the number, display name, statistic and threshold, then a second statistic
    /// where the rule needs two, as 12 and 15 do. The 0x3F of 03 is a mask of six bits, not a
    /// count.
    /// </summary>
    public static TheoryData<string, string, string, int, string?, int> Conditions => new()
    {
        { "01", "Accurate", TrackStats.NumVorlagHits, 10, null, 0 },
        { "02", "Brave", TrackStats.NumVorlagHits, 25, null, 0 },
        { "03", "TopOfTheClass", TrackStats.NumSpellsUsed, 0x3F, null, 0 },
        { "04", "ApprenticeFairy", TrackStats.NumCharityHearts, 50, null, 0 },
        { "05", "GuardianFairy", TrackStats.NumCharityHearts, 100, null, 0 },
        { "06", "HeroineFairy", TrackStats.NumCharityHearts, 250, null, 0 },
        { "07", "AntiPollution", TrackStats.NumPollutionBarrelsDestroyed, 50, null, 0 },
        { "08", "CleanWaters", TrackStats.NumPollutionBarrelsDestroyed, 100, null, 0 },
        { "09", "OceanHealer", TrackStats.NumPollutionBarrelsDestroyed, 250, null, 0 },
        { "10", "PracticeStudent", TrackStats.NumPracticeRacesFinished, 5, null, 0 },
        { "11", "PracticeExpert", TrackStats.NumPracticeRacesFinished, 10, null, 0 },
        { "12", "PracticeChampion", TrackStats.NumPracticeStarsReverse, 3, TrackStats.NumPracticeStarsForward, 3 },
        { "13", "RescueNovice", TrackStats.NumVorlagRacesWon, 5, null, 0 },
        { "14", "RescueExpert", TrackStats.NumUlvinaRescuesWon, 10, null, 0 },
        { "15", "RescueMaster", TrackStats.NumVorlagRaceStarsReverse, 3, TrackStats.NumVorlagRaceStarsForward, 3 },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_achievement_needs_its_statistics_at_their_thresholds(string number, string name, string stat, int atLeast, string? otherStat, int otherAtLeast)
    {
        // Single also fails the test if a number is missing or listed twice.
        var rule = TrackAchievements.InCheckOrder.Single(r => r.Number == number);
        Assert.Equal(name, rule.DisplayName);
        // Only the statistics in the row are set and others read as 0, so a rule that leaned on
        // anything else would not be earned.
        var stats = new Dictionary<string, int> { [stat] = atLeast };
        if (otherStat is not null) stats[otherStat] = otherAtLeast;
        Assert.True(rule.IsEarned(s => stats.GetValueOrDefault(s)));
        Assert.Equal(1, TrackAchievements.InCheckOrder.Count(r => r.IsEarned(s => stats.GetValueOrDefault(s)) && r.Number == number));

        // One less must fail. For the mask of 03 this gives 0x3E, which clears the lowest bit.
        stats[stat] = atLeast - 1;
        Assert.False(rule.IsEarned(s => stats.GetValueOrDefault(s)));
        if (otherStat is null) return;
        // The first statistic is restored before the second is lowered, so each is shown to be
        // needed by itself.
        stats[stat] = atLeast;
        stats[otherStat] = otherAtLeast - 1;
        Assert.False(rule.IsEarned(s => stats.GetValueOrDefault(s)));
    }

    /// <summary>
    /// 0x1F lacks the sixth bit and 0x3E the first, so both fail; 0x7F has an extra bit and still
    /// passes because the six needed ones are set.
    /// </summary>
    [Theory]
    [InlineData(0x1F, false)]
    [InlineData(0x3E, false)]
    [InlineData(0x3F, true)]
    [InlineData(0x7F, true)]
    public void TopOfTheClass_needs_every_spell_kind(int spellsUsed, bool earned)
    {
        var rule = TrackAchievements.InCheckOrder.Single(r => r.Number == "03");
        Assert.Equal(earned, rule.IsEarned(s => s == TrackStats.NumSpellsUsed ? spellsUsed : 0));
    }
}
