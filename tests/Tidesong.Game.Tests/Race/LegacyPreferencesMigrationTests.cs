/*
 * Checks how LegacyPreferencesMigration.Fill builds a player record from a flat store of
 * preferences. Each test goes through Migrate, which optionally stores some preferences, fills a
 * new record from them and returns it. Between them the tests cover the order of the keys, the
 * values used when nothing is stored, the copying of stored values, and the number of entries in
 * each of the three maps.
 */
using System.Globalization;
using Tidesong.Game.Data;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Race;

public sealed class LegacyPreferencesMigrationTests
{
    /// <summary>
    /// Each call has its own store and record, so nothing carries over between tests. Without an
    /// arrange step the store is empty and the record shows the initial values alone.
    /// </summary>
    private static MainData Migrate(Action<MemoryPreferences>? arrange = null)
    {
        var preferences = new MemoryPreferences();
        arrange?.Invoke(preferences);
        var record = new MainData();
        LegacyPreferencesMigration.Fill(record, preferences);
        return record;
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Order counts because the record's JSON form lists entries slot by slot, and new keys take
    /// slots in the order they are inserted. The expected lists are built here by the same nesting
    /// of loops, so a reordered loop in the migration fails even if the set of keys is unchanged.
    /// </summary>
    [Fact]
    public void Keys_are_written_in_the_fixed_order()
    {
        var expectedInts = new List<string> { "ControlMode", "GameInfo_Fairy", "GameInfo_RaceMode", "GameInfo_TrackDirection", "GameInfo_TrackIndex", "GameInfo_InversionY" };
        var expectedFloats = new List<string>();
        // Six tracks by six modes give 36 lap times and 36 star counts. The two kinds alternate
        // here but land in different maps, so only the order within each map is compared.
        for (var t = 0; t < 6; t++)
        {
            for (var m = 0; m < 6; m++)
            {
                expectedFloats.Add(F("GameInfo_FastestLap_{0}_{1}", t, m));
                expectedInts.Add(F("GameInfo_StarCount_{0}_{1}", t, m));
            }
        }
        expectedInts.AddRange(["GameInfo_SpellsPack", "GameInfo_NumHeartsCollected", "GameInfo_NumCharityHeartsCollected", "GameInfo_LastTrackPractice",
            "GameInfo_LastNumHeartsCollected", "GameInfo_LastNumCharityHeartsCollected", "GameInfo_LastTrackRace"]);
        // Twenty numbers per track from 00 to 19, which is wider than the 1 to 15 that
        // CatalogueKeys.Achievement accepts.
        foreach (var code in new[] { "CG", "SP", "GS", "SA", "T5" })
            for (var n = 0; n < 20; n++) expectedInts.Add(F("ACHIEVE_{0}_{1:00}", code, n));
        string[] stats = ["NumPracticeRacesFinished", "NumVorlagRacesFinished", "NumPracticeStarsForward", "NumPracticeStarsReverse", "NumVorlagRacesWon",
            "NumUlvinaRescuesWon", "NumVorlagRaceStarsReverse", "NumVorlagRaceStarsForward", "NumVorlagHits", "NumSpellsUsed", "NumCharityHearts", "NumPollutionBarrelsDestroyed"];
        for (var t = 0; t < 10; t++)
            foreach (var s in stats) expectedInts.Add(F("Stat{0}_{1}", t, s));
        expectedInts.AddRange(["MusicOn", "SoundOn", "ControlPopupShown"]);
        expectedFloats.Add("VolMusic");

        var record = Migrate();

        Assert.Equal(expectedInts, record.intDictionary.Pairs().Select(p => p.Key));
        Assert.Equal(expectedFloats, record.floatDictionary.Pairs().Select(p => p.Key));
        Assert.Equal(["GameInfo_AchievementsCollected", "IAP_Inventory_IDList", "IAP_Inventory_QuantityList", "CouponCodes", "LastUpdateDay"],
            record.stringDictionary.Pairs().Select(p => p.Key));
    }

    [Fact]
    public void Absent_preferences_give_the_initial_values()
    {
        var record = Migrate();
        var ints = record.intDictionary.Pairs().ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(3, ints["ControlMode"]);
        Assert.Equal(1, ints["GameInfo_RaceMode"]);
        Assert.Equal(3, ints["GameInfo_LastTrackPractice"]);
        Assert.Equal(1, ints["MusicOn"]);
        Assert.Equal(1, ints["SoundOn"]);
        // Five integers start at something other than zero; every other one must be 0, so a new
        // non-zero default has to be added to this list.
        var others = ints.Where(p => p.Key is not ("ControlMode" or "GameInfo_RaceMode" or "GameInfo_LastTrackPractice" or "MusicOn" or "SoundOn"));
        Assert.All(others, p => Assert.Equal(0, p.Value));
        Assert.All(record.floatDictionary.Pairs(), p => Assert.Equal(p.Key == "VolMusic" ? 1f : 0f, p.Value));
        Assert.All(record.stringDictionary.Pairs(), p => Assert.Equal(string.Empty, p.Value));
        // The fallback code for unknown tracks must not leave flags of its own in the record.
        Assert.False(record.intDictionary.ContainsKey("ACHIEVE_DEFAULT_00"));
    }

    [Fact]
    public void Stored_preferences_are_copied_into_the_record()
    {
        var record = Migrate(p =>
        {
            // Zero is stored on purpose here and for VolMusic below: their initial values are 3
            // and 1, so a stored zero must not be taken for an absent preference.
            p.SetInt("ControlMode", 0);
            p.SetInt("GameInfo_NumHeartsCollected", 250);
            p.SetInt("ACHIEVE_SP_07", 2);
            p.SetInt("Stat4_NumVorlagHits", 12);
            p.SetFloat("GameInfo_FastestLap_2_3", 41.5f);
            p.SetFloat("VolMusic", 0f);
            p.SetString("CouponCodes", "SPRING,TIDE");
        });
        Assert.True(record.intDictionary.TryGetValue("ControlMode", out var control) && control == 0);
        Assert.True(record.intDictionary.TryGetValue("GameInfo_NumHeartsCollected", out var hearts) && hearts == 250);
        Assert.True(record.intDictionary.TryGetValue("ACHIEVE_SP_07", out var achieve) && achieve == 2);
        Assert.True(record.intDictionary.TryGetValue("Stat4_NumVorlagHits", out var hits) && hits == 12);
        Assert.True(record.floatDictionary.TryGetValue("GameInfo_FastestLap_2_3", out var lap) && lap == 41.5f);
        Assert.True(record.floatDictionary.TryGetValue("VolMusic", out var volume) && volume == 0f);
        Assert.True(record.stringDictionary.TryGetValue("CouponCodes", out var coupons) && coupons == "SPRING,TIDE");
    }

    [Fact]
    public void The_migrated_record_has_the_expected_size()
    {
        var record = Migrate();
        // The terms follow the groups of the key order test: options, star counts, the totals and
        // last values, 5 * 20 achievement flags, 10 * 12 statistics and three settings, 272 in
        // all. The floats are 36 lap times and the music volume.
        Assert.Equal(6 + 36 + 7 + 100 + 120 + 3, record.intDictionary.Count);
        Assert.Equal(37, record.floatDictionary.Count);
        Assert.Equal(5, record.stringDictionary.Count);
    }
}
