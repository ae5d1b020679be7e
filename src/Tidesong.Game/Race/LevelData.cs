using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;

namespace Tidesong.Game.Race;

/// <summary>
/// One track's 15 achievements in five jewels of three (jewel j holds entries 3j to 3j + 2) with their texts and
/// status. The five records are fixed data, reached through <see cref="Get(eLevelName)"/> from any scene: the menus and the race
/// both ask them.
/// </summary>
public sealed class LevelData
{
    public const int NumJewels = 5;
    public const int AchievementsPerJewel = 3;

    private static readonly LevelData[] Tracks = BuildTracks();

    private readonly eAchievement[] _achievements;

    public LevelData(eLevelName levelEnum, IReadOnlyList<eAchievement> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        if (achievements.Count != CatalogueKeys.AchievementsPerTrack)
            throw new ArgumentException($"A track has {CatalogueKeys.AchievementsPerTrack} achievements.", nameof(achievements));
        this.levelEnum = levelEnum;
        _achievements = [.. achievements];
    }

    /// <summary>The records of every track, in track order.</summary>
    public static IReadOnlyList<LevelData> All => Tracks;

    public eLevelName levelEnum { get; }

    public IReadOnlyList<eAchievement> achievements => _achievements;

    /// <summary>The record of a track, or null for a value that is not a track.</summary>
    public static LevelData? Get(eLevelName levelEnum) => (uint)levelEnum < (uint)Tracks.Length ? Tracks[(int)levelEnum] : null;

    /// <summary>The record of a track index (as in <see cref="GameInfoKeys.TrackIndex"/>), or null outside 0..4.</summary>
    public static LevelData? Get(int trackIndex) => (uint)trackIndex < (uint)Tracks.Length ? Tracks[trackIndex] : null;

    public string[] GetJewelAchievementNames(int jewelIndex) => JewelTexts(jewelIndex, CatalogueKeys.AchievementTitleKey);

    public string[] GetJewelAchievementDescriptions(int jewelIndex) => JewelTexts(jewelIndex, CatalogueKeys.AchievementDescriptionKey);

    /// <summary>
    /// Reads the jewel's three achievement flags from the player data (0 not earned, 1 earned and not yet seen,
    /// 2 seen): complete when all three are earned, to be viewed when any is 1.
    /// </summary>
    public void GetJewelStatus(int jewelIndex, out bool isJewelComplete, out bool isSubJewelToBeViewed)
    {
        var first = FirstOfJewel(jewelIndex);
        var store = MainDataManager.Instance;
        var earned = 0;
        isSubJewelToBeViewed = false;
        for (var i = 0; i < AchievementsPerJewel; i++)
        {
            var flag = store.GetInt(CatalogueKeys.AchievementTitleKey(_achievements[first + i]), 0);
            if (flag >= 1) earned++;
            if (flag == 1) isSubJewelToBeViewed = true;
        }
        isJewelComplete = earned == AchievementsPerJewel;
    }

    private string[] JewelTexts(int jewelIndex, Func<eAchievement, string> key)
    {
        var first = FirstOfJewel(jewelIndex);
        var texts = new string[AchievementsPerJewel];
        for (var i = 0; i < AchievementsPerJewel; i++) texts[i] = TextManager.GetText(key(_achievements[first + i]));
        return texts;
    }

    private static int FirstOfJewel(int jewelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(jewelIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(jewelIndex, NumJewels);
        return jewelIndex * AchievementsPerJewel;
    }

    // Each track's achievements in number order, so jewel j holds numbers 3j + 1 to 3j + 3.
    private static LevelData[] BuildTracks()
    {
        var tracks = new LevelData[(int)eLevelName.NUM_TRACKS];
        for (var t = 0; t < tracks.Length; t++)
        {
            var achievements = new eAchievement[CatalogueKeys.AchievementsPerTrack];
            for (var n = 1; n <= achievements.Length; n++) achievements[n - 1] = CatalogueKeys.Achievement(t, n);
            tracks[t] = new LevelData((eLevelName)t, achievements);
        }
        return tracks;
    }
}
