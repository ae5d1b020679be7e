/*
 * Seeds a new record when MainDataManager.Load gets no usable cloud text, by copying a fixed list
 * of keys from the device preferences into the three maps. Fill works through three local helpers,
 * one per map, each reading a preference and storing the result under the same key. Defaults are
 * stored as well, so the listed keys exist afterwards even on a device with no preferences.
 */
using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Data;

/// <summary>
/// Fills a new record from the device preferences, where earlier versions of the game kept the same keys.
/// The order is fixed: it decides the slots of the stored maps.
/// </summary>
public static class LegacyPreferencesMigration
{
    /// <summary>More tracks and modes than exist, as the old game wrote them.</summary>
    private const int LegacyTrackCount = 6;
    /// <summary>
    /// With the track count this gives 6 x 6 = 36 pairs, each holding a lap time and a star count:
    /// 72 entries.
    /// </summary>
    private const int LegacyModeCount = 6;
    private const int LegacyAchievementTracks = 10;
    private const int LegacyAchievementsPerTrack = 20;
    private const int LegacyStatisticTracks = 10;

    /// <summary>
    /// Fill walks this list once per track, so moving a name changes the insertion order of the int
    /// map.
    /// </summary>
    public static readonly IReadOnlyList<string> StatisticNames =
    [
        "NumPracticeRacesFinished", "NumVorlagRacesFinished", "NumPracticeStarsForward", "NumPracticeStarsReverse",
        "NumVorlagRacesWon", "NumUlvinaRescuesWon", "NumVorlagRaceStarsReverse", "NumVorlagRaceStarsForward",
        "NumVorlagHits", "NumSpellsUsed", "NumCharityHearts", "NumPollutionBarrelsDestroyed",
    ];

    public static void Fill(MainData record, IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(preferences);
        void Int(string key, int defaultValue) => record.intDictionary.Set(key, preferences.GetInt(key, defaultValue));
        void Float(string key, float defaultValue) => record.floatDictionary.Set(key, preferences.GetFloat(key, defaultValue));
        // Null becomes empty text, so the string map starts without null values.
        void Text(string key) => record.stringDictionary.Set(key, preferences.GetString(key, string.Empty) ?? string.Empty);

        // Once stored, this 3 wins over the default a later MainDataManager.GetInt call passes,
        // which applies only to a missing key.
        Int("ControlMode", 3);
        Int(GameInfoKeys.Fairy, 0);
        Int(GameInfoKeys.RaceMode, 1);
        Int(GameInfoKeys.TrackDirection, 0);
        Int(GameInfoKeys.TrackIndex, 0);
        Int(GameInfoKeys.InversionY, 0);

        for (var t = 0; t < LegacyTrackCount; t++)
        {
            for (var m = 0; m < LegacyModeCount; m++)
            {
                Float(GameInfoKeys.FastestLap(t, m), 0f);
                Int(GameInfoKeys.StarCount(t, m), 0);
            }
        }

        Int(GameInfoKeys.SpellsPack, 0);
        Int(GameInfoKeys.NumHeartsCollected, 0);
        Int(GameInfoKeys.NumCharityHeartsCollected, 0);
        Int(GameInfoKeys.LastTrackPractice, 3);
        Int(GameInfoKeys.LastNumHeartsCollected, 0);
        Int(GameInfoKeys.LastNumCharityHeartsCollected, 0);
        Int(GameInfoKeys.LastTrackRace, 0);

        Text(GameInfoKeys.AchievementsCollected);

        for (var t = 0; t < LegacyAchievementTracks; t++)
        {
            var code = CatalogueKeys.TrackShortName(t);
            // Skips all twenty flags of such a track, whatever the casing of its code.
            if (string.Equals(code, "DEFAULT", StringComparison.OrdinalIgnoreCase)) continue;
            for (var n = 0; n < LegacyAchievementsPerTrack; n++) Int(CatalogueKeys.AchievementFlagKey(t, n), 0);
        }

        for (var t = 0; t < LegacyStatisticTracks; t++)
        {
            // Track 3 gives keys such as "Stat3_NumSpellsUsed"; the invariant culture keeps them
            // the same on every device.
            foreach (var name in StatisticNames)
                Int("Stat" + t.ToString(CultureInfo.InvariantCulture) + "_" + name, 0);
        }

        Int("MusicOn", 1);
        Float("VolMusic", 1f);
        Int("SoundOn", 1);
        Int("ControlPopupShown", 0);

        Text("IAP_Inventory_IDList");
        Text("IAP_Inventory_QuantityList");
        Text("CouponCodes");
        Text("LastUpdateDay");
    }
}
