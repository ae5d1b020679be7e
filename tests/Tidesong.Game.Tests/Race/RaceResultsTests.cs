/*
 * Feeds chosen finish values to GameManager's UpdateStarCounts and UpdateStatsAchievements and
 * reads back what they leave in the manager and the player data. The nested Finish class builds a
 * race on track 2, waits for its player and fixes the star thresholds. Its Run method sets the
 * racers' values and calls the two updates in turn, so a test can finish the same race repeatedly.
 * Statistics, flags and records carry over between those runs, while each test starts from its own
 * Finish.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Race;

/// <summary>The finish's writes into the player data, on a race scene of the oval course.</summary>
public sealed class RaceResultsTests
{
    /// <summary>
    /// The race itself need not reach its end: Run writes the finish values straight onto the
    /// racers.
    /// </summary>
    private sealed class Finish
    {
        public Finish(int raceMode = 0, int direction = 0)
        {
            Race = new RaceHarness(raceMode: raceMode, direction: direction, track: 2);
            // The player is not there at construction, so frames are run until it appears. The
            // villain is read afterwards and stays null in a time trial.
            Assert.True(Race.RunUntil(() => Race.Manager.GetHumanPlayer() is not null, 5), "the race has no player");
            Human = Race.Manager.GetHumanPlayer()!;
            AI = Race.Manager.GetAIPlayer();
            Track = TrackManager.instance!;
            // Time trials and races get different thresholds, so a mix-up shows: 65 percent is 1
            // star in a time trial but 2 in a race.
            Track.m_StatPracticeRedHearts3Star = 90f;
            Track.m_StatPracticeRedHearts2Star = 70f;
            Track.m_StatPracticeRedHearts1Star = 50f;
            Track.m_StatRaceRedHearts3Star = 80f;
            Track.m_StatRaceRedHearts2Star = 60f;
            Track.m_StatRaceRedHearts1Star = 40f;
        }

        public RaceHarness Race { get; }
        public GameManager Manager => Race.Manager;
        public MainDataManager Store => Race.Store;
        public GamePlayer Human { get; }
        public GamePlayer? AI { get; }
        public TrackManager Track { get; }

        /// <summary>
        /// The defaults describe a win without hearts, 3 laps against 2.5. Lap position and
        /// finishing place are separate inputs, so a test of a lost race has to set both aiLap and
        /// position.
        /// </summary>
        public void Run(int hearts = 0, int available = 100, float lap = 40f, float humanLap = 3f, float aiLap = 2.5f, int position = 1)
        {
            Human.m_NumHearts = hearts;
            Manager.adjustedHeartsCount = available;
            Human.m_TrackObject.FastestLapTime = lap;
            Human.m_TrackObject.CurrentLap_Float = humanLap;
            Human.m_TrackObject.CurrentPos = position;
            if (AI is not null) AI.m_TrackObject.CurrentLap_Float = aiLap;
            Manager.UpdateStarCounts(Human, AI);
            Manager.UpdateStatsAchievements(Human, AI);
        }

        public int Stat(string name) => Store.GetInt(TrackStats.Key(name, 2), 0);
    }

    [Fact]
    public void A_time_trial_with_82_percent_earns_2_stars_and_a_stored_3_stays()
    {
        var f = new Finish();
        // 41 of 50 is 82 percent, which lies between the thresholds of 70 and 90 and so earns 2
        // stars.
        f.Run(hearts: 41, available: 50);
        Assert.Equal(82f, f.Manager.PercentageRedHearts, 3);
        Assert.Equal(2, f.Manager.numStars);
        Assert.Equal(2, f.Store.GetInt("GameInfo_StarCount_2_0", 0));
        // The record is raised by hand, so the second finish with 2 stars would lower it if the
        // update did not keep the better value.
        f.Store.SetInt("GameInfo_StarCount_2_0", 3);
        f.Run(hearts: 41, available: 50);
        Assert.Equal(3, f.Store.GetInt("GameInfo_StarCount_2_0", 0));
        // The star statistic is stored apart from the record and still holds 2, although the
        // record now says 3.
        Assert.Equal(2, f.Stat(TrackStats.NumPracticeStarsForward));
    }

    [Fact]
    public void A_course_without_hearts_rates_0_percent_and_no_stars()
    {
        var f = new Finish();
        f.Run(hearts: 12, available: 0);
        Assert.Equal(0f, f.Manager.PercentageRedHearts);
        Assert.Equal(0, f.Manager.numStars);
    }

    [Fact]
    public void The_first_lap_ever_is_a_new_best_and_a_slower_one_keeps_it()
    {
        var f = new Finish();
        // Nothing is stored yet, so any lap is the best. After that 44 must leave 42.5 alone, and
        // 41 must replace it.
        f.Run(lap: 42.5f);
        Assert.True(f.Manager.bNewFastestLap);
        Assert.Equal(42.5f, f.Manager.StoredFastestLapTime);
        Assert.Equal(42.5f, f.Manager.fastestLapTime);
        f.Run(lap: 44f);
        Assert.False(f.Manager.bNewFastestLap);
        Assert.Equal(42.5f, f.Store.GetFloat("GameInfo_FastestLap_2_0", 0f));
        f.Run(lap: 41f);
        Assert.True(f.Manager.bNewFastestLap);
        Assert.Equal(41f, f.Manager.StoredFastestLapTime);
    }

    /// <summary>
    /// All hearts are collected in each case, so only the lap positions decide: a villain at 2.5
    /// against 3 leaves 3 stars, one at 3.2 takes them all. The record's slot is 2 forwards and 3
    /// in reverse.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5f, 3)]
    [InlineData(0, 3.2f, 0)]
    [InlineData(1, 3.2f, 0)]
    public void A_race_lost_to_the_villain_earns_no_stars_whatever_the_hearts(int direction, float aiLap, int stars)
    {
        var f = new Finish(raceMode: 1, direction: direction);
        Assert.NotNull(f.AI);
        f.Run(hearts: 100, available: 100, aiLap: aiLap, position: stars > 0 ? 1 : 2);
        Assert.Equal(stars, f.Manager.numStars);
        Assert.Equal(stars, f.Store.GetInt($"GameInfo_StarCount_2_{2 + direction}", 0));
    }

    [Fact]
    public void A_race_finish_writes_every_statistic()
    {
        var f = new Finish(raceMode: 1, direction: 1);
        // One spell bit is stored from before and two others are used in this race, so 0x01 and
        // 0x06 must come out together as 0x07.
        f.Store.SetInt(TrackStats.Key(TrackStats.NumSpellsUsed, 2), 0x01);
        f.Human.m_NumCharityHearts = 3;
        f.Human.m_NumPollutionBarrels = 4;
        f.AI!.m_NumTimesHitBySpell = 2;
        f.Manager.spellsUsedThisGame = 0x06;
        // 65 percent passes the race threshold of 60 but not 80, which gives the 2 stars checked
        // below.
        f.Run(hearts: 65, available: 100, position: 1);
        Assert.Equal(1, f.Stat(TrackStats.NumVorlagRacesFinished));
        Assert.Equal(1, f.Stat(TrackStats.NumVorlagRacesWon));
        Assert.Equal(1, f.Stat(TrackStats.NumUlvinaRescuesWon));
        Assert.Equal(3, f.Stat(TrackStats.NumCharityHearts));
        Assert.Equal(4, f.Stat(TrackStats.NumPollutionBarrelsDestroyed));
        Assert.Equal(2, f.Stat(TrackStats.NumVorlagRaceStarsReverse));
        Assert.Equal(0, f.Stat(TrackStats.NumVorlagRaceStarsForward));
        Assert.Equal(2, f.Stat(TrackStats.NumVorlagHits));
        Assert.Equal(0x07, f.Stat(TrackStats.NumSpellsUsed));
        Assert.Equal(0, f.Stat(TrackStats.NumPracticeRacesFinished));

        // A lost second finish raises the number of races but not of wins, and the star statistic
        // keeps its better 2. The player still carries 3 charity hearts, which are added again to
        // make 6.
        f.Run(hearts: 10, available: 100, aiLap: 3.5f, position: 2);
        Assert.Equal(2, f.Stat(TrackStats.NumVorlagRacesFinished));
        Assert.Equal(1, f.Stat(TrackStats.NumVorlagRacesWon));
        Assert.Equal(2, f.Stat(TrackStats.NumVorlagRaceStarsReverse));
        Assert.Equal(6, f.Stat(TrackStats.NumCharityHearts));
    }

    [Fact]
    public void The_fifth_time_trial_earns_PracticeStudent_once()
    {
        var f = new Finish();
        // PracticeStudent needs 5 finished time trials, so four must not earn it.
        for (var i = 0; i < 4; i++) f.Run();
        Assert.Empty(f.Manager.achievementPopupList);
        f.Run();
        Assert.Equal(1, f.Store.GetInt("ACHIEVE_GS_10", 0));
        Assert.Single(f.Manager.achievementPopupList);
        // Track 2 is written as 3 in this list, and each entry stands in quotes.
        Assert.Equal("\"PracticeStudent-3\"", f.Store.GetString(GameInfoKeys.AchievementsCollected, string.Empty));
        // The popup list holds what the latest finish earned, so a sixth finish empties it, and
        // the collected list gains no second entry.
        f.Run();
        Assert.Empty(f.Manager.achievementPopupList);
        Assert.Equal(GameManager.AchievementPopupDelay, f.Manager.achievementPopupTimer);
        Assert.Equal("\"PracticeStudent-3\"", f.Store.GetString(GameInfoKeys.AchievementsCollected, string.Empty));
    }

    [Fact]
    public void Achievements_earned_together_queue_in_check_order_and_extend_the_list()
    {
        var f = new Finish();
        // This earlier entry must stay at the front, with the new ones appended after it.
        f.Store.SetString(GameInfoKeys.AchievementsCollected, "\"Brave-4\"");
        // Both statistics stand one short of 50, and the single heart and barrel below bring both
        // to the threshold in one finish.
        f.Store.SetInt(TrackStats.Key(TrackStats.NumPollutionBarrelsDestroyed, 2), 49);
        f.Store.SetInt(TrackStats.Key(TrackStats.NumCharityHearts, 2), 49);
        f.Human.m_NumCharityHearts = 1;
        f.Human.m_NumPollutionBarrels = 1;
        f.Run();
        // Popups use the ACHIEVE_CG_ names, while the stored flags use ACHIEVE_GS_.
        Assert.Equal(["ACHIEVE_CG_04", "ACHIEVE_CG_07"], f.Manager.achievementPopupList);
        Assert.Equal("\"Brave-4\",\"ApprenticeFairy-3\",\"AntiPollution-3\"", f.Store.GetString(GameInfoKeys.AchievementsCollected, string.Empty));
        Assert.Equal(1, f.Store.GetInt("ACHIEVE_GS_04", 0));
        Assert.Equal(1, f.Store.GetInt("ACHIEVE_GS_07", 0));
    }

    [Fact]
    public void A_viewed_achievement_is_not_earned_again()
    {
        var f = new Finish();
        // An earned flag is 1 and a viewed one 2. The fifth finish meets the threshold, so an
        // update that looked only for 1 would set the flag back.
        f.Store.SetInt("ACHIEVE_GS_10", 2);
        for (var i = 0; i < 5; i++) f.Run();
        Assert.Equal(2, f.Store.GetInt("ACHIEVE_GS_10", 0));
        Assert.Empty(f.Manager.achievementPopupList);
    }

    [Fact]
    public void The_cloud_unlock_is_asked_for_only_when_all_fifteen_are_earned()
    {
        var f = new Finish();
        // Fourteen flags are set and the fifteenth is not, and this finish does not earn it
        // either.
        for (var n = 1; n <= 14; n++) f.Store.SetInt(CatalogueKeys.AchievementFlagKey(2, n), 2);
        f.Run();
        f.Race.Run(1);
        Assert.DoesNotContain(f.Race.Log.Entries, e => e.Message.StartsWith("Cloud achievement", StringComparison.Ordinal));
        // A flag of 1 has to count like the 2 of the others.
        f.Store.SetInt(CatalogueKeys.AchievementFlagKey(2, 15), 1);
        f.Run();
        f.Race.Run(1);
        // Signed in, the overlay reports the unlock; signed out, the failure is logged: either way the unlock was asked for.
        Assert.Contains(f.Race.Log.Entries, e => e.Message.StartsWith("Cloud achievement", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_player_nothing_is_written()
    {
        var f = new Finish();
        f.Manager.UpdateStarCounts(null, null);
        f.Manager.UpdateStatsAchievements(null, null);
        Assert.Equal(0, f.Stat(TrackStats.NumPracticeRacesFinished));
        Assert.Equal(0, f.Store.GetInt("GameInfo_StarCount_2_0", 0));
    }
}
