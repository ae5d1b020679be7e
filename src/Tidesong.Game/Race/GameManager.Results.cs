using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using Tidesong.Platform.Cloud;

namespace Tidesong.Game.Race;

/// <summary>
/// The finish's long-term record: stars for the track and mode (only ever raised), the best lap, the per-track
/// statistics and the achievements earned from them, all written into the player data before the finish saves it.
/// </summary>
public sealed partial class GameManager
{
    public const float AchievementPopupDelay = -0.35f;

    /// <summary>Hearts the track offers this run; the pickup count sets it at race start.</summary>
    public int adjustedHeartsCount;

    /// <summary>Texts of the achievements earned at the last finish, for the achievement bar.</summary>
    public readonly List<string> achievementPopupList = [];

    public float achievementPopupTimer;

    partial void UpdateStarCounts() => UpdateStarCounts(GetHumanPlayer(), GetAIPlayer());

    partial void UpdateStatsAchievements() => UpdateStatsAchievements(GetHumanPlayer(), GetAIPlayer());

    /// <summary>Rates the run: best lap, heart percentage and stars for this track and mode.</summary>
    public void UpdateStarCounts(GamePlayer? human, GamePlayer? ai)
    {
        if (human is null) return;
        var track = Track;
        var starKey = GameInfoKeys.StarCount(Choice.TrackIndex, Choice.ModeIndex);
        var lapKey = GameInfoKeys.FastestLap(Choice.TrackIndex, Choice.ModeIndex);

        bNewFastestLap = false;
        var stored = Data.GetFloat(lapKey, 0f);
        var lap = human.GetFastestLapTime();
        if (stored < 1f || lap < stored)
        {
            Data.SetFloat(lapKey, lap, false);
            bNewFastestLap = true;
        }
        StoredFastestLapTime = Data.GetFloat(lapKey, 0f);

        PercentageRedHearts = RaceRating.HeartsPercentage(human.m_NumHearts, adjustedHeartsCount);

        numStars = 0;
        if (bPracticeMode)
        {
            fastestLapTime = lap;
            if (track is not null)
                numStars = RaceRating.Stars(PercentageRedHearts, track.m_StatPracticeRedHearts3Star, track.m_StatPracticeRedHearts2Star, track.m_StatPracticeRedHearts1Star);
        }
        else
        {
            if (ai is null) return;
            if (!RaceRating.IsRaceLost(human.GetCurrentLapFloat(), ai.GetCurrentLapFloat()) && track is not null)
                numStars = RaceRating.Stars(PercentageRedHearts, track.m_StatRaceRedHearts3Star, track.m_StatRaceRedHearts2Star, track.m_StatRaceRedHearts1Star);
        }
        if (Data.GetInt(starKey, 0) < numStars) Data.SetInt(starKey, numStars, false);
    }

    /// <summary>Adds the run to the track's statistics and earns the achievements they now meet.</summary>
    public void UpdateStatsAchievements(GamePlayer? human, GamePlayer? ai)
    {
        achievementPopupList.Clear();
        achievementPopupTimer = AchievementPopupDelay;
        if (human is null) return;
        var t = Choice.TrackIndex;

        if (bPracticeMode)
        {
            IncrementStat(TrackStats.NumPracticeRacesFinished, t, 1, false);
        }
        else
        {
            IncrementStat(TrackStats.NumVorlagRacesFinished, t, 1, false);
            if (human.GetPosition() <= 1)
            {
                IncrementStat(TrackStats.NumVorlagRacesWon, t, 1, false);
                if (bRaceReversed) IncrementStat(TrackStats.NumUlvinaRescuesWon, t, 1, false);
            }
        }
        IncrementStat(TrackStats.NumCharityHearts, t, human.m_NumCharityHearts, false);
        IncrementStat(TrackStats.NumPollutionBarrelsDestroyed, t, human.m_NumPollutionBarrels, false);

        var starStat = (bPracticeMode, bRaceReversed) switch
        {
            (true, false) => TrackStats.NumPracticeStarsForward,
            (true, true) => TrackStats.NumPracticeStarsReverse,
            (false, false) => TrackStats.NumVorlagRaceStarsForward,
            (false, true) => TrackStats.NumVorlagRaceStarsReverse,
        };
        IncrementStat(starStat, t, numStars, true);

        if (!bPracticeMode && ai is not null) IncrementStat(TrackStats.NumVorlagHits, t, ai.m_NumTimesHitBySpell, false);
        LogicalORStat(TrackStats.NumSpellsUsed, t, spellsUsedThisGame);

        foreach (var rule in TrackAchievements.InCheckOrder)
            if (rule.IsEarned(name => GetStat(name, t))) SetAchievement(rule.Number, t, rule.DisplayName);

        UpdateCloudAchievement(t, false);
    }

    public int GetStat(string StatName, int TrackIndex) => Data.GetInt(TrackStats.Key(StatName, TrackIndex), 0);

    public void IncrementStat(string StatName, int TrackIndex, int Value, bool bTakeHighestValue)
    {
        var stored = GetStat(StatName, TrackIndex);
        var updated = bTakeHighestValue ? Math.Max(stored, Value) : stored + Value;
        Data.SetInt(TrackStats.Key(StatName, TrackIndex), updated, false);
    }

    public void LogicalORStat(string StatName, int TrackIndex, int Value) =>
        Data.SetInt(TrackStats.Key(StatName, TrackIndex), GetStat(StatName, TrackIndex) | Value, false);

    /// <summary>Earns an achievement once: its flag goes to 1 and it is queued and listed; an earned one is left alone.</summary>
    public void SetAchievement(string AchievementName, int TrackIndex, string DisplayName)
    {
        var key = CatalogueKeys.AchievementFlagKey(TrackIndex, AchievementName);
        if (Data.GetInt(key, 0) != 0) return;
        Data.SetInt(key, 1, false);
        AddAchievementToStats(AchievementName, DisplayName + "-" + (TrackIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void AddAchievementToStats(string AchievementName, string DisplayName)
    {
        achievementPopupList.Add(TextManager.GetText(CatalogueKeys.AchievementPopupKey(AchievementName)));
        var list = Data.GetString(GameInfoKeys.AchievementsCollected, string.Empty);
        var entry = "\"" + DisplayName + "\"";
        Data.SetString(GameInfoKeys.AchievementsCollected, list.Length == 0 ? entry : list + "," + entry, false);
    }

    /// <summary>Once all five jewels of the track are complete, asks the cloud service to unlock the track's achievement.</summary>
    public void UpdateCloudAchievement(int trackIndex, bool debugForceAchievement)
    {
        if (!debugForceAchievement)
        {
            if (LevelData.Get(trackIndex) is not { } level) return;
            for (var jewel = 0; jewel < LevelData.NumJewels; jewel++)
            {
                level.GetJewelStatus(jewel, out var isComplete, out _);
                if (!isComplete) return;
            }
        }
        var cloud = SaveSyncPlugin.Instance.Cloud;
        cloud.UnlockAchievement(CloudTrackAchievements.For(trackIndex), result => OnCloudAchievementUnlocked(cloud, result));
    }

    private void OnCloudAchievementUnlocked(ICloudService cloud, AchievementResult result)
    {
        if (!result.HasError) cloud.ShowAchievements();
        else Engine.Services.Log.Warning("Cloud achievement unlock failed: " + result.Error);
    }
}
