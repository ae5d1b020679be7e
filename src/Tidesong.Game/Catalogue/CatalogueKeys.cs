using System.Globalization;

namespace Tidesong.Game.Catalogue;

/// <summary>
/// Strings built from the catalogue enumerations: text keys, stored achievement keys and the mode index.
/// They are stored data and translation keys, so their spelling is fixed.
/// </summary>
public static class CatalogueKeys
{
    public const int AchievementsPerTrack = 15;

    private static readonly string[] ShortNames = ["CG", "SP", "GS", "SA", "T5"];

    private static readonly string[] AchievementScreenPrefixes = [.. ShortNames.Select(AchievementPrefix)];

    /// <summary>The short code of a track ("CG", "SP", "GS", "SA", "T5"); "DEFAULT" for any other index.</summary>
    public static string TrackShortName(int trackIndex) =>
        (uint)trackIndex < (uint)ShortNames.Length ? ShortNames[trackIndex] : "DEFAULT";

    /// <summary>The index of a mode in stored keys and tables; equals the <see cref="eGameMode"/> value.</summary>
    public static int ModeIndex(bool bPracticeMode, bool bRaceReversed) => (bPracticeMode ? 0 : 2) + (bRaceReversed ? 1 : 0);

    public static string TrackTitleKey(eLevelName track) => "LEVEL_" + track;

    public static string FairyNameKey(eFairy fairy) => "FAIRY_" + fairy;

    /// <summary>"GAME_MODE_" + mode; the night race has a title of its own on every track but the first.</summary>
    public static string ModeTitleKey(eGameMode mode, int trackIndex)
    {
        var key = "GAME_MODE_" + mode;
        return mode == eGameMode.RACE_BWD && trackIndex is >= 1 and <= 4 ? key + "_" + TrackShortName(trackIndex) : key;
    }

    /// <summary>The achievement of a track (0 to 4) and number (1 to 15).</summary>
    public static eAchievement Achievement(int trackIndex, int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(trackIndex, (int)eLevelName.NUM_TRACKS);
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, AchievementsPerTrack);
        return (eAchievement)(trackIndex * AchievementsPerTrack + number - 1);
    }

    public static string AchievementTitleKey(eAchievement achievement) => achievement.ToString();

    public static string AchievementDescriptionKey(eAchievement achievement) => achievement + "_DESC";

    /// <summary>The text key of the end-of-race achievement bar: the first track's key on every track.</summary>
    public static string AchievementPopupKey(int number) => AchievementPopupKey(TwoDigits(number));

    /// <summary>The same for an achievement's two-digit number as text.</summary>
    public static string AchievementPopupKey(string number) => AchievementScreenPrefixes[0] + number;

    /// <summary>The stored flag of an achievement: "ACHIEVE_" + short code + "_" + two-digit number.</summary>
    public static string AchievementFlagKey(int trackIndex, int number) => AchievementFlagKey(trackIndex, TwoDigits(number));

    /// <summary>The same for an achievement's two-digit number as text.</summary>
    public static string AchievementFlagKey(int trackIndex, string number) => AchievementPrefix(TrackShortName(trackIndex)) + number;

    /// <summary>The flag-key prefix of the achievements screens; tracks outside 1 to 4 use the first track's.</summary>
    public static string AchievementScreenPrefix(int trackIndex) =>
        trackIndex is >= 1 and <= 4 ? AchievementScreenPrefixes[trackIndex] : AchievementScreenPrefixes[0];

    private static string AchievementPrefix(string shortName) => "ACHIEVE_" + shortName + "_";

    /// <summary>A number as at least two digits, as stored keys write it.</summary>
    public static string TwoDigits(int number) => number.ToString("00", CultureInfo.InvariantCulture);
}
